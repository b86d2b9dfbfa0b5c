using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// This frame's keys, mouse and gamepad. The host fills it at the start of each frame; game code
/// reads it through <see cref="Input"/>. While a full-screen overlay holds input, game-facing
/// queries read as idle and only the overlay, reading this state directly, sees the devices.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.Count;
    private const int PadCount = (int)GamepadButton.Count;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] prevKeys = new bool[KeyCount];
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] prevMouse = new bool[3];
    private readonly bool[] pad = new bool[PadCount];
    private readonly bool[] prevPad = new bool[PadCount];
    private readonly float[] axes = new float[(int)GamepadAxis.Count];
    private Vector2 pendingDelta;
    private float pendingWheel;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public bool GamepadConnected { get; set; }

    /// <summary>Value of the on-screen horizontal axis (-1..1), set by a touch-style slider on the canvas.</summary>
    public float OnScreenHorizontal { get; set; }

    /// <summary>When true, game code sees no input; an overlay that holds input reads this state directly instead.</summary>
    public object? HeldBy { get; set; }

    /// <summary>First-person play captures the mouse; menus free it. The window platform applies it.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Publishes the movement gathered since the last poll, whether written between frames or by the poll.</summary>
    internal void EndPoll()
    {
        MouseDelta = pendingDelta;
        MouseWheel = pendingWheel;
        pendingDelta = Vector2.Zero;
        pendingWheel = 0f;
    }

    /// <summary>
    /// Remembers this frame's devices for the next frame's pressed / released edges. Taken at the end of the
    /// frame, so a host may write the state before the next frame as well as from its poll.
    /// </summary>
    internal void EndFrame()
    {
        Array.Copy(keys, prevKeys, KeyCount);
        Array.Copy(mouse, prevMouse, 3);
        Array.Copy(pad, prevPad, PadCount);
    }

    // Read whole by the recorder, which looks for changes once a frame.
    internal ReadOnlySpan<bool> KeyStates => keys;
    internal ReadOnlySpan<bool> MouseStates => mouse;
    internal ReadOnlySpan<bool> PadStates => pad;
    internal ReadOnlySpan<float> AxisValues => axes;

    // Written by hosts --------------------------------------------------------------

    public void SetKey(Key key, bool down) => keys[(int)key] = down;
    public void SetMouseButton(MouseButton button, bool down) => mouse[(int)button] = down;
    public void SetGamepadButton(GamepadButton button, bool down) => pad[(int)button] = down;
    public void SetGamepadAxis(GamepadAxis axis, float value) => axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>Moves the pointer; the movement adds to this frame's delta.</summary>
    public void SetMousePosition(Vector2 position, bool countAsDelta = true)
    {
        if (countAsDelta) pendingDelta += position - MousePosition;
        MousePosition = position;
    }

    /// <summary>Relative movement with the cursor captured (the pointer itself stays put).</summary>
    public void AddMouseDelta(Vector2 delta) => pendingDelta += delta;

    public void AddWheel(float amount) => pendingWheel += amount;

    /// <summary>Releases every key and button, as on a focus loss.</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(pad);
    }

    // Read by overlays (unfiltered) -------------------------------------------------

    public bool IsKeyDown(Key key) => keys[(int)key];
    public bool WasKeyPressed(Key key) => keys[(int)key] && !prevKeys[(int)key];
    public bool WasKeyReleased(Key key) => !keys[(int)key] && prevKeys[(int)key];
    public bool IsMouseDown(MouseButton b) => mouse[(int)b];
    public bool WasMousePressed(MouseButton b) => mouse[(int)b] && !prevMouse[(int)b];
    public bool WasMouseReleased(MouseButton b) => !mouse[(int)b] && prevMouse[(int)b];
    public bool IsPadDown(GamepadButton b) => pad[(int)b];
    public bool WasPadPressed(GamepadButton b) => pad[(int)b] && !prevPad[(int)b];
    public float PadAxis(GamepadAxis a) => axes[(int)a];

    /// <summary>The back key: Escape, or the gamepad's back button.</summary>
    /// <summary>Any key, mouse button or pad button went down this frame.</summary>
    public bool WasAnythingPressed
    {
        get
        {
            for (int i = 0; i < keys.Length; i++) if (keys[i] && !prevKeys[i]) return true;
            for (int i = 0; i < mouse.Length; i++) if (mouse[i] && !prevMouse[i]) return true;
            for (int i = 0; i < pad.Length; i++) if (pad[i] && !prevPad[i]) return true;
            return false;
        }
    }

    public bool WasBackPressed => WasKeyPressed(Key.Escape) || WasPadPressed(GamepadButton.Back);
}
