using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Effects;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// A hittable piece of a character: an object with a collider on the characters layer that passes hits on to its
/// character's damage receiver. The player's hits are multiplied and push the part; a head (a part with a
/// head-shot sound) can count one head shot until it is enabled again.
/// </summary>
public sealed class BodyPart : Component, IDamageable
{
    /// <summary>Multiplies the player's damage on this part (a head more, a shin less).</summary>
    public float DamageMultiplier = 1f;

    /// <summary>Push (an impulse along the shot) given when the player's hit passes through the part.</summary>
    public float Force = 2f;

    /// <summary>Set only on heads; its presence is what makes the part a head.</summary>
    public AudioClip? HeadShotSound;

    /// <summary>Chance (0..1) of slow motion for a head-shot kill, on top of the kill's own.</summary>
    public float HeadShotSlowMotionChance = 0.5f;

    /// <summary>The plain kit counts a head shot from nearer than this (metres) to the attacker.</summary>
    public float HeadShotRange = 15f;

    /// <summary>Mass of the part as a ragdoll body; 0 keeps it out of the ragdoll (it rides on its parent part).</summary>
    public float RagdollMass = 5f;

    /// <summary>How far (degrees) the part may swing from its rest pose against its parent part in a ragdoll.</summary>
    public float JointConeDegrees = 40f;

    /// <summary>Set when the part counted a head shot; cleared whenever the part is enabled.</summary>
    [NotCopied] public bool HeadShotLatch;

    [NotCopied] private IBodyPartDamageHook? hook;
    [NotCopied] private bool reportedSetUp;

    public bool IsHead => HeadShotSound != null;

    /// <summary>The AI of the character this part belongs to (found in the parents when the part woke), or null on a part set up wrongly.</summary>
    [field: NotCopied] public CharacterAi? Ai { get; private set; }

    /// <summary>The damage receiver of that character, or null.</summary>
    [field: NotCopied] public CharacterDamage? Character { get; private set; }

    /// <summary>How many times the head-shot sound played, for the HUD's tests and the log.</summary>
    [field: NotCopied] public int HeadShotSoundsPlayed { get; private set; }

    protected override void Awake()
    {
        hook = KitHooks.Of(Runtime).BodyPartDamage;
        FindCharacter();
    }

    // A character put together piece by piece outside a scene build may get its AI after its parts woke.
    protected override void Start() => FindCharacter();

    private void FindCharacter()
    {
        if (Ai != null && Character != null) return;
        Ai = GetComponentInParent<CharacterAi>();
        Character = Ai?.GetComponent<CharacterDamage>();
    }

    protected override void OnEnable() => HeadShotLatch = false;

    /// <summary>
    /// The body-part damage step: a part without an AI or damage receiver logs its set-up fault and does nothing;
    /// the player's hit goes on multiplied, with the part and its push, then the game's rule (or, with none, the
    /// kit's own head-shot handling) runs; anyone else's hit goes on as it came.
    /// </summary>
    public void TakeDamage(in DamageRecord damage)
    {
        if (Character == null) FindCharacter();
        var character = Character;
        if (Ai == null || character == null)
        {
            if (!reportedSetUp)
            {
                reportedSetUp = true;
                Runtime.Log.Error($"{GameObject.Name}: a body part needs a CharacterAi with a CharacterDamage on the character's root; the hit is dropped.");
            }
            return;
        }

        var passed = damage;
        passed.BodyPart = this;
        passed.HitCollider ??= GetComponent<Collider>();
        if (passed.HitPoint == Vector3.Zero) passed.HitPoint = Transform.Position;
        if (!damage.ByPlayer)
        {
            character.TakeDamage(passed);
            return;
        }

        passed.Amount = damage.Amount * DamageMultiplier;
        passed.Force = PushAlong(damage) * Force;
        character.TakeDamage(passed);

        if (hook != null)
        {
            hook.AfterPlayerDamagePassed(this, damage);
            return;
        }
        if (IsHeadShot(damage, HeadShotRange))
        {
            PlayHeadShotSound();
            TrySlowMotionForHeadShot();
            HeadShotLatch = true;
        }
    }

    /// <summary>The kit's head-shot test: a head, latch clear, the character now dead, nearer than <paramref name="maxDistance"/> to the attacker, no blast.</summary>
    public bool IsHeadShot(in DamageRecord damage, float maxDistance) =>
        IsHead && !HeadShotLatch && Character is { IsDead: true } && !damage.Explosion &&
        Vector3.Distance(Transform.Position, damage.AttackerPosition) < maxDistance;

    /// <summary>Plays the head-shot sound at the part.</summary>
    public void PlayHeadShotSound()
    {
        if (HeadShotSound == null) return;
        AudioSource.PlayClipAtPoint(HeadShotSound, Transform.Position);
        HeadShotSoundsPlayed++;
    }

    /// <summary>The kit's chance of slow motion for a head-shot kill.</summary>
    public void TrySlowMotionForHeadShot() => SlowMotion.Of(Runtime).TryStart(HeadShotSlowMotionChance);

    /// <summary>Turns the part's colliders on or off as targets (a dead body that stays is no longer shot at).</summary>
    internal void SetHittable(bool hittable)
    {
        foreach (var c in GameObject.Components)
            if (c is Collider collider) collider.Enabled = hittable;
    }

    private Vector3 PushAlong(in DamageRecord damage)
    {
        var along = damage.Force;
        if (along.LengthSquared() < 1e-8f) along = damage.HitPoint - damage.AttackerPosition;
        if (along.LengthSquared() < 1e-8f) along = Transform.Position - damage.AttackerPosition;
        return along.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(along);
    }
}
