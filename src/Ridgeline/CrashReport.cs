using System.Globalization;
using System.Text;
using Ridgeline.Engine;

namespace Ridgeline.App;

/// <summary>
/// What an unhandled exception leaves behind: the preferences saved first, then crash-DATE-TIME.txt in the
/// profile (version, system, renderer, command line, the last log lines, the exception), one line on standard
/// error saying where, and exit code <see cref="ExitCode"/>. Nothing is sent anywhere.
/// </summary>
public sealed class CrashReport
{
    /// <summary>The exit code of a crash (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    private readonly string[] args;
    private int reported;

    public CrashReport(string[] args, RecentLogLines recent)
    {
        this.args = args;
        Recent = recent;
    }

    public RecentLogLines Recent { get; }

    /// <summary>Where the report goes; until the command line is read, the platform's default folder.</summary>
    public string? ProfileDirectory { get; set; }

    /// <summary>The runtime whose preferences are saved before the report is written.</summary>
    public Runtime? Runtime { get; set; }

    public string Renderer { get; set; } = "not known yet (no window open)";

    /// <summary>Where the standard-error line goes; tests give their own.</summary>
    public TextWriter Error { get; set; } = Console.Error;

    /// <summary>Reports an exception on any thread that nothing caught, then ends the process with <see cref="ExitCode"/>.</summary>
    public void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Report(ex, DateTime.Now);
            Environment.Exit(ExitCode);
        };
    }

    /// <summary>Saves the preferences, writes the report and says where; returns its path, or null when it could not be written. Only the first crash is reported.</summary>
    public string? Report(Exception exception, DateTime now)
    {
        if (Interlocked.Exchange(ref reported, 1) == 1) return null;
        string prefs = SavePreferences();
        var folder = ProfileDirectory ?? ProfileFolder.Default();
        string? path = null;
        try
        {
            Directory.CreateDirectory(folder);
            path = NextPath(folder, now);
            File.WriteAllText(path, Compose(exception, now, prefs));
            Say($"ridgeline: the game crashed ({exception.GetType().Name}: {OneLine(exception.Message)}); the report is in {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            path = null;
            Say($"ridgeline: the game crashed ({exception.GetType().Name}: {OneLine(exception.Message)}); the report could not be written to {folder} ({ex.Message})");
        }
        return path;
    }

    private string SavePreferences()
    {
        if (Runtime is not { } runtime) return "no game running yet";
        try
        {
            runtime.Prefs.Save();
            return runtime.Prefs.SaveFailing ? "could not be saved" : "saved";
        }
        catch (Exception ex)
        {
            // The state the crash left may break saving too; the report still gets written.
            return $"could not be saved ({ex.GetType().Name}: {OneLine(ex.Message)})";
        }
    }

    /// <summary>crash-yyyyMMdd-HHmmss.txt, numbered when one of that second is already there.</summary>
    public static string NextPath(string folder, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"crash-{stamp}.txt");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{stamp}-{n}.txt");
        return path;
    }

    public string Compose(Exception exception, DateTime now, string prefs)
    {
        var text = new StringBuilder();
        text.AppendLine($"Ridgeline crash report, {now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}");
        text.AppendLine($"version: {GameVersion.Text}");
        text.AppendLine($"system: {StartLine.System}");
        text.AppendLine($"GL renderer: {Renderer}");
        text.AppendLine($"command line: {CommandLine(args)}");
        text.AppendLine($"preferences: {prefs}");
        text.AppendLine("This file stays on this computer; nothing was sent anywhere.");
        text.AppendLine();
        var lines = Recent.Lines;
        text.AppendLine($"last {lines.Count} log lines:");
        foreach (var line in lines) text.AppendLine(line);
        text.AppendLine();
        text.AppendLine("exception:");
        text.AppendLine(exception.ToString());
        return text.ToString();
    }

    /// <summary>The arguments as a shell would take them back: plain words bare, the rest in single quotes.</summary>
    public static string CommandLine(IEnumerable<string> args) =>
        string.Join(' ', new[] { "ridgeline" }.Concat(args.Select(a =>
            a.Length > 0 && a.All(c => char.IsAsciiLetterOrDigit(c) || "-_./=:,@+%".Contains(c)) ? a : "'" + new string(a.Select(c => char.IsControl(c) ? '?' : c).ToArray()).Replace("'", "'\\''") + "'")));

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private void Say(string line)
    {
        try
        {
            Error.WriteLine(line);
            Error.Flush();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // Standard error is gone; the file is still there.
        }
    }
}
