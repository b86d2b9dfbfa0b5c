namespace Ridgeline.WindowTests;

/// <summary>The engine demo in a real window on the X display: what a player would see after the scripted walk.</summary>
[Collection(WindowCollection.Name)]
public sealed class EngineDemoWindowTests(VirtualDisplay display)
{
    [Fact]
    public void The_demo_draws_the_scene_and_the_scripted_walk_reaches_the_zone()
    {
        using var dir = new TempDir();
        var shot = WindowShot.Take(display, dir, ["--scene", "EngineDemo", "--input", DemoScript.WriteTo(dir.Path), "--seconds", "5.5"],
            DemoScript.Width, DemoScript.Height);
        var lines = shot.Log;
        Assert.Contains($"[info] scene loaded: EngineDemo (index {Array.IndexOf(Ridgeline.Content.GameContent.BuildList, "EngineDemo")})", lines);
        Assert.Contains("[info] demo: trigger entered", lines);
        Assert.Contains("[info] demo: sound played (1)", lines);
        // The shipped font is found next to the game, and nothing went wrong on the way.
        Assert.DoesNotContain(lines, l => l.StartsWith("[warn] font") || l.StartsWith("[error]"));

        var image = shot.Image;
        var colours = ColourCounts(image);
        Assert.True(colours.Count >= 200, $"only {colours.Count} distinct colours: the frame looks blank");
        var commonest = colours.Values.Max();
        Assert.True(commonest < image.Width * image.Height * 0.6, $"one colour covers {commonest * 100 / (image.Width * image.Height)}% of the frame");

        // Sky above, ground below: the top middle is bluer than it is green, the bottom middle greener than blue.
        var sky = image.Average(image.Width / 2 - 100, 20, 200, 40);
        var ground = image.Average(image.Width / 2 - 100, image.Height - 160, 200, 60);
        Assert.True(sky.B > sky.R && sky.B > 120, $"the top of the frame is not sky: {sky}");
        Assert.True(ground.G > ground.B, $"the bottom of the frame is not ground: {ground}");

        // The pistol in hand: dark gunmetal in the lower right, where grass and sky are never that dark and grey.
        int gun = Count(image, image.Width * 6 / 10, image.Height * 6 / 10, image.Width * 3 / 10, image.Height * 4 / 10,
            p => p.R < 90 && p.G < 90 && p.B < 100 && Math.Abs(p.R - p.G) < 20);
        Assert.True(gun > 2000, $"no weapon in hand: {gun} gunmetal pixels in the lower right");
        // The crosshair: near-white bars within a few pixels of the middle.
        int cross = Count(image, image.Width / 2 - 16, image.Height / 2 - 16, 32, 32, p => p.R > 215 && p.G > 215 && p.B > 215);
        Assert.True(cross >= 12, $"no crosshair in the middle: {cross} white pixels");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ray_probe_shows_its_green_ray_with_the_diagnostics_and_not_without(bool f3)
    {
        Assert.True(display.Name != null, display.Problem);
        using var dir = new TempDir();
        var shot = dir.File("probe.png");
        File.WriteAllLines(dir.File("input.txt"), f3 ? ["0.3 press F3"] : ["0.3 focus true"]);
        var run = AppProcess.Run(
            ["--scene", "EngineDemo", "--profile", dir.File("profile"), "--input", dir.File("input.txt"), "--seconds", "1.5",
             "--width", $"{DemoScript.Width}", "--height", $"{DemoScript.Height}", "--screenshot", shot],
            TimeSpan.FromSeconds(90),
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        Assert.False(run.TimedOut, run.Stderr);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.Stderr}");

        // Pure green, which neither the grass nor the trees come near, across the upper middle where the probe's ray runs.
        var image = PngImage.Load(shot);
        int green = Count(image, 0, image.Height / 4, image.Width, image.Height / 2, p => p.G > 200 && p.R < 70 && p.B < 70);
        if (f3) Assert.True(green > 600, $"only {green} pure green pixels: no ray drawn");
        else Assert.True(green < 20, $"{green} pure green pixels with the diagnostics off");
    }

    private static int Count(PngImage image, int x0, int y0, int w, int h, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                if (match((r, g, b))) n++;
            }
        return n;
    }

    private static Dictionary<int, int> ColourCounts(PngImage image)
    {
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                int key = r << 16 | g << 8 | b;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        return counts;
    }

}
