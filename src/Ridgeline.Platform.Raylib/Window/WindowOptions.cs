using Ridgeline.Engine;

namespace Ridgeline.Platform.Raylib;

/// <summary>How the window host runs.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Ridgeline";
    public bool Vsync { get; init; } = true;

    /// <summary>Multisampled edges; smooth on a real GPU, slow under software GL, so off unless asked for.</summary>
    public bool Antialias { get; init; }

    /// <summary>Frame cap: null for the display's refresh rate (60 where unknown), 0 for none. It sleeps, so a display that ignores vsync does not burn a core.</summary>
    public int? TargetFps { get; init; }

    /// <summary>Where F12 saves screenshots; the working folder's "screenshots" when null.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Save what is drawn on the last frame to this PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Stop after this many frames, or this many seconds of real time.</summary>
    public int? MaxFrames { get; init; }
    public double? MaxSeconds { get; init; }

    /// <summary>Replaces the devices with a scripted timeline when set.</summary>
    public IInputSource? ScriptedInput { get; init; }

    /// <summary>Each frame's delta from here instead of the real clock (a replay); the run ends when it has no more frames.</summary>
    public IFrameClock? Clock { get; init; }

    /// <summary>Gathers every frame's real time, draw calls and triangles when set (the timedemo).</summary>
    public FrameTimings? Timings { get; init; }

    /// <summary>Regular and bold TTF used for all text.</summary>
    public string FontPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf");
    public string BoldFontPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>Starts with the diagnostics overlay (F3) shown.</summary>
    public bool ShowDiagnostics { get; init; }

    /// <summary>Called once the window is open, with the GL renderer's name (or once it failed to open, with null).</summary>
    public Action<string?>? Opened { get; init; }

    /// <summary>Opens no sound device even when one is there (tests, benchmarks).</summary>
    public bool Silent { get; init; }
}
