using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Makes its object's colliders (and those of its children) one moving body, pushed by gravity, forces and contacts.
/// The body writes its pose back to the transform after every fixed step; setting the transform by code teleports it.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    public bool UseGravity = true;

    /// <summary>Moved only by code; pushes others, is never pushed.</summary>
    public bool IsKinematic;

    /// <summary>Linear drag per second: velocity shrinks by about Drag × dt each step.</summary>
    public float Drag;

    public float AngularDrag = 0.05f;

    [NotCopied] internal bool Registered;
    [NotCopied] internal bool Pending;
    [NotCopied] internal PhysicsBody? Body;

    // What the body was last set up with, so a change of a field reaches Jitter before the next step.
    [NotCopied] internal float AppliedMass = float.NaN;
    [NotCopied] internal bool AppliedKinematic;
    [NotCopied] internal bool AppliedGravity;
    [NotCopied] internal float AppliedDrag = float.NaN;
    [NotCopied] internal float AppliedAngularDrag = float.NaN;

    [NotCopied] internal Vector3 PendingVelocityChange;
    [NotCopied] internal Vector3 PendingAcceleration;
    [NotCopied] internal Vector3 PendingAngularChange;
    [NotCopied] internal Vector3 PendingTorque;
    [NotCopied] internal Vector3 PendingAngularImpulse;
    [NotCopied] internal bool HasMoveTarget;
    [NotCopied] internal Vector3 MoveTarget;
    [NotCopied] internal bool HasRotationTarget;
    [NotCopied] internal Quaternion RotationTarget;

    [NotCopied] private Vector3 velocity;
    [NotCopied] private Vector3 angularVelocity;

    public Vector3 Velocity
    {
        get => Body != null ? Body.Jitter.Velocity : velocity;
        set
        {
            velocity = value;
            if (Body != null && !IsKinematic)
            {
                Body.Jitter.Velocity = value;
                Runtime.Physics.Wake(Body);
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.Jitter.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body != null && !IsKinematic)
            {
                Body.Jitter.AngularVelocity = value;
                Runtime.Physics.Wake(Body);
            }
        }
    }

    /// <summary>False while the body rests and Jitter skips it.</summary>
    public bool IsSleeping => Body != null && !Body.Jitter.IsActive;

    /// <summary>Pushes the body; forces and accelerations act over the next fixed step, impulses and velocity changes at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        var mass = MathF.Max(Mass, PhysicsWorld.MinMass);
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingVelocityChange += force / mass; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
        }
    }

    /// <summary>
    /// Pushes the body at a world point: the same push as <see cref="AddForce"/>, plus the spin of its lever arm about the
    /// body's centre (a shot in the shoulder turns a falling body).
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        AddForce(force, mode);
        var mass = MathF.Max(Mass, PhysicsWorld.MinMass);
        // The turning impulse (N·m·s), or per step for forces; the world turns it into spin with the body's inertia.
        var arm = position - Transform.Position;
        var push = mode switch
        {
            ForceMode.Force => force,
            ForceMode.Impulse => force,
            ForceMode.Acceleration => force * mass,
            _ => force * mass,
        };
        var torque = Vector3.Cross(arm, push);
        if (mode is ForceMode.Force or ForceMode.Acceleration) PendingTorque += torque;
        else PendingAngularImpulse += torque;
    }

    /// <summary>A sudden spin, in radians per second, added to the angular velocity at the next step.</summary>
    public void AddAngularVelocityChange(Vector3 change)
    {
        if (!IsKinematic) PendingAngularChange += change;
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> by the end of the next fixed step. A kinematic body travels there
    /// with the matching velocity, so it shoves what is in the way; a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (Body == null)
        {
            Transform.Position = position;
            return;
        }
        HasMoveTarget = true;
        MoveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (Body == null)
        {
            Transform.Rotation = rotation;
            return;
        }
        HasRotationTarget = true;
        RotationTarget = Quaternion.Normalize(rotation);
    }

    public void WakeUp()
    {
        if (Body != null) Runtime.Physics.Wake(Body);
    }

    /// <summary>Velocity that was set before the body joined the world, handed to it when it does.</summary>
    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);
}
