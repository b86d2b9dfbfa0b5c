using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine;

/// <summary>A capsule standing along the object's Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;

    [NotCopied] private Vector3 builtCenter;
    [NotCopied] private float builtRadius;
    [NotCopied] private float builtHeight;

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        var s = Abs(pose.Scale);
        var radius = MathF.Max(MathF.Abs(Radius) * MathF.Max(s.X, s.Z), MinExtent);
        // The straight part between the caps; a capsule shorter than its width is a sphere.
        var length = MathF.Max(MathF.Abs(Height) * s.Y - 2f * radius, 0f);
        var offset = pose.Position + Vector3.Transform(Center * pose.Scale, pose.Rotation);
        into.Add(AtOrigin(offset, pose.Rotation)
            ? new ColliderCapsuleShape(this, radius, length)
            : new ColliderTransformedShape(this, new CapsuleShape(radius, length), offset, Turn(pose.Rotation)));
    }

    internal override bool ShapeFieldsChanged() => Center != builtCenter || Radius != builtRadius || Height != builtHeight;

    internal override void RememberShapeFields()
    {
        builtCenter = Center;
        builtRadius = Radius;
        builtHeight = Height;
    }
}
