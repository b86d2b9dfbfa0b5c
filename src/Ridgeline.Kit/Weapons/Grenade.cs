/*
 * Runs one pooled grenade from throw to blast. Launch places it, switches it on and sets the time
 * of the blast; Update watches the clock and calls Explode. Explode first gathers the colliders in
 * reach, pushing bodies as it meets them, and deals damage after that, when the nearest part of
 * each character is known. It ends by switching the object off, which is what GrenadePool.Throw
 * looks for when it wants a free grenade. The scratch arrays belong to the instance and are reused
 * from blast to blast.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Weapons;

/// <summary>
/// A thrown grenade: after its fuse it hurts what is within its radius (less with distance), marked as an explosion,
/// and pushes bodies away. A character takes the blast once, through its part nearest the centre.
/// </summary>
public sealed class Grenade : Component
{
    /// <summary>
    /// Also the size of the other scratch arrays: a collider adds at most one root and one body, so
    /// they cannot fill up before the list of colliders does.
    /// </summary>
    private const int MaxColliders = 128;

    /// <summary>Damage, reach, fuse and push of the blast.</summary>
    public GrenadeSettings Settings = new();
    /// <summary>Where the blast shows; none shows nothing.</summary>
    public WeaponEffects? Effects;

    [NotCopied] private float explodesAt;
    [NotCopied] private Transform? thrower;
    [NotCopied] private readonly Collider[] found = new Collider[MaxColliders];
    /// <summary>
    /// Shares its index with nearest and nearestDistance: entry k of the three describes one
    /// character, and entries past the current count mean nothing.
    /// </summary>
    [NotCopied] private readonly Transform?[] roots = new Transform?[MaxColliders];
    [NotCopied] private readonly Collider?[] nearest = new Collider?[MaxColliders];
    [NotCopied] private readonly float[] nearestDistance = new float[MaxColliders];
    [NotCopied] private readonly Rigidbody?[] pushed = new Rigidbody?[MaxColliders];

    /// <summary>Blasts so far, for tests.</summary>
    [NotCopied] public int Explosions;

    internal void Launch(Vector3 position, Vector3 velocity, Transform by)
    {
        thrower = by;
        Transform.Position = position;
        Transform.Rotation = Quaternion.Identity;
        GameObject.SetActive(true);
        var body = GetComponent<Rigidbody>();
        // Both velocities are overwritten because a reused body may still carry motion from its
        // last flight.
        if (body != null)
        {
            body.Velocity = velocity;
            body.AngularVelocity = new Vector3(4f, 1f, 2f);
        }
        // Needed on each launch: a reused grenade may hold a time already past, which would set it
        // off at its next Update.
        explodesAt = Runtime.Time.Time + Settings.Fuse;
    }

    protected override void Update()
    {
        if (Runtime.Time.Time >= explodesAt) Explode();
    }

    /// <summary>The blast, now: damage, pushes, the effect, and the grenade goes back to its pool.</summary>
    public void Explode()
    {
        Explosions++;
        var center = Transform.Position;
        // The floor keeps Falloff from dividing by zero when the radius is set to 0.
        float radius = MathF.Max(Settings.Radius, 0.01f);
        int count = Physics.OverlapSphere(center, radius, found, Physics.AllLayers);
        int characters = 0, bodies = 0;
        IPlayerDamage? self = null;
        float selfDistance = 0f;
        for (int i = 0; i < count; i++)
        {
            var c = found[i];
            if (c.GameObject == GameObject) continue;
            float d = Distance(c, center);
            var rb = c.AttachedRigidbody;
            // A body with several colliders is pushed once, with the strength taken from the first
            // one found. The search covers just the filled part of the array.
            if (rb != null && !rb.IsKinematic && Array.IndexOf(pushed, rb, 0, bodies) < 0)
            {
                pushed[bodies++] = rb;
                var away = rb.Transform.Position - center;
                // At the very centre there is no direction to normalise, so the push goes straight
                // up.
                away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitY;
                rb.AddForce((away + Vector3.UnitY * 0.3f) * Settings.Force * Falloff(d, radius), ForceMode.Impulse);
            }
            if (c.GameObject.Layer == WeaponList.CharacterLayer)
            {
                var root = c.Transform.Root;
                int k = Array.IndexOf(roots, root, 0, characters);
                // Characters are told apart by their root transform, so many body parts fold into
                // one entry that keeps the closest.
                if (k < 0) { k = characters++; roots[k] = root; nearest[k] = c; nearestDistance[k] = d; }
                else if (d < nearestDistance[k]) { nearest[k] = c; nearestDistance[k] = d; }
            }
            else if (self == null && c.GetComponentInParent<IPlayerDamage>() is { } player && c.Transform.Root == thrower?.Root)
            {
                self = player;
                selfDistance = d;
            }
        }

        for (int k = 0; k < characters; k++)
        {
            var c = nearest[k]!;
            var point = c.Transform.Position;
            var away = point - center;
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitY;
            float share = Falloff(nearestDistance[k], radius);
            // The blast centre stands as the attacker's position. With the default settings, a
            // part 1.5 m away gets a share of 1 - 1.5 / 6 = 0.75, so 112.5 damage.
            var record = new DamageRecord
            {
                Amount = Settings.Damage * share,
                Attacker = thrower,
                AttackerPosition = center,
                ByPlayer = true,
                Explosion = true,
                Melee = false,
                Force = away * Settings.Force * share,
                HitPoint = point,
                HitCollider = c,
            };
            var components = c.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IDamageable receiver && !components[i].IsDestroyed) receiver.TakeDamage(record);
        }
        if (self != null && Settings.SelfDamageShare > 0f)
            self.ApplyDamage(Settings.Damage * Settings.SelfDamageShare * Falloff(selfDistance, radius), null, false);

        // Drops the references so that an idle grenade keeps no scene objects alive. The distances
        // can stay, as they are written anew with each new root.
        Array.Clear(found, 0, count);
        Array.Clear(roots, 0, characters);
        Array.Clear(nearest, 0, characters);
        Array.Clear(pushed, 0, bodies);
        Effects?.Explosion(center, Settings.ExplosionSound);
        // Those left standing come to see what blew up.
        if (Settings.Loudness > 0f) Characters.CharacterRegistry.Of(Runtime).ReportGunshot(center, Settings.Loudness);
        // Comes last, because from here on the pool may hand the grenade out again.
        GameObject.SetActive(false);
    }

    private static float Falloff(float distance, float radius) => Math.Clamp(1f - distance / radius, 0f, 1f);

    /// <summary>From the centre to the nearest point of the collider's box (0 inside it).</summary>
    private static float Distance(Collider c, Vector3 center)
    {
        // Without bounds the collider's own position has to serve. Otherwise, with the centre at
        // (0, 1, 0) and a box from (2, 0, -1) to (3, 2, 1), the closest point is (2, 1, 0) and the
        // distance 2.
        if (!c.TryGetBounds(out var min, out var max)) return Vector3.Distance(c.Transform.Position, center);
        var closest = Vector3.Clamp(center, min, max);
        return Vector3.Distance(closest, center);
    }
}
