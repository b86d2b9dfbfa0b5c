namespace Ridgeline.App;

/// <summary>What the command line asked of recordings: record this run, replay a file (headless or in the window), or time a file in the window.</summary>
public sealed record ReplayOptions
{
    /// <summary>--record FILE: write a replay of this run.</summary>
    public string? RecordPath { get; init; }

    /// <summary>--replay FILE: play a recording back and compare its checkpoints.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>--timedemo FILE: play a recording in the window as fast as it draws, and print the frame figures.</summary>
    public string? TimedemoPath { get; init; }

    /// <summary>--window: replay in the window instead of headless.</summary>
    public bool Window { get; init; }

    /// <summary>The file to play back, from --replay or --timedemo.</summary>
    public string? PlaybackPath => ReplayPath ?? TimedemoPath;
}
