/*
 * Lets the firing range play for 12 seconds in a real window, then judges the minimap from the
 * pixels of one screenshot. The test works out the map's square from its canvas layout and samples
 * the corner, rim, centre and grass by colour, with Count tallying the pixels that match a
 * condition.
 */
namespace Ridgeline.WindowTests;

/// <summary>The kit's showcase in a real window: the range, the characters closing in, the minimap in the corner.</summary>
[Collection(WindowCollection.Name)]
public sealed class FiringRangeWindowTests(VirtualDisplay display)
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void The_range_draws_with_the_minimap_showing_the_hunters_closing_in()
    {
        using var dir = new TempDir();
        var shot = WindowShot.Take(display, dir, ["--scene", "FiringRange", "--seconds", "12"], Width, Height, timeoutSeconds: 120);
        Assert.Contains(shot.Log, l => l.Contains("[info] scene loaded: FiringRange"));
        var image = shot.Image;

        // The minimap: 300 canvas units square, 28 in from the top-right corner, at 2/3 scale for 720 lines.
        const float k = Height / 1080f;
        // With k = 2/3 the map is 200 pixels wide, its right edge at 1262 and its top at 18; the
        // centre is then (1162, 118).
        int size = (int)(300 * k), right = Width - (int)(28 * k), top = (int)(28 * k);
        int cx = right - size / 2, cy = top + size / 2;
        var corner = image.Pixel(right - 4, top + 4);
        Assert.True(corner.B > corner.R, $"the map's square corner should show the sky behind a round map, not {corner}");
        var rim = image.Pixel(cx, top + 1);
        Assert.True(rim.R < 60 && rim.G < 60 && rim.B < 60, $"the map's rim should be dark, is {rim}");
        Assert.True(Count(image, cx - 6, cy - 8, 12, 14, p => p.R > 220 && p.G > 220 && p.B > 220) > 4, "no player arrow in the middle of the map");
        // Searches the whole square, since the hunters keep moving and their arrows have no fixed
        // place.
        Assert.True(Count(image, right - size, top, size, size, p => p.R > 170 && p.G < 90 && p.B < 90) > 4, "no hunter's red arrow on the map after 12 s");
        // This patch starts 20 pixels below the centre to stay clear of the player's arrow.
        var map = image.Average(cx - 40, cy + 20, 80, 30);
        Assert.True(map.G > map.R && map.G > map.B, $"the map should show the grass of the range, shows {map}");
    }

    private static int Count(PngImage image, int x0, int y0, int w, int h, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        // There is no clipping, so callers must pass a rectangle that lies inside the image.
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (match(image.Pixel(x, y))) n++;
        return n;
    }

}
