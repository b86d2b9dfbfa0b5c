/*
 * Appends each entry to one list, which the queries read directly.
 */
namespace Ridgeline.Engine;

/// <summary>Keeps lines in memory for tests to read.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    /// <summary>
    /// A live view, so later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    public IEnumerable<string> Messages => entries.Select(e => e.Message);

    /// <summary>
    /// Matches the whole message, case included, not a part of it.
    /// </summary>
    public bool Contains(string message) => entries.Any(e => e.Message == message);

    public void Clear() => entries.Clear();

    public void Write(in LogEntry entry) => entries.Add(entry);

    /// <summary>
    /// Keeps the entries, so they can still be read after the hub is disposed.
    /// </summary>
    public void Dispose() { }
}
