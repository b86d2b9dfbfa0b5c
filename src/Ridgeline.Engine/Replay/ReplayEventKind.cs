namespace Ridgeline.Engine;

/// <summary>What one recorded input event changes; the values are the record tags in the file, so they never change meaning.</summary>
public enum ReplayEventKind : byte
{
    KeyDown = 0x10,
    KeyUp = 0x11,
    MouseDown = 0x12,
    MouseUp = 0x13,
    PadDown = 0x14,
    PadUp = 0x15,
    /// <summary>A gamepad axis took a new value (<see cref="ReplayEvent.Code"/> is the axis, X the value).</summary>
    PadAxis = 0x16,
    /// <summary>The pointer moved to X, Y in screen pixels.</summary>
    Pointer = 0x17,
    /// <summary>This frame's mouse movement X, Y (pointer moves and captured look alike).</summary>
    MouseDelta = 0x18,
    /// <summary>This frame's wheel movement X.</summary>
    Wheel = 0x19,
    /// <summary>Focus lost (Code 0) or gained (Code 1).</summary>
    Focus = 0x1A,
    /// <summary>The screen became Code x Code2 pixels at X dots per inch.</summary>
    Screen = 0x1B,
    /// <summary>A gamepad was plugged in (Code 1) or out (Code 0).</summary>
    PadConnected = 0x1C,
}
