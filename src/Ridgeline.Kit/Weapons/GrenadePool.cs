/*
 * Builds a fixed set of grenades up front and lends them out by their active flag. Throw launches
 * the first inactive one, and Grenade.Explode switches it off again, so there is no list of free
 * grenades to keep in step.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Kit.Weapons;

/// <summary>Grenades made once and reused, so throwing allocates nothing.</summary>
internal sealed class GrenadePool
{
    private readonly Grenade[] grenades;

    public GrenadePool(GrenadeSettings settings, WeaponEffects? effects)
    {
        var mesh = KitMeshes.Box(new Vector3(0.09f, 0.11f, 0.09f), new Color(0.25f, 0.3f, 0.2f), "grenade");
        var material = new Material(Color.White, "grenade");
        // At least one grenade is made, even for a pool size of 0 or less.
        grenades = new Grenade[Math.Max(1, settings.PoolSize)];
        for (int i = 0; i < grenades.Length; i++)
        {
            var go = new GameObject($"Grenade {i}");
            go.SetActive(false);
            go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
            go.AddComponent<SphereCollider>(c => c.Radius = 0.07f);
            go.AddComponent<Rigidbody>(rb => { rb.Mass = 0.4f; rb.AngularDrag = 0.5f; rb.Drag = 0.1f; });
            // The grenades share one settings object, so later changes to damage or fuse reach
            // them all, but the pool size is read just here.
            grenades[i] = go.AddComponent<Grenade>(g => { g.Settings = settings; g.Effects = effects; });
        }
    }

    /// <summary>A grenade from the pool, thrown; null when all are in the air.</summary>
    public Grenade? Throw(Vector3 position, Vector3 velocity, Transform thrower)
    {
        foreach (var g in grenades)
        {
            if (g.GameObject.ActiveSelf || g.IsDestroyed) continue;
            g.Launch(position, velocity, thrower);
            return g;
        }
        return null;
    }
}
