namespace Ridgeline.Engine;

/// <summary>Writes to standard error, so a game's standard output stays free for tools like --stats.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level >= minimum) Console.Error.WriteLine(LogHub.Prefix(entry.Level) + entry.Message);
    }

    public void Dispose() { }

    public override string ToString() => "on standard error";
}
