/*
 * Holds one input event as a kind and a few numbers that each kind uses in its own way, and prints
 * it for messages.
 */
namespace Ridgeline.Engine;

/// <summary>One input event of a recorded frame, as it entered the input state.</summary>
public readonly record struct ReplayEvent(ReplayEventKind Kind, int Code = 0, float X = 0f, float Y = 0f, int Code2 = 0)
{
    /// <summary>
    /// G9 gives enough digits to tell any two different floats apart; kinds without an arm here,
    /// such as Focus, show the bare code.
    /// </summary>
    public override string ToString() => Kind switch
    {
        ReplayEventKind.KeyDown or ReplayEventKind.KeyUp => $"{Kind} {(Key)Code}",
        ReplayEventKind.MouseDown or ReplayEventKind.MouseUp => $"{Kind} {(MouseButton)Code}",
        ReplayEventKind.PadDown or ReplayEventKind.PadUp => $"{Kind} {(GamepadButton)Code}",
        ReplayEventKind.PadAxis => $"{Kind} {(GamepadAxis)Code} {X:G9}",
        ReplayEventKind.Pointer or ReplayEventKind.MouseDelta => $"{Kind} {X:G9} {Y:G9}",
        ReplayEventKind.Wheel => $"{Kind} {X:G9}",
        ReplayEventKind.Screen => $"{Kind} {Code}x{Code2} {X:G9} dpi",
        _ => $"{Kind} {Code}",
    };
}
