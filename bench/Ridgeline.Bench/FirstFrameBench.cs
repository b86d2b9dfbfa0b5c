using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace Ridgeline.Bench;

/// <summary>
/// Launch to first frame, side by side under one display: a bare raylib window, the package from dist/ (ReadyToRun,
/// self-contained), the game as `dotnet build` leaves it, and `dotnet run`. Each is started as a new process and
/// timed from the start until it says on standard error that its first frame is drawn; the median of a few runs.
/// </summary>
internal static class FirstFrameBench
{
    /// <summary>What the game and the bare window print once their first frame is on the screen.</summary>
    public const string Marker = "first frame drawn";

    private const int Runs = 7;

    public static int Run(string? packageDir)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("--first-frame needs a display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 1;
        }
        var root = RepoRoot();
        using var unpacked = new BenchFolder();
        var package = packageDir ?? Unpack(root, unpacked.Path);
        var builtGame = Path.Combine(root, "src", "Ridgeline", "bin", "Release", "net10.0", "ridgeline");
        // The bench's own launcher, also when the bench itself was started as `dotnet Ridgeline.Bench.dll`.
        var bench = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Ridgeline.Bench.exe" : "Ridgeline.Bench");

        var cases = new List<(string Name, string File, string[] Args)> { ("bare-window", bench, ["--bare-window"]) };
        foreach (var (label, launch) in new[] { ("start", Array.Empty<string>()), ("level1", new[] { "--mode", "classic", "--level", "1" }) })
        {
            string[] game = [.. launch, "--frames", "1", "--profile", "{profile}", "--ads", "fill=0"];
            if (package != null) cases.Add(($"package-{label}", Path.Combine(package, "game", "ridgeline"), game));
            else Console.WriteLine($"first-frame-package-{label}: no package in dist/ (./scripts/package.sh linux-x64)");
            cases.Add(($"build-{label}", builtGame, game));
            cases.Add(($"dotnet-run-{label}", "dotnet", ["run", "-c", "Release", "--no-launch-profile", "--project", Path.Combine(root, "src", "Ridgeline"), "--", .. game]));
        }

        // Round by round, every case once a round, so a machine whose load changes weighs on all of them alike.
        var times = cases.ToDictionary(c => c.Name, _ => new List<double>());
        for (int round = 0; round <= Runs; round++)
        {
            foreach (var (name, file, args) in cases)
            {
                using var profile = new BenchFolder();
                var ms = Launch(file, [.. args.Select(a => a.Replace("{profile}", profile.Path))]);
                if (ms == null) return 1;
                // The first round fills the file cache; it is left out.
                if (round > 0) times[name].Add(ms.Value);
            }
        }
        var medians = new Dictionary<string, double>();
        foreach (var (name, list) in times)
        {
            list.Sort();
            medians[name] = list[list.Count / 2];
            Console.WriteLine($"first-frame-{name}: {medians[name]:0} ms (fastest {list[0]:0}, slowest {list[^1]:0}, {Runs} runs)");
        }
        foreach (var name in medians.Keys.Where(n => n.StartsWith("package-") || n.StartsWith("build-")).ToList())
            Console.WriteLine($"first-frame-{name}-vs-bare: {medians[name] / medians["bare-window"]:0.00} x");
        return 0;
    }

    /// <summary>Milliseconds from starting the process to its first-frame line, or null (with the reason) when it never came.</summary>
    private static double? Launch(string file, string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        var seen = new ManualResetEventSlim();
        double at = 0;
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        var errors = new List<string>();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data.Contains(Marker) && !seen.IsSet)
            {
                at = clock.Elapsed.TotalMilliseconds;
                seen.Set();
            }
            lock (errors) errors.Add(e.Data);
        };
        process.OutputDataReceived += (_, _) => { };
        clock.Restart();
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        bool ok = seen.Wait(TimeSpan.FromSeconds(60));
        if (!process.WaitForExit(30_000)) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        if (ok) return at;
        lock (errors) Console.Error.WriteLine($"{file}: no first frame (exit {process.ExitCode}): {string.Join(" | ", errors.TakeLast(3))}");
        return null;
    }

    private static string? Unpack(string root, string into)
    {
        var dist = Path.Combine(root, "dist");
        var archive = Directory.Exists(dist) ? Directory.GetFiles(dist, "ridgeline-*-linux-x64.tar.gz").OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault() : null;
        if (archive == null) return null;
        using (var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, into, overwriteFiles: true);
        return Directory.GetDirectories(into).Single();
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ridgeline.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("run the bench from the repository (Ridgeline.sln not found above it)");
    }
}
