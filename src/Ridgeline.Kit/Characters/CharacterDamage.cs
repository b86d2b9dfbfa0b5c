using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Effects;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// A character's health and its one damage entry. Hit points are floats; a character dies once, in the call that
/// takes it from above 0 to 0 or below, and takes nothing after. Its physics bodies are the body parts with a
/// ragdoll mass: more than one and it falls as a ragdoll, one or none and a dead model takes its place.
/// </summary>
public sealed class CharacterDamage : Component, IDamageable
{
    /// <summary>Hit points; above 0 means alive.</summary>
    public float HitPoints = 100f;

    /// <summary>Optional coin-burst effect under the character, inactive until the game shows it on a ragdoll death.</summary>
    public GameObject? coinsBlast;

    /// <summary>Template put in the character's place on a death without ragdoll; none leaves the body to play its die clip.</summary>
    public GameObject? DeadModel;

    /// <summary>The character's voice (barks, breathing); silenced on death.</summary>
    public AudioSource? Voice;

    /// <summary>The cry (or the crash of metal) heard where the character dies, once its voice is silenced.</summary>
    public AudioClip? DeathSound;

    /// <summary>Takes of the death cry shared with the character's kind; given, one of them plays instead of <see cref="DeathSound"/>.</summary>
    public TakeRotation? DeathTakes;

    /// <summary>Chance (0..1) that a kill slows the game for a moment.</summary>
    public float KillSlowMotionChance = 0.15f;

    /// <summary>Damage times this for a melee blow from behind.</summary>
    public float BackStabMultiplier = 3f;

    /// <summary>Seconds a corpse (ragdoll parts or dead model) stays before it is removed; 0 keeps it.</summary>
    public float CorpseSeconds;

    [NotCopied] private ICharacterDamageHook? damageHook;
    [NotCopied] private IRagdollDeathHook? ragdollHook;
    [NotCopied] private CharacterAi? ai;
    [NotCopied] private BodyPart[] parts = [];
    [NotCopied] private int bodyCount;
    [NotCopied] private DamageRecord lastDamage;
    [NotCopied] private bool ragdolled;

    /// <summary>Raised once, when the character dies, before the dead model or the ragdoll.</summary>
    [field: NotCopied] public event Action<CharacterDamage>? Died;

    public bool IsDead => HitPoints <= 0f;

    /// <summary>The last hit taken while alive (the killing one once dead).</summary>
    public DamageRecord LastDamage => lastDamage;

    /// <summary>The character's body parts, found when it woke.</summary>
    public IReadOnlyList<BodyPart> Parts => parts;

    /// <summary>How many of the parts become physics bodies on death.</summary>
    public int PhysicsBodyCount => bodyCount;

    /// <summary>True once the character fell as a ragdoll.</summary>
    public bool Ragdolled => ragdolled;

    /// <summary>The dead model put in the character's place, if any.</summary>
    [field: NotCopied] public GameObject? DeadModelInstance { get; private set; }

    public CharacterAi? Ai => ai;

    protected override void Awake()
    {
        var hooks = KitHooks.Of(Runtime);
        damageHook = hooks.CharacterDamage;
        ragdollHook = hooks.RagdollDeath;
        FindParts();
        if (!float.IsFinite(HitPoints)) Runtime.Log.Warning($"{GameObject.Name}: hit points are not a number; the character cannot be hurt.");
    }

    // Again at the first frame: a character put together piece by piece outside a scene build woke before its last pieces.
    protected override void Start()
    {
        if (!IsDead) FindParts();
    }

    private void FindParts()
    {
        ai = GetComponent<CharacterAi>();
        parts = GetComponentsInChildren<BodyPart>(includeInactive: true);
        bodyCount = 0;
        foreach (var p in parts)
            if (p.RagdollMass > 0f) bodyCount++;
    }

    /// <summary>
    /// The character damage step, in this order: a dead (or removed) character takes nothing; the game's rule
    /// runs before any damage; the damage is applied (more for a blow from behind); the attack is recorded and
    /// the AI turns on the attacker; at 0 or below the death is handled once, then the game's rule for a death.
    /// </summary>
    public void TakeDamage(in DamageRecord damage)
    {
        if (IsDead || IsDestroyed) return;

        damageHook?.BeforeDamage(this, damage);

        float amount = float.IsFinite(damage.Amount) ? MathF.Max(0f, damage.Amount) : 0f;
        if (damage.Melee && FromBehind(damage)) amount *= BackStabMultiplier;
        HitPoints -= amount;
        // One line per hit, so a fight can be read back from the log.
        Runtime.Log.Debug($"damage: {GameObject.Name} part={damage.BodyPart?.GameObject.Name ?? "-"} amount={amount:0.##} " +
            $"attacker={damage.Attacker?.GameObject.Name ?? "-"}{(damage.ByPlayer ? " (player)" : "")} kind={damage.Kind} left={HitPoints:0.##}");
        lastDamage = damage;
        ai?.OnDamaged(damage);
        if (HitPoints > 0f) return;

        Die(damage);
        damageHook?.AfterDeath(this, damage);
    }

    private bool FromBehind(in DamageRecord damage)
    {
        var toAttacker = damage.AttackerPosition - Transform.Position;
        toAttacker.Y = 0f;
        return toAttacker.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(toAttacker), Transform.Forward) < -0.3f;
    }

    private void Die(in DamageRecord killingBlow)
    {
        Died?.Invoke(this);
        ai?.OnKilled();
        Voice?.Stop();
        var cry = DeathTakes?.Next() ?? DeathSound;
        if (cry != null) AudioSource.PlayClipAtPoint(cry, Transform.Position + new Vector3(0f, 1.5f, 0f));
        SlowMotion.Of(Runtime).TryStart(KillSlowMotionChance);
        if (bodyCount > 1) RagdollDeath(killingBlow);
        else DeadModelDeath(killingBlow);
    }

    private void RagdollDeath(in DamageRecord killingBlow)
    {
        ragdollHook?.BeforeRagdoll(this, killingBlow);
        ragdolled = true;
        RagdollBuilder.Build(this, parts, killingBlow, CorpseSeconds);
    }

    private void DeadModelDeath(in DamageRecord killingBlow)
    {
        if (DeadModel == null)
        {
            // No replacement: the body stays, stops being a target and plays its fall.
            foreach (var p in parts) p.SetHittable(false);
            var animation = GetComponent<Animation>();
            if (animation != null && animation["die"] != null) animation.CrossFade("die", 0.25f);
            if (CorpseSeconds > 0f) GameObject.Destroy(GameObject, CorpseSeconds);
            return;
        }
        var dead = GameObject.Instantiate(DeadModel, Transform.Position, Transform.Rotation);
        dead.SetActive(true);
        DeadModelInstance = dead;
        var body = dead.GetComponent<Rigidbody>();
        if (body != null && killingBlow.Force != Vector3.Zero) body.AddForce(killingBlow.Force, ForceMode.Impulse);
        if (CorpseSeconds > 0f) GameObject.Destroy(dead, CorpseSeconds);
        GameObject.Destroy(GameObject);
    }
}
