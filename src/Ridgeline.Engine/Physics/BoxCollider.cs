/*
 * Turns the box's centre and size into one Jitter shape, and keeps copies of both so later edits
 * show up by comparison.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine;

/// <summary>A box in the object's space (turned and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    [NotCopied] private Vector3 builtCenter;
    [NotCopied] private Vector3 builtSize;

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        // A mirrored scale still gives positive sides: size 1 at scale -2 becomes 2.
        var size = Vector3.Max(Abs(Size * pose.Scale), new Vector3(MinExtent));
        var offset = pose.Position + Vector3.Transform(Center * pose.Scale, pose.Rotation);
        // The plain box shape takes no offset or turn, so other poses need the wrapper.
        into.Add(AtOrigin(offset, pose.Rotation)
            ? new ColliderBoxShape(this, size)
            : new ColliderTransformedShape(this, new BoxShape(size), offset, Turn(pose.Rotation)));
    }

    /// <summary>
    /// Stays true after an edit until RememberShapeFields runs.
    /// </summary>
    internal override bool ShapeFieldsChanged() => Center != builtCenter || Size != builtSize;

    internal override void RememberShapeFields()
    {
        builtCenter = Center;
        builtSize = Size;
    }
}
