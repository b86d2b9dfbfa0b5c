/*
 * Starts the game on the display supplied by the shared VirtualDisplay fixture and checks its
 * output against the recording's own frame and checkpoint counts. One test makes a recording in
 * the window, then replays it both headless and windowed; the other times the shipped walk. A
 * missing display fails the tests with the fixture's explanation, and each windowed run has a time
 * limit.
 */
using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.WindowTests;

/// <summary>Recording in a real window, and replaying and timing recordings there.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests(VirtualDisplay display)
{
    /// <summary>
    /// The environment for windowed runs; the headless replay is started without it.
    /// </summary>
    private Dictionary<string, string?> Display => new() { ["DISPLAY"] = display.Name };

    [Fact]
    public void A_walk_recorded_in_the_window_replays_headless_and_in_the_window_with_every_checkpoint_equal()
    {
        Assert.True(display.Name != null, display.Problem);
        using var dir = new TempDir();
        var recording = dir.File("walk.rlreplay");
        var run = AppProcess.Run(
            ["--scene", "EngineDemo", "--profile", dir.File("profile"), "--input", DemoScript.WriteTo(dir.Path), "--seconds", "5", "--record", recording],
            TimeSpan.FromSeconds(90), Display);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.Stderr}");
        var file = ReplayReader.Load(recording);
        Assert.True(file.Header.Windowed);
        // The count may be 5 or 6, so the expected line below is built from the file.
        Assert.InRange(file.Checkpoints.Count, 5, 6);
        var equal = $"replayed {file.FrameCount} frames, all {file.Checkpoints.Count} checkpoints equal";

        var headless = AppProcess.Run("--replay", recording);
        Assert.True(headless.ExitCode == 0, $"headless replay: {headless.Stdout}{headless.Stderr}");
        Assert.EndsWith(equal, headless.Stdout.TrimEnd());

        var windowed = AppProcess.Run(["--replay", recording, "--window"], TimeSpan.FromSeconds(90), Display);
        Assert.True(windowed.ExitCode == 0, $"windowed replay: {windowed.Stdout}{windowed.Stderr}");
        Assert.EndsWith(equal, windowed.Stdout.TrimEnd());
        // Shows that the replayed walk really reached the trigger zone.
        Assert.Contains("[info] demo: trigger entered", windowed.Stderr);
    }

    [Fact]
    public void The_timedemo_prints_its_figures_and_the_replay_line()
    {
        Assert.True(display.Name != null, display.Problem);
        var file = ReplayReader.Load(ReplayCommandLineTests.ShippedWalk);

        var run = AppProcess.Run(["--timedemo", ReplayCommandLineTests.ShippedWalk], TimeSpan.FromSeconds(120), Display);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.Stderr}");
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        // The last line is the replay result; those before it read as name, value and unit, such
        // as "timedemo-fps: 60 fps". A repeated name makes ToDictionary throw, and the invariant
        // culture keeps the decimal point independent of the machine.
        var figures = lines[..^1].Select(l => l.Split(' ')).ToDictionary(p => p[0].TrimEnd(':'), p => (Value: double.Parse(p[1], CultureInfo.InvariantCulture), Unit: p[2]));
        // Compared as a sequence, so the order in which the figures are printed counts too.
        Assert.Equal(
            ["timedemo-frames", "timedemo-frame-median", "timedemo-frame-p95", "timedemo-frame-worst", "timedemo-fps", "timedemo-draw-calls", "timedemo-triangles"],
            figures.Keys);
        Assert.Equal((file.FrameCount, "frames"), figures["timedemo-frames"]);
        Assert.Equal(["ms", "ms", "ms", "fps", "calls/frame", "triangles/frame"],
            new[] { "timedemo-frame-median", "timedemo-frame-p95", "timedemo-frame-worst", "timedemo-fps", "timedemo-draw-calls", "timedemo-triangles" }.Select(k => figures[k].Unit));
        // The demo draws something every frame; times are not judged here.
        Assert.True(figures["timedemo-draw-calls"].Value > 0 && figures["timedemo-triangles"].Value > 0);
        Assert.Equal($"replayed {file.FrameCount} frames, all {file.Checkpoints.Count} checkpoints equal", lines[^1]);
    }
}
