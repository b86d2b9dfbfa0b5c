/*
 * Ties pairs of bodies, or a body and the fixed world, together with Jitter constraints. Register
 * stores a joint and marks the structure dirty; SyncJoints, run by SyncStructure once bodies are
 * up to date, builds joints whose bodies are ready and drops those whose bodies changed.
 * Unregister drops its joint at once. Joints without EnableCollision also enter their pair in
 * jointPairs and raise JointedPairs on both bodies, which Jointed reads for the contact filter.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Ridgeline.Engine;

// Joints: Jitter constraints made between the bodies of two rigid bodies, and the pairs they keep from colliding.
public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = [];
    /// <summary>
    /// One key per pair, however many joints hold it, so a key may go only when the last such joint
    /// does.
    /// </summary>
    private readonly HashSet<ulong> jointPairs = [];
    private bool jointsDirty;

    /// <summary>Joints acting in the world, for tests.</summary>
    internal int ActiveJointCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < joints.Count; i++)
                if (joints[i].Built != null) n++;
            return n;
        }
    }

    internal void Register(Joint joint)
    {
        if (joint.Registered) return;
        joint.Registered = true;
        joints.Add(joint);
        // Both flags are needed: SyncStructure returns early unless structureDirty is set, and
        // SyncJoints unless jointsDirty is.
        jointsDirty = structureDirty = true;
    }

    internal void Unregister(Joint joint)
    {
        if (!joint.Registered) return;
        joint.Registered = false;
        DropJoint(joint);
        joints.Remove(joint);
    }

    /// <summary>Makes the joints whose bodies are both in the world, and drops those whose bodies changed or left.</summary>
    private void SyncJoints()
    {
        if (!jointsDirty) return;
        jointsDirty = false;
        for (int i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            var own = OwnBody(joint);
            var other = joint.ConnectedBody;
            var otherBody = other?.Body;
            // No ConnectedBody means a joint to the world, which needs just its own body. A joint
            // from a body to itself is never ready.
            bool ready = own != null && (other == null || (other.Registered && otherBody != null && otherBody != own));
            // A Rigidbody that left and came back across syncs has a new PhysicsBody, so the old
            // constraints go here and the next line rebuilds them in the same pass.
            if (joint.Built is { } built && (!ready || built.Body != own || built.Other != otherBody || built.Body.Removed || built.Other is { Removed: true }))
                DropJoint(joint);
            if (joint.Built == null && ready) BuildJoint(joint, own!, otherBody);
        }
    }

    /// <summary>
    /// Looks at the joint's own object alone; unlike FindRigidbody it does not climb to parents.
    /// </summary>
    private static PhysicsBody? OwnBody(Joint joint)
    {
        var comps = joint.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Rigidbody { Registered: true, Body: { Removed: false } body }) return body;
        return null;
    }

    private void BuildJoint(Joint joint, PhysicsBody own, PhysicsBody? other)
    {
        var jb = own.Jitter;
        var otherJitter = other?.Jitter ?? Jitter.NullBody;
        // From the body's pose as Jitter has it, so a joint made before this frame's transform push still lines up.
        Quaternion turn = jb.Orientation;
        // The anchor is local: (0, 1, 0) at scale 2 on an unturned body at (5, 0, 0) lands at (5,
        // 2, 0).
        var anchor = (Vector3)jb.Position + Vector3.Transform(joint.Anchor * joint.Transform.LossyScale, turn);
        // An axis of almost no length cannot be normalized, so world up stands in.
        var axis = joint.Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Vector3.Transform(joint.Axis, turn)) : Vector3.UnitY;
        var build = new JointBuild(own, other);
        JVector a = anchor, n = axis;

        // Every joint gets this socket, which pins the anchor point; the cases below add limits on
        // turning.
        var socket = Jitter.CreateConstraint<BallSocket>(jb, otherJitter);
        socket.Initialize(a);
        build.Constraints.Add(socket);
        switch (joint)
        {
            case BallSocketJoint ball:
                // A cone of 180° or more limits nothing, so no constraint is made for it.
                if (ball.ConeAngle < 180f)
                {
                    var cone = Jitter.CreateConstraint<ConeLimit>(jb, otherJitter);
                    cone.Initialize(n, AngularLimit.FromDegree(0f, Math.Clamp(ball.ConeAngle, 0f, 179f)));
                    build.Constraints.Add(cone);
                }
                if (ball.LimitTwist)
                {
                    var twist = Jitter.CreateConstraint<TwistAngle>(jb, otherJitter);
                    // Limits may come in either order: 30 and -30 still give -30..30.
                    float min = Math.Clamp(MathF.Min(ball.TwistMin, ball.TwistMax), -179f, 179f);
                    float max = Math.Clamp(MathF.Max(ball.TwistMin, ball.TwistMax), -179f, 179f);
                    twist.Initialize(n, n, AngularLimit.FromDegree(min, max));
                    build.Constraints.Add(twist);
                }
                break;
            case HingeJoint hinge:
                // Made even without limits, as this constraint is what keeps the turning to one
                // axis; the range is then the full -180..180.
                var angle = Jitter.CreateConstraint<HingeAngle>(jb, otherJitter);
                float lo = hinge.UseLimits ? Math.Clamp(MathF.Min(hinge.MinAngle, hinge.MaxAngle), -180f, 180f) : -180f;
                float hi = hinge.UseLimits ? Math.Clamp(MathF.Max(hinge.MinAngle, hinge.MaxAngle), -180f, 180f) : 180f;
                angle.Initialize(n, AngularLimit.FromDegree(lo, hi));
                build.Constraints.Add(angle);
                break;
        }
        joint.Built = build;
        if (!joint.EnableCollision && other != null)
        {
            // The counts let Jointed turn down most bodies without a lookup in the set.
            own.JointedPairs++;
            other.JointedPairs++;
            jointPairs.Add(PairKey(own.Jitter, other.Jitter));
        }
        Wake(own);
    }

    private void DropJoint(Joint joint)
    {
        var built = joint.Built;
        if (built == null) return;
        // Cleared before StillJoined searches the list, so this joint does not count itself.
        joint.Built = null;
        // Jitter drops a body's constraints with the body; only live ones are removed here.
        for (int i = 0; i < built.Constraints.Count; i++)
            if (built.Constraints[i].IsValid) Jitter.Remove(built.Constraints[i]);
        if (!joint.EnableCollision && built.Other != null)
        {
            built.Body.JointedPairs--;
            built.Other.JointedPairs--;
            // With two such joints between the same bodies, dropping the first keeps the key and
            // the pair still does not collide.
            if (!StillJoined(built.Body, built.Other)) jointPairs.Remove(PairKey(built.Body.Jitter, built.Other.Jitter));
        }
        if (!built.Body.Removed) Wake(built.Body);
    }

    private bool StillJoined(PhysicsBody a, PhysicsBody b)
    {
        for (int i = 0; i < joints.Count; i++)
            if (joints[i].Built is { } other && !joints[i].EnableCollision &&
                ((other.Body == a && other.Other == b) || (other.Body == b && other.Other == a))) return true;
        return false;
    }

    /// <summary>
    /// The smaller id goes in the upper half, so order does not matter: 3 and 7, or 7 and 3, both
    /// give (3 &lt;&lt; 32) ^ 7.
    /// </summary>
    private static ulong PairKey(RigidBody a, RigidBody b)
    {
        ulong x = (ulong)a.RigidBodyId, y = (ulong)b.RigidBodyId;
        return x < y ? (x << 32) ^ y : (y << 32) ^ x;
    }

    /// <summary>Whether two bodies are held by a joint that keeps them from colliding.</summary>
    private bool Jointed(RigidBody a, RigidBody b) =>
        a.Tag is PhysicsBody { JointedPairs: > 0 } && b.Tag is PhysicsBody { JointedPairs: > 0 } && jointPairs.Contains(PairKey(a, b));
}
