namespace Ridgeline.Engine;

/// <summary>One log line: its level and text, the frame it was written in and the seconds of real time since start.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame, double Seconds = 0);
