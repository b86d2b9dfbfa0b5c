using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine;

// Swept and pushed-out capsules, for the character controller.
public sealed partial class PhysicsWorld
{
    // The capsule of the sweep in flight and what its filters compare against.
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private Vector3 sweepCenter;
    private Vector3 sweepDirection;
    private float sweepDistance;
    private float sweepRadius;
    private float sweepHalfLength;
    private SupportPrimitives.Capsule sweepCapsule;

    /// <summary>
    /// Sweeps an upright capsule along <paramref name="direction"/> (unit) for up to <paramref name="distance"/>, skipping triggers
    /// and the colliders under <paramref name="exclude"/>. A shape the capsule already touches blocks only a move further into it.
    /// </summary>
    internal bool SweepCapsule(Vector3 center, float radius, float halfLength, Vector3 direction, float distance, Transform exclude, out CapsuleHit hit)
    {
        hit = default;
        SetQuery(Physics.AllLayers, hitTriggers: false, staticOnly: false, exclude);
        sweepCapsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        sweepCenter = center;
        sweepDirection = direction;
        sweepDistance = distance;
        sweepRadius = radius;
        sweepHalfLength = halfLength;
        JVector c = center, d = direction;
        var identity = JQuaternion.Identity;
        bool found = Tree.SweepCastCapsule(radius, halfLength, identity, c, d, distance, sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        queryExclude = null;
        if (!found || proxy is not IColliderShape shape) return false;
        Vector3 surfaceNormal = -(Vector3)normal;
        if (lambda <= 0f || surfaceNormal.LengthSquared() < 0.5f)
        {
            // Already touching: Jitter gives no normal, so take it from the contact itself.
            ContactWith((RigidBodyShape)proxy, out var towards, out _, out var contact);
            surfaceNormal = -towards;
            pointB = contact;
            lambda = 0f;
        }
        hit = new CapsuleHit { Collider = shape.Collider, Point = pointB, Normal = surfaceNormal, Distance = lambda };
        return true;
    }

    private bool AcceptSweepHit(DynamicTree.SweepCastResult result)
    {
        if (result.Lambda > 0f) return true;
        if (result.Entity is not RigidBodyShape shape) return false;
        ContactWith(shape, out var towards, out var penetration, out _);
        // A touch left from the last move: moving away or along it is free.
        return penetration > 1e-3f || Vector3.Dot(towards, sweepDirection) > 0.1f;
    }

    /// <summary>
    /// Whether the capsule comes within its radius of a terrain triangle's plane anywhere along the sweep. Ground under a
    /// standing capsule fills its query box with triangles it never reaches; this cheap test spares each an exact sweep.
    /// </summary>
    private bool TriangleInReach(ColliderTriangleShape triangle, float distance)
    {
        triangle.GetWorldVertices(out var ja, out var jb, out var jc);
        Vector3 a = ja, b = jb, c = jc;
        var normal = Vector3.Cross(b - a, c - a);
        var length = normal.Length();
        if (length < 1e-12f) return false;
        normal /= length;
        var up = new Vector3(0f, sweepHalfLength, 0f);
        var travel = sweepDirection * distance;
        float top = Vector3.Dot(sweepCenter + up - a, normal);
        float bottom = Vector3.Dot(sweepCenter - up - a, normal);
        float along = Vector3.Dot(travel, normal);
        float nearest = MathF.Min(MathF.Min(top, bottom), MathF.Min(top, bottom) + along);
        return nearest <= sweepRadius + 1e-3f;
    }

    /// <summary>Normal from the swept capsule towards <paramref name="shape"/> and how deep they overlap (negative: apart).</summary>
    private void ContactWith(RigidBodyShape shape, out Vector3 towards, out float penetration, out Vector3 pointOnShape)
    {
        var jb = shape.RigidBody;
        var identity = JQuaternion.Identity;
        JVector c = sweepCenter;
        NarrowPhase.Collision(sweepCapsule, shape, identity, jb.Orientation, c, jb.Position, out _, out var pb, out var n, out var pen);
        towards = n;
        penetration = pen;
        pointOnShape = pb;
    }

    /// <summary>
    /// Pushes an upright capsule out of the solid shapes it overlaps, deepest first, leaving <paramref name="skin"/> between.
    /// Returns how far it was pushed in all.
    /// </summary>
    internal Vector3 Depenetrate(ref Vector3 center, float radius, float halfLength, Transform exclude, float skin)
    {
        var start = center;
        sweepCapsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        sweepRadius = radius;
        sweepHalfLength = halfLength;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            SetQuery(Physics.AllLayers, hitTriggers: false, staticOnly: false, exclude);
            var extent = new Vector3(radius + skin, radius + halfLength + skin, radius + skin);
            var box = new JBoundingBox(center - extent, center + extent);
            candidates.Clear();
            Tree.Query(candidates, box);
            sweepCenter = center;
            float deepest = 0f;
            Vector3 push = default;
            for (int i = 0; i < candidates.Count; i++)
            {
                var proxy = candidates[i];
                if (!AcceptProxy(proxy) || (proxy is ColliderTriangleShape triangle && !TriangleInReach(triangle, 0f))) continue;
                ContactWith((RigidBodyShape)proxy, out var towards, out var penetration, out _);
                if (penetration > deepest)
                {
                    deepest = penetration;
                    push = -towards;
                }
            }
            candidates.Clear();
            queryExclude = null;
            if (deepest <= 1e-4f) break;
            center += push * (deepest + skin * 0.5f);
        }
        return center - start;
    }
}
