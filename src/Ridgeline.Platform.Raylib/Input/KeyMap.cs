/*
 * Builds two lookup tables, once, that turn an engine key or gamepad button into raylib's by array
 * index. DeviceInput.Poll reads both: the keys from index 1, which skips the slot for no key, and
 * the buttons from index 0 while a pad is connected. The arrays are shared and their elements
 * writable, so callers must only read them.
 */
using Ridgeline.Engine;
using RlKey = Raylib_cs.KeyboardKey;
using RlPad = Raylib_cs.GamepadButton;

namespace Ridgeline.Platform.Raylib;

/// <summary>The engine's keys and gamepad buttons as raylib names them.</summary>
internal static class KeyMap
{
    /// <summary>Raylib key for each engine key, indexed by <c>(int)Key</c>; <see cref="RlKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static readonly RlKey[] Keys = BuildKeys();

    /// <summary>Raylib button for each engine gamepad button, indexed by <c>(int)GamepadButton</c>.</summary>
    public static readonly RlPad[] PadButtons = BuildPad();

    private static RlKey[] BuildKeys()
    {
        // Sized by Count so that Poll's loop can index every slot; a key added to the engine
        // without a line here stays at zero, raylib's Null key.
        var map = new RlKey[(int)Key.Count];
        // The range loops rely on both enums listing these keys consecutively in the same order:
        // Key.C is 2 past Key.A, so it gets RlKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = RlKey.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map[(int)k] = RlKey.Zero + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = RlKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = RlKey.Space;
        map[(int)Key.Enter] = RlKey.Enter;
        map[(int)Key.Escape] = RlKey.Escape;
        map[(int)Key.Backspace] = RlKey.Backspace;
        map[(int)Key.Tab] = RlKey.Tab;
        map[(int)Key.LeftShift] = RlKey.LeftShift;
        map[(int)Key.RightShift] = RlKey.RightShift;
        map[(int)Key.LeftControl] = RlKey.LeftControl;
        map[(int)Key.RightControl] = RlKey.RightControl;
        map[(int)Key.LeftAlt] = RlKey.LeftAlt;
        map[(int)Key.RightAlt] = RlKey.RightAlt;
        map[(int)Key.Up] = RlKey.Up;
        map[(int)Key.Down] = RlKey.Down;
        map[(int)Key.Left] = RlKey.Left;
        map[(int)Key.Right] = RlKey.Right;
        map[(int)Key.Minus] = RlKey.Minus;
        map[(int)Key.Equals] = RlKey.Equal;
        map[(int)Key.Comma] = RlKey.Comma;
        map[(int)Key.Period] = RlKey.Period;
        map[(int)Key.Slash] = RlKey.Slash;
        return map;
    }

    private static RlPad[] BuildPad()
    {
        // Slots not assigned below stay at zero, raylib's unknown button.
        var map = new RlPad[(int)GamepadButton.Count];
        // Raylib names the face buttons by where they sit: the right cluster's bottom button is South.
        map[(int)GamepadButton.South] = RlPad.RightFaceDown;
        map[(int)GamepadButton.East] = RlPad.RightFaceRight;
        map[(int)GamepadButton.West] = RlPad.RightFaceLeft;
        map[(int)GamepadButton.North] = RlPad.RightFaceUp;
        // Raylib calls the bumpers the first triggers; the analog triggers are read as axes in
        // DeviceInput instead.
        map[(int)GamepadButton.LeftBumper] = RlPad.LeftTrigger1;
        map[(int)GamepadButton.RightBumper] = RlPad.RightTrigger1;
        map[(int)GamepadButton.Back] = RlPad.MiddleLeft;
        map[(int)GamepadButton.Start] = RlPad.MiddleRight;
        map[(int)GamepadButton.Guide] = RlPad.Middle;
        map[(int)GamepadButton.LeftStick] = RlPad.LeftThumb;
        map[(int)GamepadButton.RightStick] = RlPad.RightThumb;
        // The left face cluster is the d-pad.
        map[(int)GamepadButton.DpadUp] = RlPad.LeftFaceUp;
        map[(int)GamepadButton.DpadDown] = RlPad.LeftFaceDown;
        map[(int)GamepadButton.DpadLeft] = RlPad.LeftFaceLeft;
        map[(int)GamepadButton.DpadRight] = RlPad.LeftFaceRight;
        return map;
    }
}
