/*
 * Answers rays, overlaps and swept spheres against the colliders in the physics world. A query
 * stores its filter through SetQuery, and AcceptCollider reads those fields back while candidates
 * are tested, so one query must finish before the next begins. Raycast, RaycastNonAlloc,
 * OverlapSphere and SphereCast call SyncForQuery first; RaycastExcluding, RaycastStatic and
 * OverlapStaticBox use the world as it stands, so their callers must have synced it. Rays combine
 * the ray tree with a separate pass over the terrains, while overlaps and sweeps go through Tree.
 * The scratch lists are shared between calls and left empty afterwards.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ridgeline.Engine;

// Rays, overlaps and swept spheres, for the game and for the engine's own use (the navigation bake).
public sealed partial class PhysicsWorld
{
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        var length = direction.Length();
        // Written as !(x > y) so that NaN is refused too. Summing the origin's components tests
        // them together, since one NaN or infinity makes the sum non-finite.
        if (!(length > 1e-9f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        SyncForQuery();
        SetQuery(layerMask, hitTriggers, staticOnly: false, exclude: null);
        // The unit direction makes distances world units: with direction (0, 0, 4), a wall 10 away
        // reports 10, not 2.5.
        return CastRay(origin, direction / length, maxDistance, out hit);
    }

    /// <summary>A ray for the engine's own use, skipping one object's colliders (and those of its children).</summary>
    internal bool RaycastExcluding(Vector3 origin, Vector3 direction, float maxDistance, Transform? exclude, out RaycastHit hit)
    {
        // The direction goes on unscaled, so the caller must pass a unit vector or Distance comes
        // out in multiples of its length.
        SetQuery(Physics.AllLayers, hitTriggers: false, staticOnly: false, exclude);
        return CastRay(origin, direction, maxDistance, out hit);
    }

    /// <summary>A ray against the static solid colliders the navigation grid is baked from.</summary>
    internal bool RaycastStatic(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        SetQuery(Physics.AllLayers, hitTriggers: false, staticOnly: true, exclude: null);
        return CastRay(origin, direction, maxDistance, out hit);
    }

    /// <summary>
    /// Sets all four filter fields at once, so nothing carries over from the previous query.
    /// </summary>
    private void SetQuery(int layerMask, bool hitTriggers, bool staticOnly, Transform? exclude)
    {
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        queryStaticOnly = staticOnly;
        queryExclude = exclude;
    }

    private bool CastRay(Vector3 origin, Vector3 unitDirection, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        bool found = rayTree.RayCast(origin, unitDirection, maxDistance, out var proxy, out var normal, out var lambda);
        // A proxy that is not a collider shape counts as no hit, and the terrains are then
        // searched over the full range.
        Collider? struck = found && proxy is IColliderShape shape ? shape.Collider : null;
        Vector3 struckNormal = normal;
        // The limit shrinks as hits are found: with maxDistance 100 and a tree hit at 12, the
        // first terrain is asked only up to 12, and if it answers 9, the next only up to 9. On a
        // tie the earlier hit stays.
        float best = struck != null ? lambda : maxDistance;
        for (int i = 0; i < terrains.Count; i++)
        {
            var terrain = terrains[i];
            if (!AcceptCollider(terrain)) continue;
            if (terrain.Raycast(origin, unitDirection, best, out var distance, out var terrainNormal) && (struck == null || distance < best))
            {
                struck = terrain;
                best = distance;
                struckNormal = terrainNormal;
            }
        }
        queryExclude = null;
        if (struck == null) return false;
        hit = new RaycastHit { Collider = struck, Point = origin + unitDirection * best, Normal = struckNormal, Distance = best };
        return true;
    }

    /// <summary>
    /// Refuses proxies without a collider, which lets callers cast an accepted proxy to
    /// IColliderShape unchecked.
    /// </summary>
    private bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is IColliderShape shape && AcceptCollider(shape.Collider);

    private bool AcceptCollider(Collider c)
    {
        // Goes by the trigger state the shape was built with; a changed IsTrigger only marks the
        // collider pending at the next full sync.
        if (c.BuiltTrigger && !queryTriggers) return false;
        // Layer 3 becomes bit 8, so a mask of 9 (layers 0 and 3) accepts it and a mask of 1 does
        // not. Comparing with zero rather than testing for positive keeps layer 31, the sign bit,
        // working.
        if (((1 << c.GameObject.Layer) & queryMask) == 0) return false;
        if (queryStaticOnly && (c.Body == null || c.Body.Kind != BodyKind.Static || c.IgnoredByNavigation)) return false;
        return queryExclude == null || !c.Transform.IsChildOf(queryExclude);
    }

    /// <summary>
    /// Writes each overlapping collider once and returns how many; entries past that count keep
    /// their old contents. When the array fills up, the tree's order decides which colliders made
    /// it in, not their distance.
    /// </summary>
    internal int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, bool hitTriggers)
    {
        if (results.Length == 0 || !(radius > 0f)) return 0;
        SyncForQuery();
        SetQuery(layerMask, hitTriggers, staticOnly: false, exclude: null);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector c = center;
        var identity = JQuaternion.Identity;
        // The box only gathers candidates. One near a corner can lie outside the sphere, so
        // NarrowPhase.Overlap makes the final decision.
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        candidates.Clear();
        Tree.Query(candidates, box);
        int count = 0;
        for (int i = 0; i < candidates.Count && count < results.Length; i++)
        {
            var proxy = candidates[i];
            if (!AcceptProxy(proxy)) continue;
            var collider = ((IColliderShape)proxy).Collider;
            // Searches just the filled part, as a leftover from an earlier call could match
            // falsely. Coming before the exact test, it also spares further shapes of a collider
            // already found.
            if (Array.IndexOf(results, collider, 0, count) >= 0) continue;
            var shape = (RigidBodyShape)proxy;
            var jb = shape.RigidBody;
            if (!NarrowPhase.Overlap(sphere, shape, identity, jb.Orientation, c, jb.Position)) continue;
            results[count++] = collider;
        }
        candidates.Clear();
        return count;
    }

    /// <summary>Static solid scenery in the world, for the navigation bake.</summary>
    internal IEnumerable<Collider> StaticSolidColliders()
    {
        // As an iterator, this runs at the first MoveNext, not at the call. The list is read live
        // by index, so adding or removing colliders during enumeration can skip or repeat some.
        SyncStructure();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsStaticBody && !c.BuiltTrigger) yield return c;
        }
    }

    /// <summary>Whether a world-aligned box overlaps static solid scenery (terrain optionally left out).</summary>
    internal bool OverlapStaticBox(Vector3 center, Vector3 halfExtents, bool skipTerrain)
    {
        SetQuery(Physics.AllLayers, hitTriggers: false, staticOnly: true, exclude: null);
        var shapeBox = SupportPrimitives.CreateBox(halfExtents);
        JVector c = center;
        var identity = JQuaternion.Identity;
        var box = new JBoundingBox(center - halfExtents, center + halfExtents);
        candidates.Clear();
        Tree.Query(candidates, box);
        bool hit = false;
        for (int i = 0; i < candidates.Count && !hit; i++)
        {
            var proxy = candidates[i];
            // Terrain is recognised by shape type: skipTerrain drops every ColliderTriangleShape,
            // whichever collider owns it.
            if ((skipTerrain && proxy is ColliderTriangleShape) || !AcceptProxy(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            var jb = shape.RigidBody;
            hit = NarrowPhase.Overlap(shapeBox, shape, identity, jb.Orientation, c, jb.Position);
        }
        candidates.Clear();
        return hit;
    }

    private readonly List<RayTreeHit> rayHits = new(32);
    /// <summary>
    /// Kept after the first SphereCast, because converting AcceptProxy to a delegate on each call
    /// would allocate.
    /// </summary>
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
            // Each terrain is asked over the full range, unlike in CastRay, because hits behind
            // the nearest one count here too.
            if (AcceptCollider(terrain) && terrain.Raycast(origin, unit, maxDistance, out var distance, out var normal))
                rayHits.Add(new RayTreeHit(terrain, normal, distance));
        }
        // Nearest first, by insertion: the list is short, and Sort with a comparison would allocate its delegate.
        for (int i = 1; i < rayHits.Count; i++)
        {
            var item = rayHits[i];
            int j = i - 1;
            // The strict comparison keeps equal distances in the order they were added, tree hits
            // before terrain.
            while (j >= 0 && rayHits[j].Distance > item.Distance)
            {
                rayHits[j + 1] = rayHits[j];
                j--;
            }
            rayHits[j + 1] = item;
        }
        int count = 0;
        // Cutting off after the sort keeps the nearest: five colliders hit with room for two gives
        // the closest two.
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
        // An infinite sweep is capped at a million units; finite distances pass unchanged.
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e6f;
        SyncForQuery();
        SetQuery(layerMask, hitTriggers, staticOnly: false, exclude: null);
        spherePre ??= AcceptProxy;
        // A lambda of zero means contact at the start, so refusing it lets the sweep carry on to
        // colliders further along.
        spherePost ??= static result => result.Lambda > 0f;
        JVector o = origin, d = direction / length;
        bool found = Tree.SweepCastSphere(radius, o, d, maxDistance, spherePre, spherePost, out var proxy, out _, out var pointB, out var normal, out var lambda);
        queryExclude = null;
        if (!found || proxy is not IColliderShape shape) return false;
        // Jitter's normal points from the sphere into the struck shape; negated, it faces back
        // towards the sphere. A near-zero normal is left unnormalised, as dividing by its length
        // could give NaN.
        var surfaceNormal = -(Vector3)normal;
        if (surfaceNormal.LengthSquared() > 1e-12f) surfaceNormal = Vector3.Normalize(surfaceNormal);
        // Distance is how far the centre travels, not how far away Point is: a sphere of radius
        // 0.5 sent straight at a wall 10 away reports 9.5.
        hit = new RaycastHit { Collider = shape.Collider, Point = pointB, Normal = surfaceNormal, Distance = lambda };
        return true;
    }
}
