using Ridgeline.Engine;

namespace Ridgeline.Kit.Turntable;

/// <summary>
/// The on-screen horizontal control: writes <see cref="InputState.OnScreenHorizontal"/> each frame from a
/// mouse drag that started on its area, the pad's sticks, or two keys, and a slow idle value when nobody
/// touches it. A drag is scaled so a turntable follows the pointer: the value is the pointer's movement
/// in canvas units per second over <see cref="dragUnitsPerValue"/>.
/// </summary>
public sealed class HorizontalControl : Component
{
    /// <summary>The area a drag must start on (a graphic that takes the pointer); null allows none.</summary>
    public Graphic? area;

    /// <summary>Canvas units of pointer travel a second that make a value of 1.</summary>
    public float dragUnitsPerValue = 400f;

    /// <summary>Sticks below this deflection count as centred.</summary>
    public float stickDeadZone = 0.2f;

    public Key leftKey = Key.Q;
    public Key rightKey = Key.E;

    /// <summary>The value while no drag, stick or key moves it.</summary>
    public float idleValue = 0.25f;

    /// <summary>Seconds of stillness after a touch before the idle value comes back.</summary>
    public float idleDelay = 2f;

    [NotCopied] private bool dragging;
    [NotCopied] private float sinceTouched = float.MaxValue;

    /// <summary>True while a drag that started on the area is held.</summary>
    public bool IsDragging => dragging;

    // Late, so every Update of the frame (the turntable) reads one consistent value: the previous frame's.
    protected override void LateUpdate()
    {
        var input = Runtime.Input;
        if (input.HeldBy != null)
        {
            dragging = false;
            input.OnScreenHorizontal = 0f;
            return;
        }
        if (input.WasMousePressed(MouseButton.Left) && area != null && Runtime.Ui.HoveredGraphic == area) dragging = true;
        if (!input.IsMouseDown(MouseButton.Left)) dragging = false;

        float value = 0f;
        bool touched = dragging;
        if (dragging)
        {
            var dt = Time.UnscaledDeltaTime;
            var scale = area!.GetComponentInParent<Canvas>()?.Scale ?? 1f;
            if (dt > 0f && scale > 0f) value = input.MouseDelta.X / scale / dt / dragUnitsPerValue;
        }
        else
        {
            var stick = input.PadAxis(GamepadAxis.LeftX) + input.PadAxis(GamepadAxis.RightX);
            if (MathF.Abs(stick) > stickDeadZone)
            {
                value = Math.Clamp(stick, -1f, 1f);
                touched = true;
            }
            int keys = (input.IsKeyDown(rightKey) ? 1 : 0) - (input.IsKeyDown(leftKey) ? 1 : 0);
            if (keys != 0)
            {
                value = keys;
                touched = true;
            }
        }

        sinceTouched = touched ? 0f : sinceTouched + Time.UnscaledDeltaTime;
        if (!touched && sinceTouched >= idleDelay) value = idleValue;
        input.OnScreenHorizontal = value;
    }

    protected override void OnDisable()
    {
        dragging = false;
        Runtime.Input.OnScreenHorizontal = 0f;
    }
}
