/*
 * Drives the game's window with timed input scripts, then checks the files and log lines it leaves
 * in the test's folder. Both tests go through Run, which writes the script, starts the process and
 * insists that it ends by itself with code 0. The caller owns the TempDir and must keep it until
 * the results are read.
 */
namespace Ridgeline.WindowTests;

/// <summary>The window's own keys and frame cap, in a real window on the virtual display.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowKeysTests(VirtualDisplay display)
{
    private AppRun Run(TempDir dir, string[] script, params string[] arguments)
    {
        Assert.True(display.Name != null, display.Problem);
        File.WriteAllLines(dir.File("input.txt"), script);
        var run = AppProcess.Run(["--profile", dir.File("profile"), "--log", dir.File("run.log"), "--input", dir.File("input.txt"), .. arguments],
            TimeSpan.FromSeconds(90), new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        Assert.False(run.TimedOut, run.Stderr);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        return run;
    }

    [Fact]
    public void F12_saves_a_screenshot_into_the_profile_and_says_where()
    {
        using var dir = new TempDir();
        Run(dir, ["1.0 press F12", "1.5 press F12"], "--seconds", "2.2", "--width", "960", "--height", "540");

        var folder = Path.Combine(dir.File("profile"), "screenshots");
        var shots = Directory.GetFiles(folder, "ridgeline-*.png").Order().ToArray();
        // Two presses half a second apart must give two files, so the second may not overwrite the
        // first.
        Assert.Equal(2, shots.Length);
        foreach (var shot in shots)
        {
            var image = PngImage.Load(shot);
            Assert.Equal((960, 540), (image.Width, image.Height));
        }
        var log = LogFile.Lines(dir.File("run.log"));
        foreach (var shot in shots) Assert.Contains($"[info] screenshot saved: {shot}", log);
    }

    [Fact]
    public void The_frame_cap_holds_a_display_without_vsync_to_the_rate_asked_for()
    {
        using var dir = new TempDir();
        Run(dir, ["0 focus true"], "--seconds", "2", "--fps", "30");

        var log = LogFile.Lines(dir.File("run.log"));
        Assert.Contains("[info] frame cap: 30 frames a second", log);
        // Split at spaces, the line gives "[info]", "window:" and then the frame count at index 2.
        var summary = Assert.Single(log, l => l.StartsWith("[info] window: "));
        // "window: N frames, ...": two seconds at 30 a second, give or take start-up.
        int frames = int.Parse(summary.Split(' ')[2]);
        // The ideal is 2 * 30 = 60 frames; an uncapped run would go far above 66.
        Assert.InRange(frames, 45, 66);
    }
}
