using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// A character's gun and fists. It fires one shot at a time, no faster than its rate, with a chance to hit that
/// falls with the distance and with how fast the target moves; up close it strikes, and a blow is delivered as a
/// shot too (traced, applied, heard). Each shot ends with the game's rule for a character's shot.
/// </summary>
public sealed class CharacterWeapon : Component
{
    /// <summary>False for characters that only fight hand to hand.</summary>
    public bool Armed = true;

    /// <summary>Hit points one bullet takes from the player.</summary>
    public float Damage = 6f;

    /// <summary>Shots per second at most.</summary>
    public float FireRate = 1.6f;

    /// <summary>Metres a bullet reaches.</summary>
    public float Range = 80f;

    /// <summary>Chance (0..1) to hit a still target next to the muzzle.</summary>
    public float Accuracy = 0.9f;

    /// <summary>Chance lost per metre of distance.</summary>
    public float AccuracyLossPerMetre = 0.012f;

    /// <summary>Chance lost per metre per second of the target's speed.</summary>
    public float AccuracyLossPerSpeed = 0.07f;

    /// <summary>The chance never drops below this.</summary>
    public float MinimumAccuracy = 0.05f;

    /// <summary>Shots before a reload.</summary>
    public int MagazineSize = 10;

    /// <summary>Seconds a reload takes; the AI likes to spend them in cover.</summary>
    public float ReloadSeconds = 2.2f;

    /// <summary>Hit points one blow takes.</summary>
    public float MeleeDamage = 12f;

    /// <summary>Metres a blow reaches from the chest.</summary>
    public float MeleeRange = 1.7f;

    /// <summary>Seconds between blows.</summary>
    public float MeleeInterval = 0.9f;

    /// <summary>Where bullets leave; none uses a point at chest height in front of the character.</summary>
    public Transform? Muzzle;

    /// <summary>Plays the fire and blow sounds.</summary>
    public AudioSource? Source;
    public AudioClip? FireSound;
    public AudioClip? MeleeSound;

    /// <summary>What bullets stop at; triggers never. Every layer by default, so the player is struck whatever layer his collider is on.</summary>
    public int HitMask = Physics.AllLayers;

    [NotCopied] private ICharacterShotHook? shotHook;
    [NotCopied] private CharacterAi? ai;
    [NotCopied] private float nextShot;
    [NotCopied] private int rounds = -1;
    [NotCopied] private float reloadDone;
    [NotCopied] private readonly RaycastHit[] hits = new RaycastHit[8];

    /// <summary>Shots (bullets and blows) fired, and how many struck the player.</summary>
    [field: NotCopied] public int ShotsFired { get; private set; }
    [field: NotCopied] public int PlayerHits { get; private set; }

    public int RoundsLeft => rounds < 0 ? MagazineSize : rounds;

    public bool IsReloading => Runtime.Time.Time < reloadDone;

    /// <summary>True when the magazine is empty and a reload is due.</summary>
    public bool NeedsReload => Armed && RoundsLeft <= 0 && !IsReloading;

    protected override void Awake()
    {
        shotHook = KitHooks.Of(Runtime).CharacterShot;
        ai = GetComponent<CharacterAi>();
        rounds = MagazineSize;
    }

    protected override void Start() => ai ??= GetComponent<CharacterAi>();

    /// <summary>Starts a reload; the magazine is full when it ends.</summary>
    public void Reload()
    {
        if (IsReloading) return;
        reloadDone = Runtime.Time.Time + ReloadSeconds;
        rounds = MagazineSize;
    }

    /// <summary>A shot would leave now: armed, due, loaded and not reloading.</summary>
    public bool ReadyToShoot => Armed && Runtime.Time.Time >= nextShot && !IsReloading && RoundsLeft > 0;

    /// <summary>Fires one bullet at <paramref name="aimPoint"/> if the rate, the magazine and a reload allow; true when it fired.</summary>
    public bool TryShoot(Vector3 aimPoint, float targetSpeed)
    {
        float now = Runtime.Time.Time;
        if (!Armed || now < nextShot || IsReloading || RoundsLeft <= 0) return false;
        nextShot = now + 1f / MathF.Max(FireRate, 0.01f);
        rounds = RoundsLeft - 1;
        var origin = MuzzlePosition;
        float distance = Vector3.Distance(origin, aimPoint);
        bool onTarget = Runtime.Rng.NextSingle() < HitChance(distance, targetSpeed);
        var aim = onTarget ? aimPoint : MissPoint(origin, aimPoint);
        Shot(origin, aim, Range, Damage, melee: false);
        return true;
    }

    /// <summary>Strikes at <paramref name="aimPoint"/> if it is in reach and a blow is due; true when it struck.</summary>
    public bool TryMelee(Vector3 aimPoint)
    {
        float now = Runtime.Time.Time;
        var chest = ChestPosition;
        if (now < nextShot || Vector3.Distance(chest, aimPoint) > MeleeRange + 0.5f) return false;
        nextShot = now + MathF.Max(MeleeInterval, 0.05f);
        Shot(chest, aimPoint, MeleeRange + 0.5f, MeleeDamage, melee: true);
        return true;
    }

    /// <summary>Chance (0..1) that a bullet goes where it is aimed, at <paramref name="distance"/> metres on a target moving at <paramref name="targetSpeed"/>.</summary>
    public float HitChance(float distance, float targetSpeed) =>
        Math.Clamp(Accuracy - AccuracyLossPerMetre * MathF.Max(distance, 0f) - AccuracyLossPerSpeed * MathF.Max(targetSpeed, 0f), MathF.Max(MinimumAccuracy, 0f), 1f);

    /// <summary>Where this gun's bullets start.</summary>
    public Vector3 MuzzlePosition => Muzzle != null ? Muzzle.Position : ChestPosition + Transform.Forward * 0.5f;

    internal Vector3 ChestPosition => Transform.Position + new Vector3(0f, 1.35f, 0f);

    /// <summary>A point beside the target, far enough that the bullet passes him.</summary>
    private Vector3 MissPoint(Vector3 origin, Vector3 aimPoint)
    {
        var dir = aimPoint - origin;
        var side = Vector3.Cross(dir, Vector3.UnitY);
        if (side.LengthSquared() < 1e-6f) side = Vector3.UnitX;
        side = Vector3.Normalize(side);
        var rng = Runtime.Rng;
        float sign = rng.Next(2) == 0 ? -1f : 1f;
        return aimPoint + side * sign * (0.7f + rng.NextSingle() * 1.2f) + new Vector3(0f, (rng.NextSingle() - 0.3f) * 0.8f, 0f);
    }

    /// <summary>One shot: trace it, apply what it struck, make it heard, then the game's rule.</summary>
    private void Shot(Vector3 origin, Vector3 aim, float reach, float damage, bool melee)
    {
        ShotsFired++;
        var dir = aim - origin;
        if (dir.LengthSquared() > 1e-8f)
        {
            dir = Vector3.Normalize(dir);
            // The first thing struck that is not the shooter's own body (the muzzle may sit inside his arm).
            int n = Physics.RaycastNonAlloc(origin, dir, hits, reach, HitMask);
            for (int i = 0; i < n; i++)
            {
                if (hits[i].Transform.IsChildOf(Transform)) continue;
                Apply(hits[i], dir, origin, damage, melee);
                break;
            }
            Array.Clear(hits, 0, n);
        }
        if (Source != null)
        {
            var clip = melee ? MeleeSound : FireSound;
            if (clip != null) Source.PlayOneShot(clip);
        }
        if (!melee) CharacterRegistry.Of(Runtime).ReportGunshot(origin, 0.6f, ai);
        if (ai != null) shotHook?.AfterShot(ai);
    }

    private void Apply(in RaycastHit hit, Vector3 dir, Vector3 origin, float damage, bool melee)
    {
        var player = hit.GameObject.GetComponentInParent<IPlayerDamage>();
        if (player != null)
        {
            if (!player.IsDead) PlayerHits++;
            player.ApplyDamage(damage, Transform, melee);
            return;
        }
        var record = new DamageRecord
        {
            Amount = damage,
            Attacker = Transform,
            AttackerPosition = origin,
            ByPlayer = false,
            Melee = melee,
            Force = dir * 1.5f,
            HitPoint = hit.Point,
            HitCollider = hit.Collider,
        };
        var components = hit.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IDamageable target)
            {
                target.TakeDamage(record);
                return;
            }
        hit.Rigidbody?.AddForce(dir * 1.5f, ForceMode.Impulse);
    }
}
