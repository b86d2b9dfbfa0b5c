namespace Ridgeline.Engine;

public enum GamepadButton
{
    South, East, West, North, // A, B, X, Y on the usual layout
    LeftBumper, RightBumper, Back, Start, Guide,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}
