using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Player;

/// <summary>
/// Turns the player with the mouse and the right stick: the body turns left and right, the eyes up and down.
/// Mouse motion is an angle, never scaled by the frame time: one mouse count turns the view by
/// <see cref="Sensitivity"/> × <see cref="DegreesPerCountPerUnit"/> degrees (0.12 gives 0.06°, about 6,000 counts
/// for a full turn), at any frame rate. The stick is a speed, scaled by the frame time. While a scope narrows the
/// view the turn shrinks with it, so the aim moves the same on screen.
/// </summary>
public sealed class MouseLook : Component, IMouseLookSettings
{
    /// <summary>Degrees per mouse count for each unit of <see cref="Sensitivity"/>.</summary>
    public const float DegreesPerCountPerUnit = 0.5f;

    /// <summary>The field of view before the settings are read ("FieldOfView"'s default).</summary>
    public static float DefaultFieldOfView => SettingsTable.FieldOfView.Default;

    /// <summary>The look's speed; the game sets it from its settings. 0.12 is a usual desktop feel. A value that is not a finite number is refused, so the view can never turn to NaN.</summary>
    public float Sensitivity
    {
        get => sensitivity;
        set
        {
            if (float.IsFinite(value)) sensitivity = value;
        }
    }

    private float sensitivity = 0.12f;

    /// <summary>Degrees a second at full right-stick deflection.</summary>
    public float StickTurnRate = 150f;

    /// <summary>How far the view tilts up or down, in degrees.</summary>
    public float MaxPitch = 85f;

    /// <summary>The object turned up and down (the eyes, holding the camera).</summary>
    public Transform? Eyes;

    /// <summary>The camera whose field of view follows the settings and the zoom.</summary>
    public Camera? ViewCamera;

    /// <summary>Captures the cursor at start; Escape frees it, a click on the view or the pad's start button captures it again.</summary>
    public bool ManageCursor = true;

    /// <summary>Degrees a second the view's field of view moves towards its target (zooming in and out).</summary>
    public float ZoomSpeed = 400f;

    /// <summary>How fast a weapon's kick settles back, per second: the share left after t seconds is e^(-rate × t).</summary>
    public float RecoilRecovery = 5f;

    [NotCopied] private IMouseLookHook? hook;
    [NotCopied] private float yaw;
    [NotCopied] private float pitch;
    [NotCopied] private float zoomFieldOfView;
    [NotCopied] private int capturedFrame = -1;
    [NotCopied] private Vector2 recoil;

    /// <summary>The body's heading, degrees in [0, 360).</summary>
    public float Yaw => yaw;

    /// <summary>The eyes' tilt in degrees as the player aimed it; positive looks down. A weapon's kick is on top (<see cref="Recoil"/>).</summary>
    public float Pitch => pitch;

    /// <summary>What is left of the weapons' kicks, degrees (sideways, up); it settles back to nothing.</summary>
    public Vector2 Recoil => recoil;

    /// <summary>Vertical field of view from the settings ("FieldOfView"), 60 to 100 degrees.</summary>
    [field: NotCopied] public float BaseFieldOfView { get; private set; } = DefaultFieldOfView;

    /// <summary>From the settings ("InvertLook" 1): mouse and stick turn the view up when moved down.</summary>
    [field: NotCopied] public bool InvertLook { get; private set; }

    /// <summary>The field of view a scope asks for; 0 when not zoomed.</summary>
    public float ZoomFieldOfView
    {
        get => zoomFieldOfView;
        set => zoomFieldOfView = value > 0f && float.IsFinite(value) ? Math.Clamp(value, 1f, BaseFieldOfView) : 0f;
    }

    public bool IsZoomed => zoomFieldOfView > 0f;

    /// <summary>The field of view the camera is heading for.</summary>
    public float TargetFieldOfView => IsZoomed ? zoomFieldOfView : BaseFieldOfView;

    /// <summary>How much a mouse count turns now compared with unzoomed: the ratio of the view's widths.</summary>
    public float ZoomTurnScale => IsZoomed
        ? MathF.Tan(zoomFieldOfView * 0.5f * MathUtil.Deg2Rad) / MathF.Tan(BaseFieldOfView * 0.5f * MathUtil.Deg2Rad)
        : 1f;

    /// <summary>Degrees one mouse count turns the view right now.</summary>
    public float DegreesPerCount => Sensitivity * DegreesPerCountPerUnit * ZoomTurnScale;

    /// <summary>This frame's turn in degrees (yaw, pitch), for the weapon's sway.</summary>
    [field: NotCopied] public Vector2 LastTurn { get; private set; }

    /// <summary>True in the frame the cursor was captured, so the click that did it fires nothing.</summary>
    public bool CapturedThisFrame => capturedFrame == Runtime.Time.FrameCount;

    protected override void Awake()
    {
        hook = KitHooks.Of(Runtime).MouseLook;
        ReadSettings();
        ViewCamera ??= GetComponentInChildren<Camera>();
        if (Eyes == null && ViewCamera != null) Eyes = ViewCamera.Transform;
        yaw = MathUtil.Wrap360(Transform.EulerAngles.Y);
        if (Eyes == null) Log.Warning($"{this}: no eyes or camera to tilt; the look only turns the body");
    }

    protected override void Start()
    {
        if (ViewCamera != null) ViewCamera.FieldOfView = BaseFieldOfView;
        if (ManageCursor) Input.CursorLocked = true;
        hook?.AfterLookStart(this);
    }

    protected override void Update()
    {
        hook?.BeforeLookFrame(this);
        ReadSettings();
        LastTurn = Vector2.Zero;
        var time = Runtime.Time;
        if (time.TimeScale > 0f)
        {
            var turn = Vector2.Zero;
            if (Input.CursorLocked) turn += Input.MouseDelta * DegreesPerCount;
            var stick = new Vector2(Input.GetAxis(GamepadAxis.RightX), Input.GetAxis(GamepadAxis.RightY));
            float dt = MathF.Min(time.UnscaledDeltaTime, time.MaximumDeltaTime);
            turn += stick * StickTurnRate * ZoomTurnScale * dt;
            if (InvertLook) turn.Y = -turn.Y;
            if (turn != Vector2.Zero) Turn(turn.X, turn.Y);
            LastTurn = turn;
            if (recoil != Vector2.Zero)
            {
                recoil *= MathF.Exp(-RecoilRecovery * time.DeltaTime);
                if (recoil.LengthSquared() < 1e-6f) recoil = Vector2.Zero;
                Apply();
            }
        }
        UpdateFieldOfView(time.UnscaledDeltaTime);
        // Last, so the click that captures the cursor (and the pointer jump it comes with) turns nothing this frame.
        if (ManageCursor) UpdateCursor();
    }

    /// <summary>Field of view and inverted look from the store; read every frame, so a change in the settings shows at once.</summary>
    private void ReadSettings()
    {
        var prefs = Runtime.Prefs;
        BaseFieldOfView = SettingsTable.FieldOfView.Read(prefs);
        InvertLook = SettingsTable.InvertLook.Read(prefs) == 1;
    }

    /// <summary>Turns by degrees: right and down positive; the tilt stays within <see cref="MaxPitch"/>.</summary>
    public void Turn(float yawDegrees, float pitchDegrees) => SetAngles(yaw + yawDegrees, pitch + pitchDegrees);

    /// <summary>A weapon's kick: the view jumps up by <paramref name="up"/> degrees and sideways by <paramref name="side"/>, then settles back.</summary>
    public void Kick(float up, float side)
    {
        recoil += new Vector2(side, up);
        Apply();
    }

    /// <summary>Faces <paramref name="yawDegrees"/> with the eyes tilted by <paramref name="pitchDegrees"/>.</summary>
    public void SetAngles(float yawDegrees, float pitchDegrees)
    {
        yaw = MathUtil.Wrap360(yawDegrees);
        pitch = Math.Clamp(pitchDegrees, -MaxPitch, MaxPitch);
        Apply();
    }

    /// <summary>Turns the body and tilts the eyes to the aim plus the kick.</summary>
    private void Apply()
    {
        Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, yaw + recoil.X, 0f));
        var tilt = Math.Clamp(pitch - recoil.Y, -MaxPitch, MaxPitch);
        if (Eyes != null && Eyes != Transform) Eyes.LocalRotation = MathUtil.FromEuler(new Vector3(tilt, 0f, 0f));
    }

    private void UpdateFieldOfView(float dt)
    {
        if (ViewCamera == null) return;
        var target = TargetFieldOfView;
        // Real time, so a zoom still settles while the game runs in slow motion.
        ViewCamera.FieldOfView = MathUtil.MoveTowards(ViewCamera.FieldOfView, target, ZoomSpeed * MathF.Max(dt, 0f));
    }

    private void UpdateCursor()
    {
        if (Input.BackPressed) Input.CursorLocked = false;
        else if (!Input.CursorLocked && ((Input.GetMouseButtonDown(MouseButton.Left) && !Input.PointerOverUi) || Input.GetButtonDown(GamepadButton.Start)))
        {
            Input.CursorLocked = true;
            capturedFrame = Runtime.Time.FrameCount;
        }
    }
}
