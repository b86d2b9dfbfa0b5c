using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ridgeline.WindowTests;

/// <summary>
/// An X display for the window tests: the one in DISPLAY when there is one, otherwise an Xvfb started here
/// on a free display number and stopped when the tests are done.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? xvfb;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        var exe = FindOnPath("Xvfb");
        if (exe == null)
        {
            Problem = "No DISPLAY is set and Xvfb is not installed; run ./scripts/test.sh, which installs it (or apt-get install xvfb).";
            return;
        }
        for (int n = 91; n < 160 && xvfb == null; n++)
        {
            if (InUse(n)) continue;
            var p = Process.Start(new ProcessStartInfo(exe)
            {
                ArgumentList = { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(30); // a loaded machine starts it slowly
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                xvfb = p;
                Name = $":{n}";
            }
            else
            {
                // Another server took the number first, or this one failed: try the next.
                if (!p.HasExited) p.Kill();
                p.Dispose();
            }
        }
        if (xvfb == null) Problem = "Xvfb did not start on any display from :91 to :159.";
    }

    /// <summary>The display to pass in DISPLAY, or null when there is none (see <see cref="Problem"/>).</summary>
    public string? Name { get; }

    public string? Problem { get; }

    public void Dispose()
    {
        if (xvfb == null) return;
        // SIGTERM lets Xvfb remove its lock file and socket; a kill would leave them behind.
        if (!xvfb.HasExited && (Kill(xvfb.Id, SigTerm) != 0 || !xvfb.WaitForExit(5000)))
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        xvfb.Dispose();
    }

    /// <summary>A display number is taken while its lock file names a live process.</summary>
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
    }

    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Window";
}
