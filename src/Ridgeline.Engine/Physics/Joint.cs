using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Holds this object's <see cref="Rigidbody"/> to another body (or to the world when <see cref="ConnectedBody"/> is null)
/// at an anchor. The joint is made when both bodies are in the world, from the pose they have then, and is remade
/// when either body leaves and comes back; set the fields before the next step.
/// </summary>
public abstract class Joint : Component
{
    /// <summary>The other body; null holds this one to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody;

    /// <summary>The pivot, in this object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>The joint's main axis, in this object's local space: the cone's centre and the twist axis, or the hinge axis.</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Whether the two joined bodies still collide with each other; off, so neighbouring limbs do not fight.</summary>
    public bool EnableCollision;

    [NotCopied] internal bool Registered;
    [NotCopied] internal JointBuild? Built;

    /// <summary>True while the joint acts in the world.</summary>
    public bool IsActive => Built != null;

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);
}
