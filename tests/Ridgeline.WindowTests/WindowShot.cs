namespace Ridgeline.WindowTests;

/// <summary>
/// One run of the game in the window that stops by itself and leaves its last frame as a PNG: the profile, log,
/// input script and picture in the test's own folder. The run must end cleanly (exit 0, no error line in its log)
/// and the picture must have the window's size, so a test only looks at what it shows.
/// </summary>
internal sealed class WindowShot
{
    private WindowShot(AppRun run, string[] log, PngImage image, TempDir dir)
    {
        Run = run;
        Log = log;
        Image = image;
        Dir = dir;
    }

    public AppRun Run { get; }

    /// <summary>The run's log messages, without their time and frame stamps.</summary>
    public string[] Log { get; }

    public PngImage Image { get; }

    /// <summary>The folder of the run: its profile is <c>Dir.File("profile")</c>.</summary>
    public TempDir Dir { get; }

    /// <summary>
    /// Runs the game with <paramref name="arguments"/> at <paramref name="width"/> × <paramref name="height"/>
    /// playing <paramref name="script"/> as its input when given,
    /// and keeps a copy of the picture as <paramref name="keepAs"/> (a path under the test assembly's folder, without
    /// ".png") for a look when named.
    /// </summary>
    public static WindowShot Take(VirtualDisplay display, TempDir dir, IEnumerable<string> arguments, int width = 1280, int height = 720,
        IReadOnlyCollection<string>? script = null, double timeoutSeconds = 90, string? keepAs = null)
    {
        Assert.True(display.Name != null, display.Problem);
        var shot = dir.File("shot.png");
        var logPath = dir.File("run.log");
        var args = new List<string>(arguments)
        {
            "--profile", dir.File("profile"), "--width", $"{width}", "--height", $"{height}", "--screenshot", shot, "--log", logPath,
        };
        if (script is { Count: > 0 })
        {
            File.WriteAllLines(dir.File("input.txt"), script);
            args.AddRange(["--input", dir.File("input.txt")]);
        }
        var run = AppProcess.Run(args, TimeSpan.FromSeconds(timeoutSeconds), new Dictionary<string, string?> { ["DISPLAY"] = display.Name });

        Assert.False(run.TimedOut, $"the game did not stop by itself; stderr:\n{run.Stderr}");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.Stderr}");
        var log = LogFile.Lines(logPath);
        Assert.DoesNotContain(log, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.True(File.Exists(shot), "no screenshot was saved");
        if (keepAs != null)
        {
            var keep = Path.Combine(AppContext.BaseDirectory, keepAs + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(keep)!);
            File.Copy(shot, keep, overwrite: true);
        }
        var image = PngImage.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        return new WindowShot(run, log, image, dir);
    }
}
