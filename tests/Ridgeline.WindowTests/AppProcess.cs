/*
 * Runs the built game as a child `dotnet` process and returns its exit code, captured output and
 * whether it ran out of time. Run starts the process, collects both output streams in the
 * background, gives the caller a chance to act on the live process, then waits and kills it if the
 * timeout passes.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Ridgeline.WindowTests;

/// <summary>What a finished run of the game printed and returned.</summary>
public sealed record AppRun(int ExitCode, string Stdout, string Stderr, bool TimedOut);

/// <summary>Starts the built game (ridgeline.dll from the same configuration) as a separate process.</summary>
public static class AppProcess
{
    /// <summary>
    /// The path is stored in this test assembly as metadata; Single throws if the key is missing or
    /// present twice.
    /// </summary>
    public static string AppPath { get; } =
        typeof(AppProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "RidgelineApp").Value!;

    /// <summary>Runs the game with <paramref name="args"/> and waits for it; kills it after <paramref name="timeout"/>.</summary>
    public static AppRun Run(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string?>? environment = null, Action<Process>? whileRunning = null)
    {
        Assert.True(File.Exists(AppPath), $"The game is not built at {AppPath}; build the solution (dotnet build Ridgeline.sln) before testing.");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(AppPath)!,
        };
        info.ArgumentList.Add(AppPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;

        using var process = new Process { StartInfo = info };
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        // Output arrives on background threads, hence the lock; a null line only marks the end of
        // the stream.
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // The callback runs on this thread before the timed wait begins, so its own time does not
        // count towards the timeout.
        whileRunning?.Invoke(process);
        bool finished = process.WaitForExit(timeout);
        if (!finished) process.Kill(entireProcessTree: true);
        // Unlike the timed wait, this overload also waits until the redirected output has been
        // read to its end; without it the last lines could be missing.
        process.WaitForExit();
        // A killed run reports -1 rather than the exit code the kill produced.
        lock (stdout) lock (stderr) return new AppRun(finished ? process.ExitCode : -1, stdout.ToString(), stderr.ToString(), !finished);
    }

    public static AppRun Run(params string[] args) => Run(args, TimeSpan.FromSeconds(120));
}
