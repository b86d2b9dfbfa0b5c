using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Effects;
using Ridgeline.Kit.Pickups;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Player;

/// <summary>
/// The player on "FPS Player": walks, runs, crouches and jumps over the character controller, bobs the head,
/// dips on landing and plays footsteps; keeps the hit points and takes every hit through <see cref="ApplyDamage"/>.
/// On death it plays the death sound, stops the controls and fades the screen to black.
/// </summary>
public sealed class FirstPersonPlayer : Component, IPlayerDamage
{
    /// <summary>The name the game finds the player by.</summary>
    public const string ObjectName = "FPS Player";
    public const string PlayerTag = "Player";

    /// <summary>Metres a second walking.</summary>
    public float WalkSpeed = 4.5f;
    /// <summary>Metres a second with the run key held.</summary>
    public float RunSpeed = 7.5f;
    /// <summary>Metres a second crouched.</summary>
    public float CrouchSpeed = 2.2f;
    /// <summary>Upward speed of a jump, metres a second.</summary>
    public float JumpSpeed = 5.2f;
    /// <summary>How much of the wished speed the player can steer towards per second in the air.</summary>
    public float AirControl = 3f;

    /// <summary>Capsule height standing and crouched, in metres.</summary>
    public float StandHeight = 1.8f;
    public float CrouchHeight = 1.1f;
    /// <summary>Eye height above the feet standing and crouched.</summary>
    public float EyeHeight = 1.65f;
    public float CrouchEyeHeight = 0.95f;
    /// <summary>Metres a second the eyes move between standing and crouched height.</summary>
    public float CrouchTransitionSpeed = 5f;

    /// <summary>Height of the head bob at walking speed, in metres; 0 turns it off.</summary>
    public float BobAmount = 0.04f;
    /// <summary>Metres walked per footstep (the bob makes one dip per step).</summary>
    public float StepLength = 1.9f;
    /// <summary>Most the eyes dip on a hard landing, in metres.</summary>
    public float LandingDip = 0.14f;
    /// <summary>Falls faster than this (m/s) make the landing sound.</summary>
    public float LandingSoundSpeed = 4f;

    private float hitPoints = 100f;
    /// <summary>The most a heal brings the player to.</summary>
    public float MaxHealth = 100f;

    /// <summary>Seconds the screen takes to fade to black after death.</summary>
    public float DeathFadeSeconds = 1.2f;
    /// <summary>Below this height the player has left the world and is put back at the start.</summary>
    public float FallLimit = -40f;
    /// <summary>Reach of the use key towards "Usable" things, metres.</summary>
    public float UseReach = 2.5f;

    /// <summary>Footsteps, played in turn one per step when no <see cref="FootstepPicker"/> is set.</summary>
    public AudioClip[] FootstepSounds = [];
    /// <summary>
    /// Picks each step's clip from where the feet are, the pace and the step's count (for taking turns between takes);
    /// a null clip falls back to <see cref="FootstepSounds"/>. Lets the level say what ground lies under every step.
    /// </summary>
    public Func<Vector3, StepPace, int, AudioClip?>? FootstepPicker;
    /// <summary>Played on leaving the ground, on a hard landing, on each hit taken, and once on death.</summary>
    public AudioClip? JumpSound;
    public AudioClip? LandSound;
    public AudioClip? HurtSound;
    public AudioClip? DeathSound;

    /// <summary>The eyes: holds the camera, bobs, and is tilted by the mouse look.</summary>
    public Transform? Eyes;
    /// <summary>A full-screen red image flashed when the player is hurt.</summary>
    public Image? HurtFlash;
    /// <summary>The overlay faded to black on death; found in the scene when not set.</summary>
    public FadeOverlay? Fade;

    /// <summary>
    /// Alpha of the hurt flash right after a hit: the least a graze shows, how much more each share of the maximum
    /// lost adds, and the most it reaches; and how fast it fades (per second). A soldier's bullet tints the view,
    /// it does not wash it out, so the player can still see who is shooting.
    /// </summary>
    public float HurtFlashMinimum = 0.12f;
    public float HurtFlashPerHealth = 1.5f;
    public float HurtFlashAlpha = 0.45f;
    public float HurtFlashFade = 1.6f;

    [NotCopied] private CharacterController? controller;
    [NotCopied] private MouseLook? look;
    [NotCopied] private AudioSource? audio;
    [NotCopied] private KeyBindings keys = KeyBindings.Defaults();
    [NotCopied] private Component[] stopOnDeath = [];
    [NotCopied] private Vector3 spawn;
    [NotCopied] private Vector3 horizontalVelocity;
    [NotCopied] private float verticalSpeed;
    [NotCopied] private bool crouching;
    [NotCopied] private float eyeHeight;
    [NotCopied] private float bobPhase;
    [NotCopied] private float bobWeight;
    [NotCopied] private float stepTravel;
    [NotCopied] private float dip;
    [NotCopied] private float dipVelocity;
    [NotCopied] private bool wasGrounded = true;
    [NotCopied] private float flash;
    [NotCopied] private bool dead;
    [NotCopied] private int footstep;

    /// <summary>
    /// Hit points; anyone may read or set them at any time. Setting more than the maximum raises the maximum with them,
    /// so a level that starts the player on 500 lets heals bring him back to 500.
    /// </summary>
    public float HitPoints
    {
        get => hitPoints;
        set
        {
            if (!float.IsFinite(value)) return;
            hitPoints = value;
            if (value > MaxHealth) MaxHealth = value;
        }
    }

    public float MaxHitPoints => MaxHealth;

    public bool IsDead => dead;

    public bool IsCrouching => crouching;

    public bool IsGrounded => controller?.IsGrounded ?? false;

    /// <summary>Metres a second the player moves over the ground.</summary>
    public float GroundSpeed => new Vector2(horizontalVelocity.X, horizontalVelocity.Z).Length();

    /// <summary>0..1 through the current stride, for the weapon's bob.</summary>
    public float BobPhase => bobPhase;

    /// <summary>How many footsteps have sounded (tests and the HUD's noise meter read it).</summary>
    [NotCopied] public int FootstepCount;

    /// <summary>The clip the last footstep played, or null (tests and the captions read it).</summary>
    [NotCopied] public AudioClip? LastFootstep;

    /// <summary>The last one who hurt the player, or null (a fall, a fire, an animal that passed none).</summary>
    [NotCopied] public Transform? LastAttacker;

    /// <summary>Raised after every hit the player takes, with the amount and the attacker (may be null).</summary>
    public event Action<float, Transform?>? Damaged;

    /// <summary>Raised once, when the hit points run out.</summary>
    public event Action? Died;

    public KeyBindings Keys => keys;

    protected override void Awake()
    {
        controller = GetComponent<CharacterController>();
        look = GetComponent<MouseLook>();
        audio = GetComponent<AudioSource>();
        keys = KeyBindings.Load(Runtime.Prefs);
        spawn = Transform.Position;
        eyeHeight = EyeHeight;
        if (controller == null) Log.Warning($"{this}: no character controller on the object, so the player cannot move");
        if (Eyes == null && look != null) Eyes = look.Eyes;
    }

    protected override void Start()
    {
        if (controller != null)
        {
            controller.Height = StandHeight;
            controller.Center = new Vector3(0f, StandHeight * 0.5f, 0f);
        }
        // What stops on death: the look and the weapons.
        var list = new List<Component>();
        if (look != null) list.Add(look);
        foreach (var c in GameObject.Components)
            if (c is IPlayerWeapon) list.Add(c);
        stopOnDeath = [.. list];
    }

    protected override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        if (controller != null && dt > 0f) Move(dt);
        UpdateEyes(dt);
        UpdateHurtFlash(dt);
        if (!dead && keys.WasPressed(PlayerAction.Use)) UseInView();
    }

    // Moving ---------------------------------------------------------------------

    private void Move(float dt)
    {
        var cc = controller!;
        bool grounded = cc.IsGrounded;
        var wish = Vector3.Zero;
        bool running = false;
        if (!dead)
        {
            float right = Axis(PlayerAction.Right, PlayerAction.Left) + Input.GetAxis(GamepadAxis.LeftX);
            float forward = Axis(PlayerAction.Forward, PlayerAction.Back) - Input.GetAxis(GamepadAxis.LeftY);
            wish = new Vector3(right, 0f, forward);
            if (wish.LengthSquared() > 1f) wish = Vector3.Normalize(wish);
            running = keys.IsHeld(PlayerAction.Run) || Input.GetButton(GamepadButton.LeftStick);
            bool wantCrouch = keys.IsHeld(PlayerAction.Crouch) || Input.GetButton(GamepadButton.East);
            if (wantCrouch != crouching) SetCrouch(wantCrouch);
        }
        float speed = crouching ? CrouchSpeed : running ? RunSpeed : WalkSpeed;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (look?.Yaw ?? Transform.EulerAngles.Y) * MathUtil.Deg2Rad);
        var target = Vector3.Transform(wish, heading) * speed;

        if (grounded) horizontalVelocity = target;
        else horizontalVelocity = MathUtil.MoveTowards(horizontalVelocity, target, AirControl * speed * dt);

        if (!dead && grounded && (keys.WasPressed(PlayerAction.Jump) || Input.GetButtonDown(GamepadButton.South)))
        {
            if (crouching) SetCrouch(false);
            if (!crouching)
            {
                verticalSpeed = JumpSpeed;
                PlayOneShot(JumpSound);
            }
        }
        verticalSpeed += Physics.Gravity.Y * dt;
        float fallSpeed = -verticalSpeed;

        var start = Transform.Position;
        var flags = cc.Move((horizontalVelocity + new Vector3(0f, verticalSpeed, 0f)) * dt);
        var moved = Transform.Position - start;
        // What the walls allowed, so sliding along one doesn't keep speed into it.
        if (cc.IsGrounded || (flags & CollisionFlags.Sides) != 0) horizontalVelocity = new Vector3(moved.X, 0f, moved.Z) / dt;

        bool nowGrounded = cc.IsGrounded;
        if (nowGrounded && !wasGrounded) Land(fallSpeed);
        // Held against the ground while standing, so walking down a slope doesn't turn into little falls.
        if (nowGrounded && verticalSpeed < 0f) verticalSpeed = -2f;
        if ((flags & CollisionFlags.Above) != 0 && verticalSpeed > 0f) verticalSpeed = 0f;
        wasGrounded = nowGrounded;

        if (nowGrounded) Footsteps(GroundSpeed * dt, running);
        if (Transform.Position.Y < FallLimit) Respawn();
    }

    private void SetCrouch(bool crouch)
    {
        var cc = controller!;
        if (!crouch && !HasHeadroom()) return;
        crouching = crouch;
        cc.Height = crouch ? CrouchHeight : StandHeight;
        cc.Center = new Vector3(0f, cc.Height * 0.5f, 0f);
    }

    /// <summary>Room above a crouched player to stand up.</summary>
    private bool HasHeadroom()
    {
        var cc = controller!;
        var top = Transform.Position + new Vector3(0f, CrouchHeight - cc.Radius, 0f);
        float need = StandHeight - CrouchHeight + 0.05f;
        int mask = Physics.DefaultRaycastLayers & ~(1 << GameObject.Layer);
        return !Physics.Raycast(top, Vector3.UnitY, need + cc.Radius, mask);
    }

    private void Land(float fallSpeed)
    {
        if (fallSpeed <= 1f) return;
        // A spring for the dip: harder falls push the eyes further down.
        dipVelocity = -MathF.Min(fallSpeed * 0.25f, LandingDip * 20f);
        if (fallSpeed >= LandingSoundSpeed) PlayOneShot(LandSound);
    }

    private void Footsteps(float travelled, bool running)
    {
        if (travelled <= 0f) return;
        float length = running && !crouching ? StepLength * 1.25f : StepLength;
        stepTravel += travelled;
        bobPhase = (bobPhase + travelled / (2f * length)) % 1f;
        if (stepTravel < length) return;
        stepTravel -= length;
        FootstepCount++;
        var pace = crouching ? StepPace.Crouch : running ? StepPace.Run : StepPace.Walk;
        var clip = FootstepPicker?.Invoke(Transform.Position, pace, footstep);
        if (clip == null && FootstepSounds.Length > 0) clip = FootstepSounds[footstep % FootstepSounds.Length];
        footstep++;
        if (clip == null) return;
        LastFootstep = clip;
        PlayOneShot(clip, crouching ? 0.4f : running ? 1f : 0.75f);
    }

    private void UpdateEyes(float dt)
    {
        if (Eyes == null || Eyes == Transform) return;
        float target = crouching ? CrouchEyeHeight : EyeHeight;
        eyeHeight = MathUtil.MoveTowards(eyeHeight, target, CrouchTransitionSpeed * dt);

        // The bob fades in with speed and out in the air.
        float weight = IsGrounded && !dead ? Math.Clamp(GroundSpeed / WalkSpeed, 0f, 1.4f) : 0f;
        bobWeight = MathUtil.MoveTowards(bobWeight, weight, 4f * dt);
        float angle = bobPhase * 2f * MathF.PI;
        float up = -BobAmount * bobWeight * (0.5f - 0.5f * MathF.Cos(2f * angle));
        float side = BobAmount * 0.5f * bobWeight * MathF.Sin(angle);

        // Critically damped spring back from a landing dip.
        const float stiffness = 90f;
        float damping = 2f * MathF.Sqrt(stiffness);
        dipVelocity += (-stiffness * dip - damping * dipVelocity) * dt;
        dip = Math.Clamp(dip + dipVelocity * dt, -LandingDip, 0f);

        Eyes.LocalPosition = new Vector3(side, eyeHeight + up + dip, 0f);
    }

    private void UpdateHurtFlash(float dt)
    {
        if (HurtFlash == null) return;
        if (flash > 0f) flash = MathF.Max(0f, flash - HurtFlashFade * dt);
        HurtFlash.Color = HurtFlash.Color.WithAlpha(flash);
    }

    /// <summary>Puts the player back where the scene placed them, standing still.</summary>
    public void Respawn()
    {
        PlaceAt(spawn, look?.Yaw ?? 0f);
        Log.Warning($"{this}: the player fell out of the world; back at the start");
    }

    /// <summary>Moves the player to <paramref name="feet"/>, facing <paramref name="yawDegrees"/>, level and standing still.</summary>
    public void PlaceAt(Vector3 feet, float yawDegrees)
    {
        Transform.Position = feet;
        horizontalVelocity = Vector3.Zero;
        verticalSpeed = 0f;
        if (look != null) look.SetAngles(yawDegrees, 0f);
        else Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, yawDegrees, 0f));
    }

    // Using things -----------------------------------------------------------------

    /// <summary>The use key: the "Usable" thing the player looks at, within reach, is picked up.</summary>
    private void UseInView()
    {
        var camera = look?.ViewCamera ?? GetComponentInChildren<Camera>();
        if (camera == null) return;
        var t = camera.Transform;
        if (!Physics.Raycast(t.Position, t.Forward, out var hit, UseReach, Physics.DefaultRaycastLayers, hitTriggers: true)) return;
        if (!hit.Collider.CompareTag(PickupTags.Usable)) return;
        var usable = hit.Collider.GetComponentInParent<IPickup>();
        usable?.Pickup(GameObject);
    }

    // Health ---------------------------------------------------------------------

    /// <summary>
    /// The player's one damage entry. <paramref name="attacker"/> may be null; <paramref name="melee"/> marks a blow up close.
    /// A dead player, and a hit of nothing or of no number, take nothing.
    /// </summary>
    public void ApplyDamage(float amount, Transform? attacker, bool melee)
    {
        if (dead || !(amount > 0f) || !float.IsFinite(amount)) return;
        hitPoints = MathF.Max(0f, hitPoints - amount);
        // One line per hit, so a fight can be read back from the log.
        Runtime.Log.Debug($"damage: {GameObject.Name} part=- amount={amount:0.##} attacker={attacker?.GameObject.Name ?? "-"} " +
            $"kind={(melee ? "melee" : "ranged")} left={hitPoints:0.##}");
        LastAttacker = attacker;
        flash = MathF.Max(flash, HurtFlashFor(amount));
        Damaged?.Invoke(amount, attacker);
        if (hitPoints <= 0f) Die();
        else PlayOneShot(HurtSound);
    }

    /// <summary>The hurt flash's alpha right after a hit of <paramref name="amount"/>.</summary>
    public float HurtFlashFor(float amount) =>
        Math.Clamp(HurtFlashMinimum + MathF.Max(amount, 0f) / MathF.Max(MaxHealth, 1f) * HurtFlashPerHealth, 0f, MathF.Max(HurtFlashAlpha, 0f));

    /// <summary>Adds hit points up to the maximum; returns how many it added.</summary>
    public float Heal(float amount)
    {
        if (dead || !(amount > 0f) || !float.IsFinite(amount)) return 0f;
        var before = hitPoints;
        hitPoints = MathF.Min(MaxHealth, hitPoints + amount);
        return MathF.Max(0f, hitPoints - before);
    }

    private void Die()
    {
        dead = true;
        PlayOneShot(DeathSound);
        foreach (var c in stopOnDeath) c.Enabled = false;
        // Nothing is left to aim at; the pointer is free for whatever the game shows next.
        Input.CursorLocked = false;
        var fade = Fade ?? GameObject.FindObjectOfType<FadeOverlay>(includeInactive: true);
        if (fade != null) fade.FadeOut(DeathFadeSeconds, Color.Black);
        else Log.Warning($"{this}: no fade overlay in the scene to fade out on death");
        Died?.Invoke();
    }

    private void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip != null) audio?.PlayOneShot(clip, volume);
    }

    private float Axis(PlayerAction positive, PlayerAction negative) => (keys.IsHeld(positive) ? 1f : 0f) - (keys.IsHeld(negative) ? 1f : 0f);
}
