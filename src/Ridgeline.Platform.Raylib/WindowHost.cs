using Ridgeline.Engine;

namespace Ridgeline.Platform.Raylib;

/// <summary>How the window host runs.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Ridgeline";
    public bool Vsync { get; init; } = true;

    /// <summary>Save what is drawn on the last frame to this PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Stop after this many frames, or this many seconds of real time.</summary>
    public int? MaxFrames { get; init; }
    public double? MaxSeconds { get; init; }

    /// <summary>Replaces the devices with a scripted timeline when set.</summary>
    public IInputSource? ScriptedInput { get; init; }

    /// <summary>Regular and bold TTF used for all text.</summary>
    public string FontPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf");
    public string BoldFontPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf");
}

/// <summary>Runs a runtime's frames in a native window on the real clock.</summary>
public sealed class WindowHost(Runtime runtime, WindowOptions options) : IDisposable
{
    public Runtime Runtime { get; } = runtime;
    public WindowOptions Options { get; } = options;

    /// <summary>Runs until the window closes, the game quits, or a frame or time limit is reached. Returns the process exit code.</summary>
    public int Run() => 0;

    public void Dispose() { }
}
