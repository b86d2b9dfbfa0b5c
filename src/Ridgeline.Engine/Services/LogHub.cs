namespace Ridgeline.Engine;

/// <summary>
/// The debug log: every line goes to each sink whose level it reaches. A sink that fails (a full disk
/// under --log) is said to fail once on standard error and dropped; the code that logged goes on.
/// </summary>
public sealed class LogHub : IDisposable
{
    private readonly List<ILogSink> sinks = [];

    /// <summary>Where the one line about a failed sink goes; standard error unless a test says otherwise.</summary>
    public TextWriter FailureOutput { get; set; } = Console.Error;

    /// <summary>Sinks dropped after a failure, for tests and the run's end.</summary>
    public int FailedSinks { get; private set; }

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>Frame number stamped on each entry; the runtime keeps it current.</summary>
    internal Func<int>? FrameSource;

    /// <summary>Seconds since start stamped on each entry; the runtime keeps it current.</summary>
    internal Func<double>? TimeSource;

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    // Lines written while the log is held, in order; null when it is not.
    private List<LogEntry>? held;

    /// <summary>Keeps every line back until <see cref="Release"/>, so a first line known only later (the renderer's) still comes first.</summary>
    public void Hold() => held ??= [];

    public bool Held => held != null;

    /// <summary>Writes <paramref name="firstLine"/> at Info, then the lines held back; from here lines go straight out. Does nothing when not held.</summary>
    public void Release(string firstLine)
    {
        if (held == null) return;
        var queued = held;
        held = null;
        Dispatch(new LogEntry(LogLevel.Info, firstLine, 0, 0));
        foreach (var entry in queued) Dispatch(entry);
    }

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message, FrameSource?.Invoke() ?? 0, TimeSource?.Invoke() ?? 0);
        if (held != null) held.Add(entry);
        else Dispatch(entry);
    }

    private void Dispatch(in LogEntry entry)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            var sink = sinks[i];
            try
            {
                sink.Write(entry);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                sinks.RemoveAt(i--);
                FailedSinks++;
                Drop(sink, ex);
            }
        }
    }

    private void Drop(ILogSink sink, Exception ex)
    {
        try
        {
            FailureOutput.WriteLine($"ridgeline: the log {sink} failed ({ex.Message}); it gets no more lines, the game goes on");
        }
        catch (Exception again) when (again is IOException or ObjectDisposedException)
        {
            // Standard error itself is gone: nothing left to tell.
        }
        try
        {
            sink.Dispose();
        }
        catch (Exception again) when (again is IOException or ObjectDisposedException)
        {
            // Closing a broken file can fail the same way; it is dropped either way.
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Dispose()
    {
        // Lines still held (a run that ended before its first line was known) are not lost.
        if (held != null)
        {
            var queued = held;
            held = null;
            foreach (var entry in queued) Dispatch(entry);
        }
        foreach (var s in sinks)
        {
            try
            {
                s.Dispose();
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                // The last flush of a full disk: nothing more can be written anyway.
            }
        }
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
