using System.Numerics;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Reads the keyboard, mouse and first gamepad into the engine's input state at the start of each frame,
/// and captures the mouse while the game asks for it (first-person play).
/// </summary>
internal sealed class DeviceInput : IInputSource
{
    private const int Pad = 0;

    /// <summary>Sticks rest a little off centre; below this they read as zero.</summary>
    private const float StickDeadZone = 0.12f;

    private bool cursorCaptured;
    private bool skipNextDelta = true;
    private bool padWasConnected;

    public void Poll(InputState input, Runtime runtime)
    {
        ApplyCursorCapture(input.CursorLocked);

        var keys = KeyMap.Keys;
        for (int i = 1; i < keys.Length; i++) input.SetKey((Key)i, Rl.IsKeyDown(keys[i]));

        input.SetMouseButton(MouseButton.Left, Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouseButton(MouseButton.Right, Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(MouseButton.Middle, Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        input.AddWheel(Rl.GetMouseWheelMove());

        if (cursorCaptured)
        {
            // The pointer is hidden and pinned; only relative movement means anything.
            if (!skipNextDelta) input.AddMouseDelta(Rl.GetMouseDelta());
        }
        else
        {
            input.SetMousePosition(PointerInRenderPixels(), countAsDelta: !skipNextDelta);
        }
        skipNextDelta = false;

        PollGamepad(input);
    }

    /// <summary>Frees the pointer again, as on leaving the window.</summary>
    public void Release()
    {
        if (cursorCaptured) Rl.EnableCursor();
        cursorCaptured = false;
    }

    private void ApplyCursorCapture(bool wanted)
    {
        if (wanted == cursorCaptured) return;
        if (wanted) Rl.DisableCursor();
        else Rl.EnableCursor();
        cursorCaptured = wanted;
        // Capturing recentres the pointer; that jump is not the player's movement.
        skipNextDelta = true;
    }

    private static Vector2 PointerInRenderPixels()
    {
        var p = Rl.GetMousePosition();
        int sw = Rl.GetScreenWidth(), sh = Rl.GetScreenHeight();
        if (sw <= 0 || sh <= 0) return p;
        // On scaled displays the window reports logical points; the UI is laid out in render pixels.
        return new Vector2(p.X * Rl.GetRenderWidth() / sw, p.Y * Rl.GetRenderHeight() / sh);
    }

    private void PollGamepad(InputState input)
    {
        bool connected = Rl.IsGamepadAvailable(Pad);
        input.GamepadConnected = connected;
        if (!connected)
        {
            if (padWasConnected)
            {
                for (int i = 0; i < (int)GamepadButton.Count; i++) input.SetGamepadButton((GamepadButton)i, false);
                for (int i = 0; i < (int)GamepadAxis.Count; i++) input.SetGamepadAxis((GamepadAxis)i, 0f);
            }
            padWasConnected = false;
            return;
        }
        padWasConnected = true;

        var buttons = KeyMap.PadButtons;
        for (int i = 0; i < buttons.Length; i++) input.SetGamepadButton((GamepadButton)i, Rl.IsGamepadButtonDown(Pad, buttons[i]));

        var left = DeadZone(Axis(Raylib_cs.GamepadAxis.LeftX), Axis(Raylib_cs.GamepadAxis.LeftY));
        var right = DeadZone(Axis(Raylib_cs.GamepadAxis.RightX), Axis(Raylib_cs.GamepadAxis.RightY));
        input.SetGamepadAxis(GamepadAxis.LeftX, left.X);
        input.SetGamepadAxis(GamepadAxis.LeftY, left.Y);
        input.SetGamepadAxis(GamepadAxis.RightX, right.X);
        input.SetGamepadAxis(GamepadAxis.RightY, right.Y);
        // Triggers rest at -1 and read 1 fully pressed; the game reads them 0 to 1.
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, (Axis(Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, (Axis(Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    private static float Axis(Raylib_cs.GamepadAxis axis) => Rl.GetGamepadAxisMovement(Pad, axis);

    /// <summary>Radial dead zone, rescaled so the stick still reaches 1 at the rim.</summary>
    internal static Vector2 DeadZone(float x, float y)
    {
        var v = new Vector2(x, y);
        var len = v.Length();
        if (len <= StickDeadZone) return Vector2.Zero;
        var scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return v / len * scaled;
    }
}
