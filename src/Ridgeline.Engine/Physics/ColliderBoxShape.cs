/*
 * Lets a Jitter box lead back to its collider, with Solid fixed at construction.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine;

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = owner;
    public bool Solid { get; } = owner.IsSolidShape;
}
