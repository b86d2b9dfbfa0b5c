using Ridgeline.Engine;

namespace Ridgeline.App;

/// <summary>Everything the command line can ask of a launch. A new option is a property here and one block in <see cref="LaunchCommandLine.Build"/> (or a file of its own).</summary>
public sealed record LaunchOptions
{
    /// <summary>Scene to start in; null means the build list's first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Folder for prefs.json and every other file the game writes.</summary>
    public required string ProfileDirectory { get; init; }

    public int Seed { get; init; }

    /// <summary>No window: frames of 1/60 s on a fake clock, as fast as they run.</summary>
    public bool Headless { get; init; }

    public int? MaxFrames { get; init; }
    public double? MaxSeconds { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>The scripted input timeline, already read and checked; null plays from the devices.</summary>
    public InputScript? Input { get; init; }

    public string? LogPath { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Frame cap of the window (--fps): null for the display's refresh rate, 0 for none.</summary>
    public int? Fps { get; init; }

    /// <summary>How the simulated ad network behaves (--ads), already parsed; null keeps its defaults.</summary>
    public string? AdSettings { get; init; }

    /// <summary>Run as if the machine had no network (--offline).</summary>
    public bool Offline { get; init; }

    /// <summary>Print the analytics queue's table and stop (--stats).</summary>
    public bool Stats { get; init; }

    /// <summary>Recording, replay and timedemo (--record, --replay, --timedemo, --window).</summary>
    public ReplayOptions Replay { get; init; } = new();
    /// <summary>The play scene to open at once, with its game state (--mode, --level); null starts as --scene says.</summary>
    public PlayLaunch? Play { get; init; }

    /// <summary>The world's drawing quality for this run (--graphics); null reads the "Graphics" setting.</summary>
    public GraphicsQuality? Graphics { get; init; }

    /// <summary>A bot plays the level (--autoplay).</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the human-like bot instead of the all-knowing one.</summary>
    public bool AutoplayHuman { get; init; }

    /// <summary>The opponents' difficulty for this run, 0 to 2 (--difficulty); null plays the saved setting.</summary>
    public int? Difficulty { get; init; }

    /// <summary>The WAV the mix is written to (--audio-capture); null writes none.</summary>
    public string? AudioCapturePath { get; init; }

    /// <summary>The default profile folder of this platform (see <see cref="ProfileFolder"/>).</summary>
    public static string DefaultProfileDirectory() => ProfileFolder.Default();
}
