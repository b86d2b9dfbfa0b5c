/*
 * Runs the game as a separate process and checks what it leaves behind: its exit code, its
 * standard error and the files in a temporary folder. The crash cases run headless and are
 * triggered through an environment variable, then read the report and the preferences back from
 * the profile folder. The window case needs the shared virtual display and reads the start of the
 * log file.
 */
using System.Text.RegularExpressions;
using System.Text.Json;

namespace Ridgeline.WindowTests;

/// <summary>The real process after an exception nothing caught, and the log's first line in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class CrashReportProcessTests(VirtualDisplay display)
{
    /// <summary>
    /// The first value goes into RIDGELINE_CRASH_TEST to pick where the exception is thrown; the
    /// second is the exception message expected in the report.
    /// </summary>
    [Theory]
    [InlineData("main", "a crash asked for by RIDGELINE_CRASH_TEST")]
    [InlineData("thread", "a crash on another thread asked for by RIDGELINE_CRASH_TEST")]
    public void A_crash_saves_the_preferences_writes_a_report_in_the_profile_says_where_and_exits_70(string where, string message)
    {
        using var dir = new TempDir();
        var profile = dir.File("profile");
        var run = AppProcess.Run(["--headless", "--mode", "classic", "--level", "3", "--frames", "30", "--profile", profile],
            TimeSpan.FromSeconds(60), new Dictionary<string, string?> { ["RIDGELINE_CRASH_TEST"] = where });

        Assert.Equal(70, run.ExitCode);
        // Assert.Single returns the one matching line, so a second mention of the crash on
        // standard error fails here too. That line is then compared with the path found on disk.
        var said = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("crashed"));
        var report = Assert.Single(Directory.GetFiles(profile, "crash-*.txt"));
        Assert.Matches(@"crash-\d{8}-\d{6}\.txt$", report);
        Assert.EndsWith($"the report is in {report}", said.TrimEnd('\r'));
        Assert.DoesNotContain("Unhandled exception", run.Stderr);

        // --mode put a fresh profile's first-visit settings in the preferences before the crash, which came before any
        // frame could save them: only the crash handler wrote this file.
        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(profile, "prefs.json"))))
            Assert.Equal(1, prefs.RootElement.GetProperty("ints").GetProperty("FireMode").GetInt32());

        var text = File.ReadAllText(report);
        Assert.Contains($"version: {Engine.GameVersion.Text}", text);
        Assert.Contains("system: ", text);
        Assert.Contains("GL renderer: none (no window)", text);
        // Repeats the arguments given to the process above, in the same order, so a change to one
        // list has to be made in both.
        Assert.Contains($"command line: ridgeline --headless --mode classic --level 3 --frames 30 --profile {profile}", text);
        Assert.Contains("preferences: saved", text);
        Assert.Contains("[info] scene loaded: GamePlay", text);
        Assert.Contains($"System.InvalidOperationException: {message}", text);
        Assert.Contains("at Ridgeline.App.CrashTest", text);
    }

    [Fact]
    public void The_logs_first_line_names_the_version_the_system_and_the_renderer()
    {
        // A null Name means there is no display to open a window on; Problem then becomes the
        // failure message.
        Assert.True(display.Name != null, display.Problem);
        using var dir = new TempDir();
        var log = dir.File("run.log");
        var run = AppProcess.Run(["--frames", "2", "--profile", dir.File("profile"), "--log", log],
            TimeSpan.FromSeconds(60), new Dictionary<string, string?> { ["DISPLAY"] = display.Name });
        Assert.True(run.ExitCode == 0, run.Stderr);

        var first = LogFile.Lines(log)[0];
        // The version is escaped because its dots would otherwise match any character. The
        // lookahead rejects a renderer text that begins with "unknown" or "none", so a real one
        // must have been read from the window's context.
        Assert.Matches($@"^\[info\] Ridgeline {Regex.Escape(Engine.GameVersion.Text)} on .+, GL renderer: (?!unknown|none).+, OpenGL \d", first);
        Assert.StartsWith(first, run.Stderr);
        // The start-up's length is noted once, after the first frame.
        Assert.Single(LogFile.Lines(log), l => Regex.IsMatch(l, @"^\[info\] first frame drawn \d+ ms after launch$"));
    }
}
