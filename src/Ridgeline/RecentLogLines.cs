/*
 * Keeps the newest log entries in memory as formatted text: writes push out the oldest line once
 * the queue is full, and one lock guards the queue for writers and readers.
 */
using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.App;

/// <summary>The last lines of the log at every level, for a crash report.</summary>
public sealed class RecentLogLines(int capacity = RecentLogLines.DefaultCapacity) : ILogSink
{
    public const int DefaultCapacity = 200;

    private readonly Queue<string> lines = new();
    private readonly Lock gate = new();

    public void Write(in LogEntry entry)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{entry.Seconds,9:0.000} s  f {entry.Frame,-6} {LogHubPrefix(entry.Level)}{entry.Message}");
        lock (gate)
        {
            // Equality is enough because each write adds one line; this needs a capacity of at
            // least 1.
            if (lines.Count == capacity) lines.Dequeue();
            lines.Enqueue(line);
        }
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            // Copies under the lock, so a caller can enumerate the result while logging goes on.
            lock (gate) return [.. lines];
        }
    }

    private static string LogHubPrefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug] ",
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warn] ",
        _ => "[error] ",
    };

    /// <summary>
    /// Holds nothing to release, so the lines stay readable after disposal.
    /// </summary>
    public void Dispose() { }
}
