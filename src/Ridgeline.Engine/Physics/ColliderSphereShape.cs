/*
 * Carries the owning collider on a Jitter sphere, reading its solidity just once.
 */
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine;

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = owner;
    public bool Solid { get; } = owner.IsSolidShape;
}
