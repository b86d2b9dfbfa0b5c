using Jitter2.Dynamics;

namespace Ridgeline.Engine;

/// <summary>One Jitter body and what it stands for in the scene.</summary>
internal sealed class PhysicsBody(RigidBody jitter, BodyKind kind, Transform transform, Rigidbody? owner)
{
    public readonly RigidBody Jitter = jitter;
    public readonly BodyKind Kind = kind;
    public readonly Transform Transform = transform;
    public readonly Rigidbody? Owner = owner;
    public readonly List<Collider> Colliders = [];

    /// <summary>The transform's version when the body and the transform last agreed.</summary>
    public int SyncedVersion = transform.Version;

    public int ListIndex = -1;

    /// <summary>Place in the world's list of bodies that move by themselves (rigid bodies, characters), or -1.</summary>
    public int MoverIndex = -1;

    /// <summary>Times code moved this body; scenery moved often enough is padded in the broad phase.</summary>
    public int Moves;

    /// <summary>Parents above the transform, as of the last step; rigid bodies write their poses back shallowest first.</summary>
    public int Depth;
    public bool Removed;

    /// <summary>Seconds the body has rested as Jitter counts it before putting it to sleep (see PhysicsWorld.Wake).</summary>
    public float RestTime;
    public bool MassDirty;

    /// <summary>Joints holding this body to another that keep the two from colliding.</summary>
    public int JointedPairs;

    public bool IsDynamic => Kind == BodyKind.Rigid && Jitter.MotionType == MotionType.Dynamic;
}
