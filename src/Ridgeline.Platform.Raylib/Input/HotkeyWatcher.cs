using Ridgeline.Engine;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Wraps the frame's input source and notes the window's own keys (F11 or Alt+Enter for fullscreen, F3
/// for the diagnostics panel, F12 for a screenshot) right after the poll, while the pressed edges are fresh. Works the same for
/// the devices and for a script; the host acts on them between frames.
/// </summary>
internal sealed class HotkeyWatcher(IInputSource inner) : IInputSource
{
    public bool FullscreenRequested { get; private set; }
    public bool DiagnosticsRequested { get; private set; }
    public bool ScreenshotRequested { get; private set; }

    public void Poll(InputState input, Runtime runtime)
    {
        inner.Poll(input, runtime);
        bool alt = input.IsKeyDown(Key.LeftAlt) || input.IsKeyDown(Key.RightAlt);
        FullscreenRequested |= input.WasKeyPressed(Key.F11) || (alt && input.WasKeyPressed(Key.Enter));
        DiagnosticsRequested |= input.WasKeyPressed(Key.F3);
        ScreenshotRequested |= input.WasKeyPressed(Key.F12);
    }

    public void Clear() => FullscreenRequested = DiagnosticsRequested = ScreenshotRequested = false;
}
