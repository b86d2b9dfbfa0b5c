using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine;

/// <summary>A Jitter shape that knows which collider made it, so queries and filters map hits back without a lookup table.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    /// <summary>Takes part in contacts: neither a trigger nor a character controller.</summary>
    bool Solid { get; }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = owner;
    public bool Solid { get; } = owner.IsSolidShape;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = owner;
    public bool Solid { get; } = owner.IsSolidShape;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = owner;
    public bool Solid { get; } = owner.IsSolidShape;
}

/// <summary>Any primitive offset or turned inside its body (a child collider, a Center, a rotated static object).</summary>
internal sealed class ColliderTransformedShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix transform)
    : TransformedShape(inner, translation, transform), IColliderShape
{
    public Collider Collider { get; } = owner;
    public bool Solid { get; } = owner.IsSolidShape;
}

internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = owner;
    public bool Solid { get; } = owner.IsSolidShape;
}
