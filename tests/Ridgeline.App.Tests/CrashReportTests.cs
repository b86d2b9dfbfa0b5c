/*
 * Drives CrashReport directly with a caught exception and a fixed time, then reads back the file
 * it wrote, the line on the error writer and the saved preferences. The first test covers a full
 * report made with a live runtime. The others cover a taken file name, a profile folder that can't
 * be created, and the quoting of the command line. Tests that write share one folder path, unique
 * to each test instance, which Dispose removes.
 */
using Ridgeline.Engine;

namespace Ridgeline.App.Tests;

/// <summary>The crash report's contents, its file and its one line, without crashing a process.</summary>
public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing is created here, so the first test also shows that the folder gets made
    /// on the way.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ridgeline-crash-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A fixed time makes the file name predictable: crash-20270304-050607.txt.
    /// </summary>
    private static readonly DateTime When = new(2027, 3, 4, 5, 6, 7);

    public void Dispose()
    {
        // The command line rows never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Really throws, because an exception that was only constructed has no stack trace for the
    /// report to show. The line break in its message checks that the error output still stays on
    /// one line.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("boom\nsecond line");
        }
        catch (Exception ex)
        {
            return ex;
        }
    }

    [Fact]
    public void TheReportSavesThePreferencesFirstAndHoldsTheLast200LogLines()
    {
        var recent = new RecentLogLines();
        using var runtime = new Runtime(new RuntimeOptions { ProfileDirectory = dir, LogSinks = [recent] });
        for (int i = 0; i < 250; i++) runtime.Log.Info($"line {i}");
        // The test never saves this value itself; finding it in prefs.json below shows that
        // reporting the crash did.
        runtime.Prefs.SetInt("crashProbe", 42);
        var error = new StringWriter();
        var report = new CrashReport(["--mode", "classic", "--profile", "/my dir/it's"], recent)
        {
            ProfileDirectory = dir, Runtime = runtime, Renderer = "TestGL 1.0", Error = error,
        };

        var path = report.Report(Thrown(), When);

        Assert.Equal(Path.Combine(dir, "crash-20270304-050607.txt"), path);
        Assert.Contains("\"crashProbe\": 42", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.Equal($"ridgeline: the game crashed (InvalidOperationException: boom second line); the report is in {path}{Environment.NewLine}", error.ToString());
        var lines = File.ReadAllLines(path!);
        Assert.Equal("Ridgeline crash report, 2027-03-04 05:06:07", lines[0]);
        Assert.Contains($"version: {GameVersion.Text}", lines);
        Assert.Contains("GL renderer: TestGL 1.0", lines);
        // A single quote can't stand inside a single-quoted shell word, so the word is closed, an
        // escaped quote added, and the word reopened.
        Assert.Contains(@"command line: ridgeline --mode classic --profile '/my dir/it'\''s'", lines);
        Assert.Contains("preferences: saved", lines);
        Assert.Contains("last 200 log lines:", lines);
        // Matches only the numbered lines, then checks count and both ends, so a shifted or
        // shortened window is noticed.
        var logged = lines.Where(l => l.Contains("[info] line ")).ToArray();
        Assert.Equal(200, logged.Length);
        Assert.EndsWith("line 50", logged[0]);
        Assert.EndsWith("line 249", logged[^1]);
        Assert.Contains("System.InvalidOperationException: boom", lines);
        Assert.Contains(lines, l => l.Contains("at Ridgeline.App.Tests.CrashReportTests.Thrown()"));

        // Only the first crash of a process is reported.
        Assert.Null(report.Report(Thrown(), When));
        Assert.Single(Directory.GetFiles(dir, "crash-*"));
    }

    [Fact]
    public void AReportOfTheSameSecondGetsANumberAndAnUnwritableProfileStillGetsItsLine()
    {
        Directory.CreateDirectory(dir);
        // Takes the name this second would get, which makes NextPath move on to the suffix -2.
        File.WriteAllText(Path.Combine(dir, "crash-20270304-050607.txt"), "earlier");
        Assert.Equal(Path.Combine(dir, "crash-20270304-050607-2.txt"), CrashReport.NextPath(dir, When));

        // A file used as the parent of the profile folder makes the report unwritable: Report
        // returns null but must still print its line.
        var blocked = Path.Combine(dir, "file");
        File.WriteAllText(blocked, "not a folder");
        var error = new StringWriter();
        var report = new CrashReport([], new RecentLogLines()) { ProfileDirectory = Path.Combine(blocked, "profile"), Error = error };
        Assert.Null(report.Report(Thrown(), When));
        var line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"ridgeline: the game crashed (InvalidOperationException: boom second line); the report could not be written to {Path.Combine(blocked, "profile")}", line);
    }

    /// <summary>
    /// An empty argument becomes a pair of quotes so that it isn't lost, and a line break turns
    /// into a question mark to keep the command on one line. Commas and equals signs need no
    /// quotes.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "ridgeline")]
    [InlineData(new[] { "--level", "3", "--ads", "fill=0.5,latency=1" }, "ridgeline --level 3 --ads fill=0.5,latency=1")]
    [InlineData(new[] { "--log", "" }, "ridgeline --log ''")]
    [InlineData(new[] { "--input", "a b\nc" }, "ridgeline --input 'a b?c'")]
    public void TheCommandLineReadsBackAsAShellWouldTakeIt(string[] args, string expected) =>
        Assert.Equal(expected, CrashReport.CommandLine(args));
}
