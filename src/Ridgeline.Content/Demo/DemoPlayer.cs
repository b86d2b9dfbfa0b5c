using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Demo;

/// <summary>
/// First-person walking for the engine demo: WASD or the left stick to walk, the mouse (while captured) or the
/// right stick to look, Space or the south button to jump. Escape frees the cursor; a click on the view captures it again.
/// </summary>
public sealed class DemoPlayer : Component
{
    private const float StickDeadZone = 0.15f;

    public float WalkSpeed = 4.5f;
    public float RunSpeed = 7.5f;
    public float JumpSpeed = 5.2f;

    /// <summary>Degrees turned per pixel of mouse movement.</summary>
    public float MouseSensitivity = 0.12f;

    /// <summary>Degrees a second at full right-stick deflection.</summary>
    public float StickLookSpeed = 140f;

    public float MaxPitch = 85f;

    /// <summary>The camera's object, turned up and down while the body turns left and right.</summary>
    public Transform? Eyes;

    /// <summary>Below this height the player has left the world and is put back at the start.</summary>
    public float FallLimit = -40f;

    [NotCopied] private CharacterController? controller;
    [NotCopied] private Vector3 spawn;
    [NotCopied] private float yaw;
    [NotCopied] private float pitch;
    [NotCopied] private float verticalSpeed;

    public float Yaw => yaw;
    public float Pitch => pitch;
    public bool IsGrounded => controller?.IsGrounded ?? false;

    protected override void Awake()
    {
        controller = GetComponent<CharacterController>();
        spawn = Transform.Position;
        yaw = Transform.EulerAngles.Y;
    }

    protected override void Start() => Input.CursorLocked = true;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Look(dt);
        Walk(dt);
        // Last, so the click that captures the cursor (and the pointer jump it comes with) turns nothing this frame.
        UpdateCursor();
    }

    private static void UpdateCursor()
    {
        if (Input.BackPressed) Input.CursorLocked = false;
        else if (!Input.CursorLocked && ((Input.GetMouseButtonDown(MouseButton.Left) && !Input.PointerOverUi) || Input.GetButtonDown(GamepadButton.Start)))
            Input.CursorLocked = true;
    }

    private void Look(float dt)
    {
        var turn = Vector2.Zero;
        if (Input.CursorLocked) turn += Input.MouseDelta * MouseSensitivity;
        turn += new Vector2(DeadZone(Input.GetAxis(GamepadAxis.RightX)), DeadZone(Input.GetAxis(GamepadAxis.RightY))) * StickLookSpeed * dt;
        if (turn == Vector2.Zero) return;
        yaw = MathUtil.Wrap360(yaw + turn.X);
        pitch = Math.Clamp(pitch + turn.Y, -MaxPitch, MaxPitch);
        Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        if (Eyes != null) Eyes.LocalRotation = MathUtil.FromEuler(new Vector3(pitch, 0f, 0f));
    }

    private void Walk(float dt)
    {
        if (controller == null) return;
        float right = Axis(Key.D, Key.A) + DeadZone(Input.GetAxis(GamepadAxis.LeftX));
        float forward = Axis(Key.W, Key.S) - DeadZone(Input.GetAxis(GamepadAxis.LeftY));
        var wish = new Vector3(right, 0f, forward);
        if (wish.LengthSquared() > 1f) wish = Vector3.Normalize(wish);
        bool running = Input.GetKey(Key.LeftShift) || Input.GetButton(GamepadButton.LeftStick);
        var horizontal = Vector3.Transform(wish, MathUtil.FromEuler(new Vector3(0f, yaw, 0f))) * (running ? RunSpeed : WalkSpeed);

        if (controller.IsGrounded && (Input.GetKeyDown(Key.Space) || Input.GetButtonDown(GamepadButton.South))) verticalSpeed = JumpSpeed;
        verticalSpeed += Physics.Gravity.Y * dt;

        var flags = controller.Move((horizontal + new Vector3(0f, verticalSpeed, 0f)) * dt);
        // Held against the ground while standing, so walking down a slope doesn't turn into little falls.
        if (controller.IsGrounded && verticalSpeed < 0f) verticalSpeed = -2f;
        if ((flags & CollisionFlags.Above) != 0 && verticalSpeed > 0f) verticalSpeed = 0f;

        if (Transform.Position.Y < FallLimit) Respawn();
    }

    /// <summary>Puts the player back where the scene placed them, standing still.</summary>
    public void Respawn()
    {
        PlaceAt(spawn, yaw);
        Log.Warning("demo: player fell out of the world; back at the start");
    }

    /// <summary>Moves the player to <paramref name="position"/> (feet), facing <paramref name="yawDegrees"/>, level and standing still.</summary>
    public void PlaceAt(Vector3 position, float yawDegrees)
    {
        Transform.Position = position;
        yaw = MathUtil.Wrap360(yawDegrees);
        pitch = 0f;
        verticalSpeed = 0f;
        Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        if (Eyes != null) Eyes.LocalRotation = Quaternion.Identity;
    }

    private static float Axis(Key positive, Key negative) => (Input.GetKey(positive) ? 1f : 0f) - (Input.GetKey(negative) ? 1f : 0f);

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;
}
