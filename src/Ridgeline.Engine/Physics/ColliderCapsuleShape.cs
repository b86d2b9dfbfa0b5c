/*
 * Ties a Jitter capsule to its collider; a later IsTrigger change needs a new shape.
 */
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine;

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = owner;
    public bool Solid { get; } = owner.IsSolidShape;
}
