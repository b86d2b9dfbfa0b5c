/*
 * Builds one Jitter sphere from the centre, radius and pose, and remembers the field values so
 * that later edits show up by comparison.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine;

/// <summary>A sphere in the object's space; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    [NotCopied] private Vector3 builtCenter;
    [NotCopied] private float builtRadius;

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        var s = Abs(pose.Scale);
        // Radius 0.5 under scale (1, -3, 2) gives 1.5; a zero radius or scale falls back to
        // MinExtent.
        var radius = MathF.Max(MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), MinExtent);
        // Uses the signed scale, unlike the radius, so a mirrored object mirrors its centre too.
        var offset = pose.Position + Vector3.Transform(Center * pose.Scale, pose.Rotation);
        into.Add(AtOrigin(offset, pose.Rotation)
            ? new ColliderSphereShape(this, radius)
            : new ColliderTransformedShape(this, new SphereShape(radius), offset, Turn(pose.Rotation)));
    }

    internal override bool ShapeFieldsChanged() => Center != builtCenter || Radius != builtRadius;

    internal override void RememberShapeFields()
    {
        builtCenter = Center;
        builtRadius = Radius;
    }
}
