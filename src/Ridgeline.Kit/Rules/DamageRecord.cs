using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Rules;

/// <summary>
/// One hit, as every damage entry of the kit takes it. Fields that a source cannot know stay at their
/// defaults: an explosion has no <see cref="HitCollider"/>, an animal's bite no <see cref="BodyPart"/>.
/// </summary>
public struct DamageRecord
{
    /// <summary>Hit points to take, before a body part's multiplier (the part applies it when it passes the hit on).</summary>
    public float Amount;

    /// <summary>Who attacked: the player's object, a character's, or null for the world (a fall, a fire).</summary>
    public Transform? Attacker;

    /// <summary>Where the attack came from: the player's view camera for his shots, the muzzle for a character's.</summary>
    public Vector3 AttackerPosition;

    /// <summary>True when the player dealt it (his weapon, his grenade, his knife).</summary>
    public bool ByPlayer;

    /// <summary>True for blast damage (grenades); a blast never counts as a head shot.</summary>
    public bool Explosion;

    /// <summary>True for a blade or a blow up close.</summary>
    public bool Melee;

    /// <summary>The part that was hit, when the hit came through one.</summary>
    public BodyPart? BodyPart;

    /// <summary>Push given to the body that was hit (world units, as an impulse), used by a ragdoll on death.</summary>
    public Vector3 Force;

    /// <summary>Where the hit landed, in world space.</summary>
    public Vector3 HitPoint;

    /// <summary>The collider the ray or blast struck, when there was one.</summary>
    public Collider? HitCollider;

    /// <summary>What kind of damage it is, as the log names it.</summary>
    public readonly string Kind => Explosion ? "blast" : Melee ? "melee" : "shot";
}
