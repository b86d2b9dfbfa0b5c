using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Pickups;

/// <summary>
/// A health pack on a "Usable"-tagged collider. Below the maximum it heals its taker by <see cref="Amount"/>, plays the
/// pickup sound and, when <see cref="RemoveWhenUsed"/>, goes; at full health it plays the full sound and stays.
/// Walking into its trigger or pressing the use key at it both pick it up.
/// </summary>
public sealed class HealthPickup : Component, IPickup
{
    /// <summary>Hit points it gives, never past the taker's maximum.</summary>
    public float Amount = 25f;

    /// <summary>Whether the item goes once used.</summary>
    public bool RemoveWhenUsed = true;

    /// <summary>Played when it heals, and when the taker is already at full health.</summary>
    public AudioClip? PickupSound;
    public AudioClip? FullSound;

    /// <summary>Times it healed someone, for tests.</summary>
    [NotCopied] public int Uses;

    // One touch reaches the item from both sides (its own trigger and a collector on the taker): the pickup runs
    // once for a taker in a frame, so a stay-bag heals once and the full sound plays once.
    [NotCopied] private GameObject? lastTaker;
    [NotCopied] private int lastFrame = -1;

    public void Pickup(GameObject user)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        var health = user.GetComponent<IPlayerDamage>() ?? user.GetComponentInParent<IPlayerDamage>();
        if (health == null || health.IsDead) return;
        int frame = Runtime.Time.FrameCount;
        if (lastTaker == user && lastFrame == frame) return;
        lastTaker = user;
        lastFrame = frame;
        if (health.HitPoints >= health.MaxHitPoints)
        {
            PickupAudio.Play(user, this, FullSound);
            return;
        }
        health.HitPoints = MathF.Min(health.MaxHitPoints, health.HitPoints + Amount);
        Uses++;
        PickupAudio.Play(user, this, PickupSound);
        if (RemoveWhenUsed)
        {
            GameObject.SetActive(false);
            GameObject.Destroy(GameObject);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponentInParent<IPlayerDamage>();
        if (player is Component c) Pickup(c.GameObject);
    }
}
