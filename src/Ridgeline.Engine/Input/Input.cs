using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>Game-facing input of the current runtime; reads idle while an overlay holds input.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;
    private static bool Held => State.HeldBy != null;

    public static bool GetKey(Key key) => !Held && State.IsKeyDown(key);
    public static bool GetKeyDown(Key key) => !Held && State.WasKeyPressed(key);
    public static bool GetKeyUp(Key key) => !Held && State.WasKeyReleased(key);
    public static bool GetMouseButton(MouseButton b) => !Held && State.IsMouseDown(b);
    public static bool GetMouseButtonDown(MouseButton b) => !Held && State.WasMousePressed(b);
    public static bool GetMouseButtonUp(MouseButton b) => !Held && State.WasMouseReleased(b);
    public static bool GetButton(GamepadButton b) => !Held && State.IsPadDown(b);
    public static bool GetButtonDown(GamepadButton b) => !Held && State.WasPadPressed(b);
    public static float GetAxis(GamepadAxis a) => Held ? 0f : State.PadAxis(a);
    public static Vector2 MousePosition => State.MousePosition;
    public static Vector2 MouseDelta => Held ? Vector2.Zero : State.MouseDelta;
    public static float MouseWheel => Held ? 0f : State.MouseWheel;
    public static float OnScreenHorizontal => Held ? 0f : State.OnScreenHorizontal;

    /// <summary>The back key (Escape or the gamepad's back button) went down this frame.</summary>
    public static bool BackPressed => !Held && State.WasBackPressed;

    /// <summary>True while the pointer is over an interactive UI element, so a click there never fires the weapon.</summary>
    public static bool PointerOverUi => Runtime.Current.Ui.PointerOverUi;

    public static bool CursorLocked
    {
        get => State.CursorLocked;
        set => State.CursorLocked = value;
    }
}
