/*
 * LogHub writes entries to its sinks in the order added and disposes them.
 */
namespace Ridgeline.Engine;

public interface ILogSink : IDisposable
{
    void Write(in LogEntry entry);
}
