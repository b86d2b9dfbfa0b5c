using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine;

/// <summary>Any primitive offset or turned inside its body (a child collider, a Center, a rotated static object).</summary>
internal sealed class ColliderTransformedShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix transform)
    : TransformedShape(inner, translation, transform), IColliderShape
{
    public Collider Collider { get; } = owner;
    public bool Solid { get; } = owner.IsSolidShape;
}
