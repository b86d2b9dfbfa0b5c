using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Player;

namespace Ridgeline.Kit.Weapons;

/// <summary>
/// Moves the weapon in hand: it lags behind the look (sway), bobs with the stride, kicks back on a shot, comes up
/// when drawn, dips and tilts through a reload, and a knife swings. Works on <see cref="Holder"/>, the parent of the
/// weapon models under the eyes; hidden while a scope is up.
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
    /// <summary>Metres a shot pushes the weapon back, and degrees it tips it up.</summary>
    public float KickBack = 0.05f;
    public float KickPitch = 5f;

    [NotCopied] private MouseLook? look;
    [NotCopied] private FirstPersonPlayer? player;
    [NotCopied] private Vector2 sway;
    [NotCopied] private float kick;
    [NotCopied] private float drawStart = float.NegativeInfinity;
    [NotCopied] private float drawTime = 0.35f;
    [NotCopied] private float reloadStart = float.NegativeInfinity;
    [NotCopied] private float reloadTime;
    [NotCopied] private float swingStart = float.NegativeInfinity;
    [NotCopied] private bool hidden;

    public bool IsHidden => hidden;

    protected override void Awake()
    {
        look = GetComponent<MouseLook>();
        player = GetComponent<FirstPersonPlayer>();
        if (Holder == null) Log.Warning($"{this}: no holder set; the weapon in hand will not move");
    }

    public void OnDraw(Weapon w)
    {
        drawStart = Runtime.Time.Time;
        drawTime = MathF.Max(w.DrawTime, 0.01f);
        reloadStart = float.NegativeInfinity;
    }

    public void OnFire(Weapon w)
    {
        if (w.IsMelee) { swingStart = Runtime.Time.Time; return; }
        kick = MathF.Min(kick + 1f, 1.5f);
    }

    public void OnReload(Weapon w)
    {
        reloadStart = Runtime.Time.Time;
        reloadTime = MathF.Max(w.Settings.ReloadTime, 0.01f);
    }

    public void SetHidden(bool hide)
    {
        hidden = hide;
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

        var position = RestPosition + new Vector3(sway.X, -sway.Y, 0f);
        float pitch = -kick * KickPitch, yaw = 0f, roll = 0f;
        position.Z -= kick * KickBack;

        if (player != null && player.IsGrounded)
        {
            float w = Math.Clamp(player.GroundSpeed / MathF.Max(player.WalkSpeed, 0.1f), 0f, 1.5f);
            float a = player.BobPhase * 2f * MathF.PI;
            position.X += MathF.Sin(a) * BobAmount * w;
            position.Y -= MathF.Abs(MathF.Cos(a)) * BobAmount * w;
        }

        // Drawn: comes up from below.
        float drawn = (now - drawStart) / drawTime;
        if (drawn < 1f)
        {
            float down = (1f - drawn) * (1f - drawn);
            position.Y -= 0.3f * down;
            pitch += 35f * down;
        }

        // Reload: down and tilted, back up at the end.
        float reloading = (now - reloadStart) / reloadTime;
        if (reloading < 1f)
        {
            float s = MathF.Sin(Math.Clamp(reloading, 0f, 1f) * MathF.PI);
            position.Y -= 0.12f * s;
            pitch += 20f * s;
            roll += 30f * s;
        }

        // A knife's swing: across and back in a third of a second.
        float swing = (now - swingStart) / 0.3f;
        if (swing < 1f)
        {
            float s = MathF.Sin(Math.Clamp(swing, 0f, 1f) * MathF.PI);
            yaw -= 50f * s;
            position.X -= 0.12f * s;
            position.Z += 0.12f * s;
        }

        Holder.LocalPosition = position;
        Holder.LocalRotation = MathUtil.FromEuler(new Vector3(pitch, yaw, roll));
    }
}
