namespace Ridgeline.Engine;

/// <summary>A replay file that cannot be played: wrong kind of file, wrong version, cut short or damaged.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
