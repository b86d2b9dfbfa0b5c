using System.Numerics;

namespace Ridgeline.Engine;

// What a walking capsule has around it, so a move over open ground skips the sweeps a move among obstacles needs.
public sealed partial class PhysicsWorld
{
    private readonly List<Jitter2.Collision.Shapes.RigidBodyShape> nearby = new(16);
    /// <summary>What stands in a box a character is about to move through.</summary>
    internal enum Surroundings
    {
        /// <summary>Something reaches above the band: the full move is needed.</summary>
        Obstacle,
        /// <summary>Nothing but the triangles of one terrain.</summary>
        TerrainOnly,
        /// <summary>Only shapes whose tops stay within the band (a floor, a kerb a step could climb), maybe with terrain.</summary>
        LowOnly,
    }

    /// <summary>
    /// Sorts the solid colliders in the box <paramref name="min"/>..<paramref name="max"/> (skipping triggers and those under
    /// <paramref name="exclude"/>) by whether any rises above <paramref name="bandTop"/>; <paramref name="terrain"/> is the one
    /// terrain met, when only terrain is there. Another character counts only when it stands within
    /// <paramref name="clearance"/> of the mover's path from <paramref name="from"/> to <paramref name="to"/> (centres; upright
    /// capsules are a distance between vertical lines, no shape test needed).
    /// </summary>
    internal Surroundings Survey(Vector3 min, Vector3 max, float bandTop, Transform exclude, Vector3 from, Vector3 to, float clearance,
        out TerrainCollider? terrain)
    {
        terrain = null;
        SetQuery(Physics.AllLayers, hitTriggers: false, staticOnly: false, exclude);
        // The ray tree holds every shape but terrain triangles, so the dozens of them under a walker are not visited one by one.
        nearby.Clear();
        rayTree.Overlap(min, max, nearby);
        var result = Surroundings.TerrainOnly;
        for (int i = 0; i < nearby.Count && result != Surroundings.Obstacle; i++)
        {
            var shape = nearby[i];
            var bounds = shape.WorldBoundingBox;
            if (bounds.Max.Y <= bandTop)
            {
                result = Surroundings.LowOnly;
                continue;
            }
            if (((IColliderShape)shape).Collider is CharacterController)
            {
                Vector3 centre = ((Vector3)bounds.Min + bounds.Max) * 0.5f;
                float otherRadius = (bounds.Max.X - bounds.Min.X) * 0.5f;
                if (HorizontalDistance(centre, from, to) > otherRadius + clearance) continue;
            }
            // A tree or a wall whose box the mover's path stays clear of, across the ground, is no obstacle this move.
            else if (BoxClearOfPath(bounds.Min, bounds.Max, from, to, clearance)) continue;
            result = Surroundings.Obstacle;
        }
        nearby.Clear();
        if (result != Surroundings.Obstacle)
        {
            int found = 0;
            for (int i = 0; i < terrains.Count; i++)
            {
                var t = terrains[i];
                if (!AcceptCollider(t) || t.Shapes.Count == 0) continue;
                var tb = t.Bounds;
                if (tb.Max.X < min.X || tb.Max.Z < min.Z || tb.Min.X > max.X || tb.Min.Z > max.Z || tb.Max.Y < min.Y || tb.Min.Y > max.Y) continue;
                terrain = t;
                found++;
            }
            if (found > 1 || (found == 1 && result == Surroundings.LowOnly)) terrain = null;
            if (found > 1) result = Surroundings.LowOnly;
            if (found == 0 && result == Surroundings.TerrainOnly) result = Surroundings.LowOnly;
        }
        queryExclude = null;
        if (result != Surroundings.TerrainOnly) terrain = null;
        return result;
    }

    /// <summary>
    /// Whether the path <paramref name="a"/>..<paramref name="b"/> keeps more than <paramref name="clearance"/> from a box, across
    /// the ground. Conservative: the nearer end's distance, less half the path, is a lower bound of the path's.
    /// </summary>
    private static bool BoxClearOfPath(Vector3 min, Vector3 max, Vector3 a, Vector3 b, float clearance)
    {
        float da = RectDistance(min, max, a), db = RectDistance(min, max, b);
        float half = new Vector2(b.X - a.X, b.Z - a.Z).Length() * 0.5f;
        return MathF.Min(da, db) - half > clearance;
    }

    private static float RectDistance(Vector3 min, Vector3 max, Vector3 p)
    {
        float dx = MathF.Max(MathF.Max(min.X - p.X, p.X - max.X), 0f);
        float dz = MathF.Max(MathF.Max(min.Z - p.Z, p.Z - max.Z), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Distance across the ground from a point to the segment <paramref name="a"/>..<paramref name="b"/>.</summary>
    private static float HorizontalDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 1e-12f ? Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }
}
