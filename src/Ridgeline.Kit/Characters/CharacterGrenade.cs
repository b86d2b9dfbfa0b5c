using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// A character's grenade, waiting inactive under it: thrown, it flies an arc to its mark, lies there until its fuse
/// runs out and hurts the player within <see cref="Radius"/> (less with distance). Comes back for the next throw.
/// </summary>
public sealed class CharacterGrenade : Component
{
    public float Damage = 70f;
    public float Radius = 5f;

    /// <summary>Seconds in the air, and seconds from the throw to the blast.</summary>
    public float FlightSeconds = 1.1f;
    public float FuseSeconds = 2f;

    public AudioClip? ExplosionSound;

    /// <summary>How far the blast carries to the characters' ears, against their hearing range.</summary>
    public float Loudness = 1.5f;

    [NotCopied] private Vector3 from, velocity, mark;
    [NotCopied] private float thrownAt = -1f;
    [NotCopied] private Transform? thrower;
    [NotCopied] private Transform? home;

    public bool InFlight => thrownAt >= 0f;

    /// <summary>Blasts so far, for tests.</summary>
    [NotCopied] public int Explosions;

    /// <summary>Throws it from <paramref name="start"/> so that it lands on <paramref name="target"/>.</summary>
    public void Throw(Vector3 start, Vector3 target, Transform by)
    {
        if (InFlight) return;
        thrower = by;
        home ??= Transform.Parent;
        Transform.SetParent(null, keepWorldPosition: false);
        float t = MathF.Max(FlightSeconds, 0.1f);
        from = start;
        mark = target;
        velocity = (target - start - 0.5f * Physics.Gravity * t * t) / t;
        Transform.Position = start;
        thrownAt = Runtime.Time.Time;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!InFlight) return;
        float t = Runtime.Time.Time - thrownAt;
        Transform.Position = t < FlightSeconds ? from + velocity * t + 0.5f * Physics.Gravity * t * t : mark;
        if (t >= FuseSeconds) Explode();
    }

    private void Explode()
    {
        Explosions++;
        var center = Transform.Position;
        var player = GameObject.Find(KitLayers.PlayerObjectName) ?? GameObject.FindWithTag(KitLayers.PlayerTag);
        var damage = player?.GetComponent<IPlayerDamage>() ?? player?.GetComponentInParent<IPlayerDamage>();
        if (player != null && damage != null)
        {
            float d = Vector3.Distance(player.Transform.Position + new Vector3(0f, 0.9f, 0f), center);
            if (d < Radius) damage.ApplyDamage(Damage * (1f - d / Radius * 0.7f), thrower, false);
        }
        if (ExplosionSound != null) AudioSource.PlayClipAtPoint(ExplosionSound, center);
        if (Loudness > 0f) CharacterRegistry.Of(Runtime).ReportGunshot(center, Loudness);
        thrownAt = -1f;
        GameObject.SetActive(false);
        if (home != null && !home.GameObject.IsDestroyed) Transform.SetParent(home, keepWorldPosition: false);
    }
}
