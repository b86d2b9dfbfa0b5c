using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Characters;

/// <summary>A hittable piece of a character (a collider on the characters layer) that passes hits on to its character.</summary>
public sealed class BodyPart : Component, IDamageable
{
    /// <summary>Multiplies the player's damage on this part (a head more, a shin less).</summary>
    public float DamageMultiplier = 1f;

    /// <summary>Push given to the part's body when the player's hit passes through it.</summary>
    public float Force = 2f;

    /// <summary>Set only on heads; its presence is what makes the part a head.</summary>
    public AudioClip? HeadShotSound;

    /// <summary>Set when the part counted a head shot; cleared whenever the part is enabled.</summary>
    [NotCopied] public bool HeadShotLatch;

    public bool IsHead => HeadShotSound != null;

    /// <summary>The AI of the character this part belongs to (found in the parents), or null on a part set up wrongly.</summary>
    public CharacterAi? Ai { get; private set; }

    /// <summary>The damage receiver of that character, or null.</summary>
    public CharacterDamage? Character { get; private set; }

    protected override void OnEnable() => HeadShotLatch = false;

    /// <summary>The body-part damage step.</summary>
    public void TakeDamage(in DamageRecord damage) { }

    /// <summary>Plays the head-shot sound at the part.</summary>
    public void PlayHeadShotSound() { }

    /// <summary>The kit's chance of slow motion for a head-shot kill.</summary>
    public void TrySlowMotionForHeadShot() { }

    internal Vector3 Position => Transform.Position;
}
