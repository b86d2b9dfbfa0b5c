using System.Globalization;
using System.Text.RegularExpressions;

namespace Ridgeline.WindowTests;

/// <summary>The model gallery in a real window: the models draw, and copies of a model go out together.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class ModelGalleryWindowTests(VirtualDisplay display)
{
    [Fact]
    public void The_gallery_draws_the_weapons_and_the_people_in_few_draw_calls()
    {
        using var dir = new TempDir();
        // Four seconds on the weapon racks, then the people (fourteen of them, eleven parts each, and their weapons).
        var shot = WindowShot.Take(display, dir, ["--scene", "ModelGallery", "--seconds", "6"]);
        var lines = shot.Log;
        Assert.DoesNotContain(lines, l => l.StartsWith("[warn]", StringComparison.Ordinal) && !l.Contains("audio", StringComparison.Ordinal) || l.StartsWith("[error]", StringComparison.Ordinal));

        var summary = lines.Single(l => l.Contains("draw calls", StringComparison.Ordinal));
        var drawCalls = double.Parse(DrawCalls().Match(summary).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(drawCalls < 60, $"{summary}: copies of a model are not drawn together");

        var image = shot.Image;
        // People stand in the middle band of the frame: many pixels there are neither sky nor grass.
        int figures = 0, band = 0;
        for (int y = image.Height / 3; y < image.Height * 3 / 4; y++)
            for (int x = 0; x < image.Width; x++, band++)
            {
                var (r, g, b) = image.Pixel(x, y);
                bool sky = b > 170 && b > r;
                bool grass = Math.Abs(r - 140) < 14 && Math.Abs(g - 157) < 14 && Math.Abs(b - 114) < 16;
                if (!sky && !grass) figures++;
            }
        Assert.True(figures > band / 10, $"only {figures} of {band} pixels in the middle of the frame show a model");
    }

    [GeneratedRegex(@"([0-9.]+) draw calls")]
    private static partial Regex DrawCalls();
}
