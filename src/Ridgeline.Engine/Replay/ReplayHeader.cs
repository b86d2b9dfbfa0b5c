namespace Ridgeline.Engine;

/// <summary>What a replay needs to start the same run again: versions, seed, first scene, the options that change play, the screen and the preferences.</summary>
public sealed record ReplayHeader
{
    /// <summary>The game's version; a replay is only played by the version that recorded it.</summary>
    public required string GameVersion { get; init; }

    public int Seed { get; init; }
    public required string StartScene { get; init; }

    /// <summary>The game mode and level asked for at launch, when given.</summary>
    public string? Mode { get; init; }
    public string? Level { get; init; }

    /// <summary>The command-line options that change play, as name and value (for example "offline" and "true").</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Options { get; init; } = [];

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>The local date and time at the first frame (ticks), so the game's clock reads the same on replay.</summary>
    public long ClockStartTicks { get; init; }

    /// <summary>The network as the run saw it; a replay sees the same.</summary>
    public NetworkReachability Reachability { get; init; }

    /// <summary>Recorded in the window (true) or headless.</summary>
    public bool Windowed { get; init; }

    /// <summary>The preferences as they were before the first scene loaded, in key order.</summary>
    public IReadOnlyList<PrefValue> Prefs { get; init; } = [];

    public string? Option(string name)
    {
        foreach (var (k, v) in Options)
            if (k == name) return v;
        return null;
    }
}
