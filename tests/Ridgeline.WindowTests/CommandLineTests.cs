/*
 * These tests start the game as a separate process with different arguments and judge it from
 * outside: by exit code, by standard output and error, and by the log, preferences and queue files
 * it leaves. Usage errors must exit with 2, failures such as a damaged queue or a missing display
 * with 1, and normal runs with 0. Each test works in its own temporary folder, passed as the
 * profile or used for its files. Several depend on Linux tools and devices such as `kill`,
 * `chattr` and /dev/full.
 */
using System.Diagnostics;
using System.Text.Json;
using Ridgeline.Engine;
using Ridgeline.Sdk.Analytics;

namespace Ridgeline.WindowTests;

/// <summary>The game's command line, run as a real process without a window.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each case pairs a command line with a piece of the expected message. Writes to /dev/full
    /// fail as if the disk were full, and /proc refuses new files, so both path errors are provoked
    /// without preparing anything. `{dir}` becomes the test's temporary folder.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--frames abc", "--frames expects a whole number")]
    [InlineData("--frames 0", "--frames expects a whole number from 1 to")]
    [InlineData("--seconds -2", "--seconds expects a number of seconds")]
    [InlineData("--seed 1.5", "--seed expects a whole number")]
    [InlineData("--width", "--width needs a value (PX)")]
    [InlineData("--headless --screenshot", "--screenshot needs a value (PATH)")]
    [InlineData("--headless=true --headless:false", "--headless is given twice")]
    [InlineData("--headless --frames 2 --log /dev/full", "--log '/dev/full' can't be written (No space left on device")]
    [InlineData("--screenshot /proc/none/shot.png", "can't write in /proc")]
    [InlineData("--scene engineDemo", "did you mean EngineDemo?")]
    [InlineData("--scene Nowhere", "unknown scene 'Nowhere'")]
    [InlineData("--input {dir}/missing.txt", "was not found")]
    [InlineData("--input {dir}/bad.txt", "bad.txt, line 2: unknown action 'jump'")]
    [InlineData("--headless --screenshot {dir}/shot.png", "--screenshot needs the window")]
    [InlineData("--ads fill=2", "ad setting 'fill=2': expected a number from 0 to 1")]
    [InlineData("--ads colour=red", "unknown ad setting 'colour'")]
    public void A_wrong_option_or_value_prints_one_line_and_exits_2(string arguments, string expected)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("bad.txt"), "0.5 down W\n1.0 jump Space\n");
        // Arguments are split at spaces, so no value in the cases, nor the temporary path, may
        // contain one.
        var run = AppProcess.Run(arguments.Replace("{dir}", dir.Path).Split(' '));

        Assert.Equal(2, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Blank lines are dropped first; anything beyond one message, such as a stack trace, fails
        // here.
        var line = Assert.Single(lines);
        Assert.StartsWith("ridgeline: ", line);
        Assert.Contains(expected, line);
        Assert.DoesNotContain("Exception", run.Stderr);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var run = AppProcess.Run("--help");

        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--scene", "--profile", "--seed", "--headless", "--frames", "--seconds", "--screenshot", "--input", "--log", "--fullscreen", "--width", "--height" })
            Assert.Contains(option, run.Stdout);
        Assert.Contains("EngineDemo", run.Stdout);
    }

    [Fact]
    public void A_headless_run_starts_in_the_first_scene_and_stops_after_the_frames_asked_for()
    {
        using var dir = new TempDir();
        var log = dir.File("logs/run.log");
        var run = AppProcess.Run("--headless", "--frames", "30", "--profile", dir.File("profile"), "--log", log);

        Assert.Equal(0, run.ExitCode);
        var lines = LogFile.Lines(log);
        Assert.Contains("[info] scene loaded: Start (index 0)", lines);
        // Headless frames advance the clock by a sixtieth of a second, so 30 frames make 0.5 s.
        Assert.Contains("[info] headless run ended after 30 frames (0.5 s)", lines);
        // The console gets the same info lines, on standard error so standard output stays free for tools.
        Assert.Contains("scene loaded: Start (index 0)", run.Stderr);
        Assert.DoesNotContain("scene loaded", run.Stdout);
    }

    [Fact]
    public void Seconds_count_the_fake_clock_and_the_earlier_limit_wins()
    {
        using var dir = new TempDir();
        // Two seconds at 60 frames each give 120 frames. In the second run 45 frames are reached
        // after 0.75 s, so the frame limit ends it first.
        var bySeconds = AppProcess.Run("--headless", "--seconds", "2", "--profile", dir.Path);
        var both = AppProcess.Run("--headless", "--seconds", "2", "--frames", "45", "--profile", dir.Path);

        Assert.Contains("headless run ended after 120 frames (2 s)", bySeconds.Stderr);
        Assert.Contains("headless run ended after 45 frames", both.Stderr);
    }

    [Fact]
    public void The_demo_played_headless_reaches_the_zone_presses_the_button_and_saves_the_volume_in_the_profile()
    {
        using var dir = new TempDir();
        var profile = dir.File("profile");
        var log = dir.File("demo.log");
        // The run time is on the fake clock and must be long enough for the whole input script to
        // play out.
        var run = AppProcess.Run("--headless", "--scene", "EngineDemo", "--seconds", "5.5", "--profile", profile,
            "--input", DemoScript.WriteTo(dir.Path), "--log", log);

        Assert.Equal(0, run.ExitCode);
        var lines = LogFile.Lines(log);
        // The index is looked up in the build list, so reordering the scenes does not break this
        // check.
        Assert.Contains($"[info] scene loaded: EngineDemo (index {Array.IndexOf(Ridgeline.Content.GameContent.BuildList, "EngineDemo")})", lines);
        Assert.Contains("[info] demo: trigger entered", lines);
        Assert.Contains("[info] demo: sound played (1)", lines);
        Assert.DoesNotContain(lines, l => l.Contains("fell out of the world"));

        // The process has ended by now, so this reads what was really saved rather than a value
        // held in memory.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(profile, "prefs.json")));
        var volume = prefs.RootElement.GetProperty("floats").GetProperty("demo.volume").GetSingle();
        Assert.InRange(volume, DemoScript.VolumeSet - 0.02f, DemoScript.VolumeSet + 0.02f);
    }

    [Fact]
    public void Ctrl_C_ends_an_endless_headless_run_cleanly()
    {
        // This has to happen before the game starts: on Unix a child inherits an ignored signal
        // from its parent, and SIGINT might then never reach the game's handler.
        InterruptSignal.RestoreDefault();
        using var dir = new TempDir();
        var log = dir.File("run.log");
        // Generous: a loaded machine may take many seconds to start the game.
        var run = AppProcess.Run(["--headless", "--profile", dir.Path, "--log", log], TimeSpan.FromSeconds(120), whileRunning: p =>
        {
            // Wait until frames are running, then interrupt as a terminal would.
            var until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until && !p.HasExited && !(File.Exists(log) && ReadShared(log).Contains("scene loaded"))) Thread.Sleep(50);
            // The loop above ends when the scene is logged, the game exits or 60 seconds pass;
            // this short pause lets some frames run before the interrupt.
            Thread.Sleep(200);
            // Process.Kill would end the game outright on Unix, with no chance to shut down, so
            // the `kill` tool sends SIGINT instead.
            using var kill = Process.Start("kill", ["-INT", p.Id.ToString()]);
            kill.WaitForExit();
        });

        Assert.False(run.TimedOut, "the game did not stop on SIGINT");
        // Zero shows that the game handled the signal and quit by itself; a process ended by the
        // signal would report a non-zero code.
        Assert.Equal(0, run.ExitCode);
        var text = ReadShared(log);
        Assert.Contains("application quit requested", text);
        Assert.Contains("headless run ended after", text);
    }

    /// <summary>
    /// Reads the log while the game may still have it open for writing. Sharing both read and write
    /// is what allows that; File.ReadAllText shares only reading and could be refused.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Stats_prints_the_level_table_of_the_profile_queue_and_says_so_when_there_is_none()
    {
        using var dir = new TempDir();
        var profile = dir.File("profile");

        // A fresh profile has nothing to count yet: the empty table.
        var none = AppProcess.Run("--stats", "--profile", profile);
        Assert.Equal(0, none.ExitCode);
        Assert.Equal("", none.Stderr);
        // Column widths vary with the contents, so rows are compared as cells split at runs of
        // spaces.
        Assert.Equal(["Mode", "Level", "Starts", "Completions", "Failures"], none.Stdout.Split('\n')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // The total row leaves its Level cell blank, so splitting gives four cells instead of
        // five.
        Assert.Equal(["Total", "0", "0", "0"], none.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].Split(' ', StringSplitOptions.RemoveEmptyEntries));

        // A few level events, logged in the play scenes the way the result flow reports them.
        using (var runtime = new Runtime(new RuntimeOptions { ProfileDirectory = profile }))
        {
            runtime.MakeCurrent();
            runtime.Scenes.Register("GamePlay", _ => { });
            runtime.Scenes.Register("ChallengeGamePlay", _ => { });
            // Declared inside the runtime's using block, the client is disposed before the
            // runtime, and both are closed before the second process reads the queue.
            using var client = new AnalyticsClient(runtime);
            runtime.Scenes.LoadNow("GamePlay");
            client.LogEvent(AnalyticsNames.EventLevelStart, AnalyticsNames.ParameterLevel, 1L);
            client.LogEvent(AnalyticsNames.EventLevelUp, AnalyticsNames.ParameterLevel, 1L);
            // Level 2 is started, failed and started again without an outcome, giving 2 starts, 0
            // completions and 1 failure; starts need not equal the sum of the other two.
            client.LogEvent(AnalyticsNames.EventLevelStart, AnalyticsNames.ParameterLevel, 2L);
            client.LogEvent(AnalyticsNames.EventLevelEnd, AnalyticsNames.ParameterLevel, 2L);
            client.LogEvent(AnalyticsNames.EventLevelStart, AnalyticsNames.ParameterLevel, 2L);
            runtime.Scenes.LoadNow("ChallengeGamePlay");
            client.LogEvent(AnalyticsNames.EventLevelStart, AnalyticsNames.ParameterLevel, 1L);
        }

        var run = AppProcess.Run("--stats", "--profile", profile);
        Assert.Equal(0, run.ExitCode);
        var rows = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        Assert.Equal(["Mode", "Level", "Starts", "Completions", "Failures"], rows[0]);
        Assert.Contains(rows, r => r.SequenceEqual(["Classic", "1", "1", "1", "0"]));
        Assert.Contains(rows, r => r.SequenceEqual(["Classic", "2", "2", "0", "1"]));
        Assert.Contains(rows, r => r.SequenceEqual(["Challenge", "1", "1", "0", "0"]));
        // Four starts are 1 + 2 from Classic and 1 from Challenge.
        Assert.Equal(["Total", "4", "1", "1"], rows[^1]);
    }

    [Fact]
    public void Stats_on_a_damaged_queue_says_so_in_one_line_and_exits_1()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("profile"));
        var db = AnalyticsClient.DefaultDatabasePath(dir.File("profile"));
        // The bytes follow a fixed arithmetic pattern, so the file is damaged in the same way on
        // each run.
        File.WriteAllBytes(db, Enumerable.Range(0, 4096).Select(i => (byte)(i * 31 % 251)).ToArray());
        var before = File.ReadAllBytes(db);

        var run = AppProcess.Run("--stats", "--profile", dir.File("profile"));

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"ridgeline: the analytics queue at {db} can't be read", line);
        Assert.DoesNotContain("Exception", run.Stderr);
        // The command only reports the damage; it must not repair, replace or empty the player's
        // queue.
        Assert.Equal(before, File.ReadAllBytes(db));
    }

    [Fact]
    public void Without_a_display_the_window_is_not_tried_and_one_line_says_how_to_run()
    {
        using var dir = new TempDir();
        // Without --headless the game would want a window. Both display variables are blanked so
        // that a desktop session running the tests cannot provide one.
        var run = AppProcess.Run(["--profile", dir.Path, "--frames", "5"], TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });

        Assert.Equal(1, run.ExitCode);
        // Other output is tolerated, but exactly one line may carry the game's own prefix.
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("ridgeline: "));
        Assert.Equal("ridgeline: there is no display (DISPLAY is not set); run it under xvfb-run (xvfb-run -a ./scripts/play.sh), or with --headless to play without a window", line);
        // The display must be checked before native window code runs; a crash there or a loaded
        // scene would mean the check came too late.
        Assert.DoesNotContain("Segmentation", run.Stderr);
        Assert.DoesNotContain("scene loaded", run.Stderr);
    }

    [Fact]
    public void A_display_that_does_not_answer_is_one_line_too()
    {
        using var dir = new TempDir();
        // Here a display is named but nothing is expected to answer at that number, which must
        // give a different message from having none set.
        var run = AppProcess.Run(["--profile", dir.Path, "--frames", "5"], TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["DISPLAY"] = ":987" });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("ridgeline: the display ':987' does not answer; run it under xvfb-run", run.Stderr);
    }

    [Fact]
    public void A_profile_that_cannot_be_written_runs_on_in_memory_with_one_line_about_it()
    {
        using var dir = new TempDir();
        var profile = dir.File("locked");
        Directory.CreateDirectory(profile);
        // The file is awkward as well as locked: "a" appears twice, and 1e39 is beyond the largest
        // float, about 3.4e38.
        File.WriteAllText(Path.Combine(profile, "prefs.json"), """{"ints":{"a":1,"a":2},"floats":{"x":1e39}}""");
        // The immutable flag stops entries being created, renamed or removed in the folder even
        // for root, whom ordinary permissions would not stop.
        Chattr("+i", profile);
        AppRun run;
        try
        {
            run = AppProcess.Run("--headless", "--seconds", "20", "--profile", profile);
        }
        finally
        {
            // The flag must come off even if the run throws, or the temporary folder could not be
            // deleted.
            Chattr("-i", profile);
        }

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("Exception", run.Stderr);
        // Twenty seconds at 60 frames each: the game plays the whole run despite the locked
        // profile.
        Assert.Contains("headless run ended after 1200 frames", run.Stderr);
        var lines = run.Stderr.Split('\n');
        // Single matters here: the failure to save must be reported once, not again on later
        // attempts during the run.
        Assert.Single(lines, l => l.Contains("could not save preferences") && l.Contains("progress won't be kept"));
        Assert.Single(lines, l => l.Contains("floats.x is 1e39") && l.Contains("could not keep it aside"));
        // The unusable value could not be set aside, so the player's file has to stay exactly as
        // it was.
        Assert.Equal("""{"ints":{"a":1,"a":2},"floats":{"x":1e39}}""", File.ReadAllText(Path.Combine(profile, "prefs.json")));
    }

    private static void Chattr(string flag, string path)
    {
        using var p = Process.Start("chattr", [flag, path]);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"chattr {flag} {path} failed: the test needs a file system with immutable folders (ext4) and root");
    }
}
