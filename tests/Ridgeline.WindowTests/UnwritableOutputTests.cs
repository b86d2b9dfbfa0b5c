/*
 * Runs the game as a separate process whose output cannot be written, and checks how it ends. For
 * standard output, each redirect is paired with commands that print something, and the game is
 * started through a shell because the redirect is shell syntax. The recording case starts the game
 * directly and makes /dev/full the recording's target instead. Both check for a timeout first,
 * then exit code 1, then the wording on standard error.
 */
using System.Diagnostics;

namespace Ridgeline.WindowTests;

/// <summary>Standard output that is full or closed, and a recording to a device that is full: one line and exit 1, never a crash.</summary>
public sealed class UnwritableOutputTests
{
    /// <summary>Runs the game through the shell with its standard output sent to <paramref name="redirect"/> (">/dev/full", ">&amp;-").</summary>
    private static AppRun RunRedirected(string redirect, params string[] args)
    {
        Assert.True(File.Exists(AppProcess.AppPath), $"The game is not built at {AppProcess.AppPath}");
        var info = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(AppProcess.AppPath)!,
        };
        info.ArgumentList.Add("-c");
        // The redirect is spliced in bare so that the shell parses it, while the path and
        // arguments arrive as $0 and $@ and need no escaping. With exec, dotnet takes the shell's
        // place, so the exit code and the process to kill are the game's own.
        info.ArgumentList.Add($"exec dotnet \"$0\" \"$@\" {redirect}");
        info.ArgumentList.Add(AppProcess.AppPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Reading starts before the wait: a child that fills the stderr pipe would otherwise block
        // and run into the timeout.
        var stderr = process.StandardError.ReadToEndAsync();
        bool finished = process.WaitForExit(TimeSpan.FromSeconds(120));
        if (!finished) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return new AppRun(finished ? process.ExitCode : -1, "", stderr.Result, !finished);
    }

    public static TheoryData<string, string, string[]> Commands()
    {
        var replay = Path.Combine(AppContext.BaseDirectory, "Replays", "classic-level-2.rlreplay");
        var data = new TheoryData<string, string, string[]>();
        foreach (var redirect in new[] { ">/dev/full", ">&-" })
        {
            data.Add(redirect, "help", ["--help"]);
            // "{profile}" is swapped for a folder inside the test's own TempDir, which does not
            // exist yet when these rows are built.
            data.Add(redirect, "table", ["--stats", "--profile", "{profile}"]);
            data.Add(redirect, "replay's result", ["--replay", replay]);
            data.Add(redirect, "autoplay results", ["--headless", "--autoplay", "--mode", "classic", "--level", "1", "--profile", "{profile}"]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Commands))]
    public void Output_that_cannot_be_written_is_one_line_and_exit_1(string redirect, string what, string[] args)
    {
        using var dir = new TempDir();
        var run = RunRedirected(redirect, [.. args.Select(a => a == "{profile}" ? dir.File("profile") : a)]);
        Assert.False(run.TimedOut, run.Stderr);
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.DoesNotContain("Unhandled exception", run.Stderr);
        // Other lines may stand on stderr, but none or two with this prefix fail.
        var line = Assert.Single(run.Stderr.Split('\n'), l => l.StartsWith("ridgeline: "));
        Assert.StartsWith($"ridgeline: the {what} could not be written to standard output (", line);
    }

    [Fact]
    public void A_recording_to_a_full_device_says_so_in_one_line_and_exits_1()
    {
        using var dir = new TempDir();
        var run = AppProcess.Run(["--headless", "--scene", "EngineDemo", "--seconds", "1.5", "--profile", dir.File("profile"), "--record", "/dev/full"],
            TimeSpan.FromSeconds(120));
        Assert.False(run.TimedOut, run.Stderr);
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.DoesNotContain("Unhandled exception", run.Stderr);
        Assert.Single(run.Stderr.Split('\n'), l => l.StartsWith("[error] the recording '/dev/full' could not be written: "));
    }
}
