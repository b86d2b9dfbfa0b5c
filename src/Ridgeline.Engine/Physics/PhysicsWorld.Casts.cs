using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ridgeline.Engine;

// Queries that report every hit along a ray, and swept spheres.
public sealed partial class PhysicsWorld
{
    private readonly List<RayTreeHit> rayHits = new(32);
    private DynamicTree.SweepCastFilterPre? spherePre;
    private DynamicTree.SweepCastFilterPost? spherePost;

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders along the ray, nearest first, one hit per collider; returns how many
    /// (at most the array's length). Allocates nothing.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, bool hitTriggers)
    {
        var length = direction.Length();
        if (results.Length == 0 || !(length > 1e-9f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return 0;
        var unit = direction / length;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = float.MaxValue;
        SyncForQuery();
        SetQuery(layerMask, hitTriggers, staticOnly: false, exclude: null);
        rayHits.Clear();
        rayTree.RayCastAll(origin, unit, maxDistance, rayHits);
        for (int i = 0; i < terrains.Count; i++)
        {
            var terrain = terrains[i];
            if (AcceptCollider(terrain) && terrain.Raycast(origin, unit, maxDistance, out var distance, out var normal))
                rayHits.Add(new RayTreeHit(terrain, normal, distance));
        }
        // Nearest first, by insertion: the list is short, and Sort with a comparison would allocate its delegate.
        for (int i = 1; i < rayHits.Count; i++)
        {
            var item = rayHits[i];
            int j = i - 1;
            while (j >= 0 && rayHits[j].Distance > item.Distance)
            {
                rayHits[j + 1] = rayHits[j];
                j--;
            }
            rayHits[j + 1] = item;
        }
        int count = 0;
        for (int i = 0; i < rayHits.Count && count < results.Length; i++)
        {
            var h = rayHits[i];
            // A collider of several shapes (a compound, a mesh) is reported once, where the ray first meets it.
            bool seen = false;
            for (int k = 0; k < count && !seen; k++) seen = results[k].Collider == h.Collider;
            if (seen) continue;
            results[count++] = new RaycastHit { Collider = h.Collider, Point = origin + unit * h.Distance, Normal = h.Normal, Distance = h.Distance };
        }
        rayHits.Clear();
        return count;
    }

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/>; the first collider it touches within
    /// <paramref name="maxDistance"/>. Colliders the sphere starts inside are passed through, as rays pass out of them.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        var length = direction.Length();
        if (!(radius > 0f) || !(length > 1e-9f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z + radius)) return false;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e6f;
        SyncForQuery();
        SetQuery(layerMask, hitTriggers, staticOnly: false, exclude: null);
        spherePre ??= AcceptProxy;
        spherePost ??= static result => result.Lambda > 0f;
        JVector o = origin, d = direction / length;
        bool found = Tree.SweepCastSphere(radius, o, d, maxDistance, spherePre, spherePost, out var proxy, out _, out var pointB, out var normal, out var lambda);
        queryExclude = null;
        if (!found || proxy is not IColliderShape shape) return false;
        var surfaceNormal = -(Vector3)normal;
        if (surfaceNormal.LengthSquared() > 1e-12f) surfaceNormal = Vector3.Normalize(surfaceNormal);
        hit = new RaycastHit { Collider = shape.Collider, Point = pointB, Normal = surfaceNormal, Distance = lambda };
        return true;
    }
}
