namespace Ridgeline.Engine;

/// <summary>How a runtime is set up: where progress lives, the seed, log sinks and the start of the local clock.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder for prefs.json and every other file the game writes; null keeps preferences in memory only.</summary>
    public string? ProfileDirectory { get; init; }
    public int Seed { get; init; }
    public List<ILogSink> LogSinks { get; init; } = [];

    /// <summary>Holds the log's lines from the start until the host releases them behind a first line (<see cref="LogHub.Release"/>).</summary>
    public bool HoldLog { get; init; }

    /// <summary>Local date and time at the first frame; the headless host's clock advances from here.</summary>
    public DateTime? ClockStart { get; init; }

    /// <summary>Screen size in pixels and dots per inch, until the host reports the real ones.</summary>
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public float ScreenDpi { get; init; } = 96f;
}
