namespace Ridgeline.WindowTests;

/// <summary>The world at each graphics quality in a real window: every level draws on High and on Low, and High draws sun shadows.</summary>
[Collection(WindowCollection.Name)]
public sealed class GraphicsWindowTests(VirtualDisplay display)
{
    private PngImage Shot(TempDir dir, string quality, params string[] play)
    {
        Assert.True(display.Name != null, display.Problem);
        File.WriteAllText(dir.File("ok.txt"), "0.5 press Enter\n");
        var shot = dir.File($"{quality}.png");
        var log = dir.File($"{quality}.log");
        var run = AppProcess.Run(
            [.. play, "--graphics", quality, "--seconds", "3", "--input", dir.File("ok.txt"), "--ads", "fill=0", "--profile", dir.File("profile"),
                "--width", "1280", "--height", "720", "--screenshot", shot, "--log", log],
            TimeSpan.FromSeconds(120),
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        Assert.False(run.TimedOut, $"the game did not stop by itself; stderr:\n{run.Stderr}");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.Stderr}");
        // A world shader, the shadow map or the sky that fails here says so in the log and draws the plain look instead.
        var problems = LogFile.Lines(log).Where(l => l.Contains("[error]") || l.Contains("shadow map could not") || l.Contains("sky shader did not")).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        return PngImage.Load(shot);
    }

    private static double Brightness((double R, double G, double B) c) => c.R + c.G + c.B;

    [Theory]
    [InlineData("classic", "1")]
    [InlineData("classic", "2")]
    [InlineData("classic", "3")]
    [InlineData("classic", "4")]
    [InlineData("classic", "5")]
    [InlineData("challenge", "6")]
    [InlineData("challenge", "7")]
    [InlineData("classic", "8")]
    [InlineData("challenge", "9")]
    [InlineData("classic", "10")]
    [InlineData("survival", null)]
    public void Every_level_draws_its_sky_and_ground_on_high_and_on_low(string mode, string? level)
    {
        using var dir = new TempDir();
        string[] play = level == null ? ["--mode", mode] : ["--mode", mode, "--level", level];
        foreach (var quality in new[] { "high", "low" })
        {
            var image = Shot(dir, quality, play);
            // The sky above the HUD's top row, the ground under the crosshair's row: lit, and not one flat colour.
            var sky = image.Average(560, 110, 160, 30);
            var ground = image.Average(480, 640, 160, 40);
            Assert.True(Brightness(sky) > 150, $"{quality}: the sky is dark: {sky}");
            Assert.True(Brightness(ground) > 60, $"{quality}: the ground is dark: {ground}");
            double apart = Math.Sqrt(Math.Pow(sky.R - ground.R, 2) + Math.Pow(sky.G - ground.G, 2) + Math.Pow(sky.B - ground.B, 2));
            Assert.True(apart > 12, $"{quality}: sky {sky} and ground {ground} are one colour");
        }
    }

    [Fact]
    public void On_high_the_ground_in_a_huts_shadow_is_darker_than_the_sunlit_ground_beside_it_and_on_low_it_is_not()
    {
        using var dir = new TempDir();
        // The savanna's start looks at a hut with the sun to its left: its shadow falls on the ground to its right.
        var high = Shot(dir, "high", "--mode", "classic", "--level", "6");
        var low = Shot(dir, "low", "--mode", "classic", "--level", "6");
        double Shade(PngImage image) => Brightness(image.Average(720, 420, 50, 50));
        double Sunlit(PngImage image) => Brightness(image.Average(805, 420, 50, 50));
        Assert.True(Shade(high) < 0.8 * Sunlit(high), $"high: no shadow beside the hut: {Shade(high)} against {Sunlit(high)}");
        Assert.True(Shade(low) > 0.9 * Sunlit(low), $"low: the ground beside the hut is darker: {Shade(low)} against {Sunlit(low)}");
    }
}
