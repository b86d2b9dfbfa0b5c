using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine;

/// <summary>Any primitive offset or turned inside its body (a child collider, a Center, a rotated static object).</summary>
internal sealed class ColliderTransformedShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix transform)
    : TransformedShape(inner, translation, transform), IColliderShape
{
    public Collider Collider { get; } = owner;
    public bool Solid { get; } = owner.IsSolidShape;

    /// <summary>
    /// Metres the broad phase's box reaches past the shape on every side. Scenery that code moves each frame (an
    /// animated body part) gets some, so it can move within its box without being re-inserted in the trees.
    /// </summary>
    public float Margin;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        if (Margin > 0f)
        {
            var m = new JVector(Margin, Margin, Margin);
            box = new JBoundingBox(box.Min - m, box.Max + m);
        }
    }

    /// <summary>The box that holds the shape itself at a pose, margin left out.</summary>
    public void TightBox(in JQuaternion orientation, in JVector position, out JBoundingBox box) =>
        base.CalculateBoundingBox(orientation, position, out box);
}
