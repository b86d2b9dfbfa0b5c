/*
 * Links one mesh triangle, picked by index, to its collider and the solidity read at construction.
 */
using Jitter2.Collision.Shapes;

namespace Ridgeline.Engine;

internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = owner;
    public bool Solid { get; } = owner.IsSolidShape;
}
