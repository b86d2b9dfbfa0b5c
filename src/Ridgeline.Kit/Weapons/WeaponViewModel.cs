using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Player;

namespace Ridgeline.Kit.Weapons;

/// <summary>
/// Moves the weapon in hand: it lags behind the look (sway), bobs with the stride, and plays its family's motions
/// (<see cref="WeaponFamily"/>): drawn up into the hands, kicked by a shot (a shotgun pumped and a bolt rifle's bolt
/// worked after it), reloaded (a pistol's magazine slapped in, a rifle's rocked in, a shotgun fed shell by shell),
/// turned over for a look when the player stands idle (<see cref="Inspect"/>), and a knife slashed across. Works on
/// <see cref="Holder"/>, the parent of the weapon models under the eyes; hidden while a scope is up. Every motion
/// is a smooth curve from and back to rest, so one blends into the next.
/// </summary>
public sealed class WeaponViewModel : Component
{
    /// <summary>The object under the eyes that carries the weapon models.</summary>
    public Transform? Holder;

    /// <summary>Where the holder rests, in the eyes' space.</summary>
    public Vector3 RestPosition = new(0.19f, -0.2f, 0.5f);

    /// <summary>Metres of sway per degree turned, and the most it sways.</summary>
    public float SwayPerDegree = 0.0035f;
    public float MaxSway = 0.05f;
    public float BobAmount = 0.012f;
    /// <summary>Metres a shot pushes the weapon back, and degrees it tips it up (scaled by the family).</summary>
    public float KickBack = 0.05f;
    public float KickPitch = 5f;

    /// <summary>Where the weapon is held raised to the eye (x across, z ahead); its height puts the sights' top on the crosshair.</summary>
    public Vector3 AimPosition = new(0f, 0f, 0.34f);

    /// <summary>Seconds to raise the weapon to the eye, or lower it.</summary>
    public float AimTime = 0.18f;

    /// <summary>Seconds of standing still with nothing done before the weapon is looked over; 0 never.</summary>
    public float IdleInspectSeconds = 14f;

    /// <summary>Seconds an inspect lasts.</summary>
    public float InspectTime = 2.4f;

    [NotCopied] private MouseLook? look;
    [NotCopied] private FirstPersonPlayer? player;
    [NotCopied] private Vector2 sway;
    [NotCopied] private float kick;
    [NotCopied] private WeaponFamily family = WeaponFamily.Pistol;
    [NotCopied] private float drawStart = float.NegativeInfinity;
    [NotCopied] private float drawTime = 0.35f;
    [NotCopied] private float reloadStart = float.NegativeInfinity;
    [NotCopied] private float reloadTime;
    [NotCopied] private float fireStart = float.NegativeInfinity;
    [NotCopied] private float fireCycle = 1f;
    [NotCopied] private float swingStart = float.NegativeInfinity;
    [NotCopied] private int swingSide = 1;
    [NotCopied] private float inspectStart = float.NegativeInfinity;
    [NotCopied] private float busyUntil;
    [NotCopied] private bool hidden;
    [NotCopied] private bool aiming;
    [NotCopied] private float aim;
    [NotCopied] private float sightHeight = 0.05f;

    public bool IsHidden => hidden;

    /// <summary>Whether the weapon is raised to the eye (or on its way).</summary>
    public bool IsAiming => aiming;

    /// <summary>0 at the hip, 1 raised to the eye.</summary>
    public float AimAmount => aim;

    /// <summary>Raises the weapon to the eye, sights on the crosshair, or lowers it; <paramref name="w"/> gives the sights' height.</summary>
    public void SetAiming(bool on, Weapon? w)
    {
        if (on && !aiming && w != null) sightHeight = SightHeight(w);
        aiming = on;
        if (on) inspectStart = float.NegativeInfinity;
    }

    /// <summary>The top of the weapon's own mesh over its grip: where the sights are.</summary>
    private static float SightHeight(Weapon w) => w.GetComponent<MeshRenderer>()?.Mesh is { } m && m.Vertices.Length > 0 ? m.BoundsMax.Y : 0.05f;

    /// <summary>The family of the weapon last drawn.</summary>
    public WeaponFamily Family => family;

    /// <summary>Whether the weapon is being looked over now.</summary>
    public bool IsInspecting => Runtime.Time.Time - inspectStart < InspectTime;

    protected override void Awake()
    {
        look = GetComponent<MouseLook>();
        player = GetComponent<FirstPersonPlayer>();
        if (Holder == null) Log.Warning($"{this}: no holder set; the weapon in hand will not move");
    }

    public void OnDraw(Weapon w)
    {
        float now = Runtime.Time.Time;
        family = w.Settings.Family;
        drawStart = now;
        drawTime = MathF.Max(w.DrawTime, 0.01f);
        reloadStart = fireStart = swingStart = inspectStart = float.NegativeInfinity;
        busyUntil = now + drawTime;
    }

    public void OnFire(Weapon w)
    {
        float now = Runtime.Time.Time;
        inspectStart = float.NegativeInfinity;
        if (w.IsMelee)
        {
            swingStart = now;
            swingSide = -swingSide;
            busyUntil = now + 0.4f;
            return;
        }
        family = w.Settings.Family;
        kick = MathF.Min(kick + 1f, 1.5f);
        fireStart = now;
        // The pump or the bolt is worked in the time the next shot waits.
        fireCycle = MathF.Max(0.2f, 1f / MathF.Max(w.Settings.FireRate, 0.01f));
        busyUntil = now + fireCycle;
    }

    public void OnReload(Weapon w)
    {
        float now = Runtime.Time.Time;
        family = w.Settings.Family;
        reloadStart = now;
        reloadTime = MathF.Max(w.Settings.ReloadTime, 0.01f);
        inspectStart = float.NegativeInfinity;
        busyUntil = now + reloadTime;
    }

    /// <summary>Turns the weapon over for a look, unless it is busy (drawn, firing, reloading), hidden or raised to the eye.</summary>
    public void Inspect()
    {
        float now = Runtime.Time.Time;
        if (now < busyUntil || hidden || aiming) return;
        inspectStart = now;
        busyUntil = now + InspectTime;
    }

    public void SetHidden(bool hide)
    {
        hidden = hide;
        if (hide) inspectStart = float.NegativeInfinity;
        if (Holder != null && Holder.GameObject.ActiveSelf == hide) Holder.GameObject.SetActive(!hide);
    }

    protected override void LateUpdate()
    {
        if (Holder == null) return;
        var time = Runtime.Time;
        float dt = MathF.Min(time.UnscaledDeltaTime, time.MaximumDeltaTime);
        float now = time.Time;

        // Sway: the weapon trails the turn and settles back.
        var turn = look?.LastTurn ?? Vector2.Zero;
        var target = Vector2.Clamp(-turn * SwayPerDegree, new Vector2(-MaxSway), new Vector2(MaxSway));
        sway = Vector2.Lerp(sway, target, 1f - MathF.Exp(-12f * dt));

        // Kick: jumps on a shot, eases back.
        kick *= MathF.Exp(-14f * dt);

        // Raised to the eye: the sway, the bob and the kick's climb are steadied, the sights centred on the crosshair.
        aim = MathUtil.MoveTowards(aim, aiming && !hidden ? 1f : 0f, dt / MathF.Max(AimTime, 0.01f));
        float raised = aim * aim * (3f - 2f * aim), steady = 1f - 0.75f * raised;
        var hold = Vector3.Lerp(RestPosition, new Vector3(AimPosition.X, -sightHeight - 0.004f, AimPosition.Z), raised);
        var position = hold + new Vector3(sway.X, -sway.Y, 0f) * steady;
        var (kickBack, kickPitch) = family switch
        {
            WeaponFamily.Pistol => (0.6f, 1.7f),
            WeaponFamily.Shotgun => (1.8f, 2f),
            WeaponFamily.Sniper => (1.4f, 1.4f),
            _ => (0.8f, 0.6f),
        };
        float pitch = -kick * KickPitch * kickPitch * steady, yaw = 0f, roll = 0f;
        position.Z -= kick * KickBack * kickBack;

        bool moving = false;
        if (player != null && player.IsGrounded)
        {
            float w = Math.Clamp(player.GroundSpeed / MathF.Max(player.WalkSpeed, 0.1f), 0f, 1.5f);
            moving = w > 0.05f;
            float a = player.BobPhase * 2f * MathF.PI;
            position.X += MathF.Sin(a) * BobAmount * w * steady;
            position.Y -= MathF.Abs(MathF.Cos(a)) * BobAmount * w * steady;
        }
        if (moving || turn.LengthSquared() > 0.01f) busyUntil = MathF.Max(busyUntil, now);
        if (IdleInspectSeconds > 0f && !hidden && now - busyUntil > IdleInspectSeconds) Inspect();

        Drawn(now, ref position, ref pitch, ref yaw, ref roll);
        Worked(now, ref position, ref pitch, ref roll);
        Reloaded(now, ref position, ref pitch, ref yaw, ref roll);
        Inspected(now, ref position, ref pitch, ref yaw, ref roll);
        Slashed(now, ref position, ref pitch, ref yaw, ref roll);

        Holder.LocalPosition = position;
        Holder.LocalRotation = MathUtil.FromEuler(new Vector3(pitch, yaw, roll));
    }

    /// <summary>0 at both ends, 1 at the middle, with no corners: a motion's weight over its time.</summary>
    private static float Hump(float t) => t <= 0f || t >= 1f ? 0f : 0.5f - 0.5f * MathF.Cos(t * MathF.Tau);

    /// <summary>Rises at <paramref name="from"/>, holds, falls by <paramref name="to"/> (each edge a tenth of the span), smooth.</summary>
    private static float Window(float t, float from, float to)
    {
        const float edge = 0.1f;
        if (t <= from || t >= to) return 0f;
        float rise = Math.Clamp((t - from) / edge, 0f, 1f), fall = Math.Clamp((to - t) / edge, 0f, 1f);
        float k = MathF.Min(rise, fall);
        return k * k * (3f - 2f * k);
    }

    /// <summary>Drawn: comes up from below into the hands, each family its own way.</summary>
    private void Drawn(float now, ref Vector3 position, ref float pitch, ref float yaw, ref float roll)
    {
        float t = (now - drawStart) / drawTime;
        if (t >= 1f || t < 0f) return;
        float down = (1f - t) * (1f - t);
        switch (family)
        {
            case WeaponFamily.Knife:
                // Flipped into the hand: a turn over its length settling into the grip.
                position.Y -= 0.2f * down;
                roll += 160f * down;
                pitch += 20f * down;
                break;
            case WeaponFamily.Pistol:
                // Out of the holster low right, snapping up level.
                position.Y -= 0.25f * down;
                position.X += 0.06f * down;
                pitch += 30f * down;
                roll -= 25f * down;
                break;
            case WeaponFamily.Sniper:
                position.Y -= 0.32f * down;
                pitch += 25f * down;
                roll += 12f * down;
                break;
            default:
                // A long gun swung up from the hip, muzzle rising last.
                position.Y -= 0.3f * down;
                pitch += 35f * down;
                roll -= 18f * down;
                yaw += 10f * down;
                break;
        }
    }

    /// <summary>After a shot: a shotgun's pump is pulled back and pushed home; a bolt rifle's bolt lifted and worked.</summary>
    private void Worked(float now, ref Vector3 position, ref float pitch, ref float roll)
    {
        float t = (now - fireStart) / fireCycle;
        if (t <= 0f || t >= 1f) return;
        if (family == WeaponFamily.Shotgun)
        {
            float pump = Hump(Math.Clamp((t - 0.25f) / 0.6f, 0f, 1f));
            position.Z -= 0.04f * pump;
            position.Y -= 0.015f * pump;
            roll += 6f * pump;
        }
        else if (family == WeaponFamily.Sniper)
        {
            float bolt = Hump(Math.Clamp((t - 0.3f) / 0.65f, 0f, 1f));
            roll += 14f * bolt;
            pitch += 6f * bolt;
            position.X -= 0.02f * bolt;
            position.Y -= 0.03f * bolt;
        }
    }

    /// <summary>A reload's shape by family; all start and end at rest.</summary>
    private void Reloaded(float now, ref Vector3 position, ref float pitch, ref float yaw, ref float roll)
    {
        float t = (now - reloadStart) / reloadTime;
        if (t <= 0f || t >= 1f) return;
        float held = Window(t, 0f, 1f);
        switch (family)
        {
            case WeaponFamily.Pistol:
            {
                // Tipped to the right to drop the magazine, a slap up as the new one goes in, back to aim.
                roll += 32f * held;
                pitch += 12f * held;
                position.Y -= 0.07f * held;
                float slap = Hump(Math.Clamp((t - 0.55f) / 0.15f, 0f, 1f));
                position.Y += 0.03f * slap;
                pitch -= 6f * slap;
                break;
            }
            case WeaponFamily.Shotgun:
            {
                // Rolled on its side, port up, a shell pushed in at each bob.
                roll -= 35f * held;
                pitch -= 8f * held;
                position.Y -= 0.05f * held;
                float feed = MathF.Max(0f, MathF.Sin(Math.Clamp((t - 0.15f) / 0.7f, 0f, 1f) * MathF.PI * 5f));
                position.Z += 0.025f * feed * held;
                position.Y += 0.012f * feed * held;
                break;
            }
            case WeaponFamily.Sniper:
            {
                // Bolt up and back, the magazine changed underneath, the bolt closed at the end.
                roll += 18f * held;
                pitch += 14f * held;
                position.Y -= 0.1f * held;
                float bolt = Hump(Math.Clamp((t - 0.7f) / 0.25f, 0f, 1f));
                roll += 10f * bolt;
                position.X -= 0.02f * bolt;
                break;
            }
            default:
            {
                // A rifle rocked down and to the left, the magazine rocked in with a push up, the charging handle pulled.
                roll -= 28f * held;
                pitch += 16f * held;
                yaw -= 8f * held;
                position.Y -= 0.12f * held;
                float seat = Hump(Math.Clamp((t - 0.5f) / 0.18f, 0f, 1f));
                position.Y += 0.035f * seat;
                float charge = Hump(Math.Clamp((t - 0.75f) / 0.18f, 0f, 1f));
                position.Z -= 0.03f * charge;
                break;
            }
        }
    }

    /// <summary>Looked over: turned to show its left side, then tipped to show the top, then back.</summary>
    private void Inspected(float now, ref Vector3 position, ref float pitch, ref float yaw, ref float roll)
    {
        float t = (now - inspectStart) / MathF.Max(InspectTime, 0.1f);
        if (t <= 0f || t >= 1f) return;
        float side = Window(t, 0f, 0.6f), top = Window(t, 0.45f, 1f);
        float scale = family == WeaponFamily.Knife ? 1.4f : family == WeaponFamily.Pistol ? 1.1f : 1f;
        yaw += 38f * side * scale;
        roll += 22f * side * scale - 30f * top * scale;
        pitch -= 10f * top;
        position.X -= 0.08f * side;
        position.Y += 0.03f * MathF.Max(side, top);
        position.Z -= 0.06f * MathF.Max(side, top);
    }

    /// <summary>A knife's slash: drawn back, then cut across and down, alternating sides.</summary>
    private void Slashed(float now, ref Vector3 position, ref float pitch, ref float yaw, ref float roll)
    {
        float t = (now - swingStart) / 0.35f;
        if (t <= 0f || t >= 1f) return;
        // A short wind-up (the first fifth) and the cut, easing home.
        float wind = Hump(Math.Clamp(t / 0.4f, 0f, 1f)) * (t < 0.2f ? 1f : 0f);
        float cut = MathF.Sin(Math.Clamp((t - 0.15f) / 0.85f, 0f, 1f) * MathF.PI);
        float side = swingSide;
        yaw += side * (12f * wind - 50f * cut);
        pitch += 18f * cut - 10f * wind;
        roll += side * 25f * cut;
        position.X -= side * 0.12f * cut;
        position.Z += 0.12f * cut - 0.04f * wind;
        position.Y -= 0.04f * cut;
    }
}
