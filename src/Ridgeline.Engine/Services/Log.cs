namespace Ridgeline.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

public interface ILogSink : IDisposable
{
    void Write(in LogEntry entry);
}

/// <summary>The debug log: every line goes to each sink whose level it reaches.</summary>
public sealed class LogHub : IDisposable
{
    private readonly List<ILogSink> sinks = [];

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>Frame number stamped on each entry; the runtime keeps it current.</summary>
    internal Func<int>? FrameSource;

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, FrameSource?.Invoke() ?? 0);
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(entry);
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Dispose()
    {
        foreach (var s in sinks) s.Dispose();
        sinks.Clear();
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug] ",
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warn] ",
        _ => "[error] ",
    };
}

/// <summary>Writes to standard error, so a game's standard output stays free for tools like --stats.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level >= minimum) Console.Error.WriteLine(LogHub.Prefix(entry.Level) + entry.Message);
    }

    public void Dispose() { }
}

/// <summary>Appends every line to a file, flushed per line so a crash keeps what came before it.</summary>
public sealed class FileLogSink : ILogSink
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry) => writer.WriteLine(LogHub.Prefix(entry.Level) + entry.Message);

    public void Dispose() => writer.Dispose();
}

/// <summary>Keeps lines in memory for tests to read.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries => entries;

    public IEnumerable<string> Messages => entries.Select(e => e.Message);

    public bool Contains(string message) => entries.Any(e => e.Message == message);

    public void Clear() => entries.Clear();

    public void Write(in LogEntry entry) => entries.Add(entry);

    public void Dispose() { }
}

/// <summary>Static view of the current runtime's log.</summary>
public static class Log
{
    public static void Debug(string message) => Runtime.Current.Log.Debug(message);
    public static void Info(string message) => Runtime.Current.Log.Info(message);
    public static void Warning(string message) => Runtime.Current.Log.Warning(message);
    public static void Error(string message) => Runtime.Current.Log.Error(message);
}
