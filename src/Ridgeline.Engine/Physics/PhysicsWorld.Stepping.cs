using System.Numerics;
using Jitter2.LinearMath;

namespace Ridgeline.Engine;

// Keeping Jitter and the transforms in step: pushing moved transforms in, stepping, writing poses back.
public sealed partial class PhysicsWorld
{
    /// <summary>Brings every body to its transform (and rebuilds shapes whose fields or scale changed).</summary>
    public void SyncTransforms()
    {
        SyncStructure();
        PushTransforms();
        SyncStructure();
    }

    /// <summary>Queries see transforms as of the start of the frame at the latest.</summary>
    internal void SyncForQuery()
    {
        if (transformSyncFrame != runtime.Time.FrameCount) SyncTransforms();
        else SyncStructure();
    }

    private void PushTransforms()
    {
        transformSyncFrame = runtime.Time.FrameCount;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Body != null && !c.Pending && (c.IsTrigger != c.BuiltTrigger || c.ShapeFieldsChanged())) MarkPending(c);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var t = body.Transform;
            if (t.Version == body.SyncedVersion) continue;
            body.SyncedVersion = t.Version;
            if (body.Kind == BodyKind.Static && MoveWithinPadding(body, t)) continue;
            var jb = body.Jitter;
            rayTree.MarkMoved();
            // The turn goes in first and the position setter then updates the bounds once: each setter on its own
            // would re-insert the body in the broad phase.
            if (body.Kind != BodyKind.Character) jb.Data.Orientation = t.Rotation;
            jb.Position = t.Position;
            if (body.Kind == BodyKind.Rigid) Wake(body);
            for (int k = 0; k < body.Colliders.Count; k++)
            {
                var c = body.Colliders[k];
                if (c.Transform.LossyScale != c.BuiltScale) MarkPending(c);
            }
        }
    }

    /// <summary>Code moves of a static body before it is padded: a door set in place once stays exact.</summary>
    private const int PaddedAfterMoves = 3;

    /// <summary>Padding (metres) round scenery that code moves every frame: a few frames of a running character's limbs.</summary>
    internal const float MovingMargin = 0.25f;

    /// <summary>
    /// Scenery that code moves again and again (an animated body part) is padded in the broad phase and the ray tree,
    /// and moves inside its padding by its pose alone: no re-insertion, which with a crowd of characters costs more
    /// than the rest of the frame. Not while it touches or is joined to anything, as those need the setter's wake-up
    /// and fresh contacts. False when the full push is needed (and then the padding is in place for it).
    /// </summary>
    private static bool MoveWithinPadding(PhysicsBody body, Transform t)
    {
        if (++body.Moves < PaddedAfterMoves || body.Colliders.Count != 1) return false;
        var jb = body.Jitter;
        if (jb.Contacts.Count > 0 || jb.Constraints.Count > 0) return false;
        var collider = body.Colliders[0];
        var shapes = collider.Shapes;
        if (shapes.Count == 0 || collider.Transform.LossyScale != collider.BuiltScale) return false;
        JQuaternion turn = t.Rotation;
        JVector position = t.Position;
        bool within = true;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not ColliderTransformedShape shape) return false;
            if (shape.Margin == 0f)
            {
                shape.Margin = MovingMargin;
                within = false;
                continue;
            }
            shape.TightBox(turn, position, out var box);
            var padded = shape.WorldBoundingBox;
            if (box.Min.X < padded.Min.X || box.Min.Y < padded.Min.Y || box.Min.Z < padded.Min.Z
                || box.Max.X > padded.Max.X || box.Max.Y > padded.Max.Y || box.Max.Z > padded.Max.Z) within = false;
        }
        if (!within) return false;
        jb.Data.Position = position;
        jb.Data.Orientation = turn;
        return true;
    }

    internal void Step(float dt)
    {
        if (dt != dampingStep)
        {
            dampingStep = dt;
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i].Owner is { } owner) SetDamping(owner, bodies[i].Jitter);
        }
        SyncTransforms();
        PrepareRigidBodies(dt);
        StepJitter(dt);
        rayTree.MarkMoved();
        PullTransforms();
        triggerTracker.Update();
    }

    private void PrepareRigidBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Kind != BodyKind.Rigid) continue;
            var rb = body.Owner!;
            ApplySettings(body, force: false);
            if (body.MassDirty) ApplyMass(body);
            var jb = body.Jitter;
            if (rb.IsKinematic)
            {
                // A kinematic body travels to its target with the velocity that gets it there, so contacts see it move.
                if (rb.HasMoveTarget) jb.Velocity = (rb.MoveTarget - (Vector3)jb.Position) / dt;
                if (rb.HasRotationTarget) jb.AngularVelocity = AngularVelocityBetween(jb.Orientation, rb.RotationTarget, dt);
                if (rb.HasMoveTarget || rb.HasRotationTarget) Wake(body);
                continue;
            }
            if (rb.HasMoveTarget)
            {
                jb.Position = rb.MoveTarget;
                rb.HasMoveTarget = false;
            }
            if (rb.HasRotationTarget)
            {
                jb.Orientation = rb.RotationTarget;
                rb.HasRotationTarget = false;
            }
            if (rb.PendingVelocityChange != Vector3.Zero || rb.PendingAcceleration != Vector3.Zero)
            {
                jb.Velocity = (Vector3)jb.Velocity + rb.PendingVelocityChange + rb.PendingAcceleration * dt;
                rb.PendingVelocityChange = Vector3.Zero;
                rb.PendingAcceleration = Vector3.Zero;
                Wake(body);
            }
            if (rb.PendingTorque != Vector3.Zero || rb.PendingAngularImpulse != Vector3.Zero)
            {
                // Into the body's frame, through its inverse inertia, and back: the world tensor Jitter keeps is only
                // current after a step, and a body made this frame has had none.
                Quaternion turn = jb.Orientation;
                var local = Vector3.Transform(rb.PendingTorque * dt + rb.PendingAngularImpulse, Quaternion.Conjugate(turn));
                var spin = Vector3.Transform((Vector3)JVector.Transform(local, jb.InverseInertia), turn);
                rb.PendingAngularChange += spin;
                rb.PendingTorque = Vector3.Zero;
                rb.PendingAngularImpulse = Vector3.Zero;
            }
            if (rb.PendingAngularChange != Vector3.Zero)
            {
                jb.AngularVelocity = (Vector3)jb.AngularVelocity + rb.PendingAngularChange;
                rb.PendingAngularChange = Vector3.Zero;
                Wake(body);
            }
        }
    }

    private void PullTransforms()
    {
        // Parents first: writing a parent's pose moves its children's transforms, so a child body written before its
        // parent would be pushed along by the parent's step at the next sync and fall twice as fast.
        SortRigidByDepth();
        for (int i = 0; i < rigidOrder.Count; i++)
        {
            var body = rigidOrder[i];
            var rb = body.Owner!;
            var jb = body.Jitter;
            var t = body.Transform;
            if (rb.IsKinematic)
            {
                if (!rb.HasMoveTarget && !rb.HasRotationTarget) continue;
                if (rb.HasMoveTarget)
                {
                    if (Vector3.DistanceSquared(jb.Position, rb.MoveTarget) > 1e-8f) jb.Position = rb.MoveTarget;
                    jb.Velocity = JVector.Zero;
                    t.Position = rb.MoveTarget;
                    rb.HasMoveTarget = false;
                }
                if (rb.HasRotationTarget)
                {
                    jb.Orientation = rb.RotationTarget;
                    jb.AngularVelocity = JVector.Zero;
                    t.Rotation = rb.RotationTarget;
                    rb.HasRotationTarget = false;
                }
                body.SyncedVersion = t.Version;
                continue;
            }
            if (!jb.IsActive) continue;
            t.SetPositionAndRotation(jb.Position, jb.Orientation);
            body.SyncedVersion = t.Version;
        }
    }

    /// <summary>Keeps <see cref="rigidOrder"/> sorted by hierarchy depth; an insertion sort, as the order rarely changes.</summary>
    private void SortRigidByDepth()
    {
        if (rigidOrderDirty)
        {
            rigidOrderDirty = false;
            rigidOrder.Clear();
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i].Kind == BodyKind.Rigid) rigidOrder.Add(bodies[i]);
        }
        for (int i = 0; i < rigidOrder.Count; i++) rigidOrder[i].Depth = DepthOf(rigidOrder[i].Transform);
        for (int i = 1; i < rigidOrder.Count; i++)
        {
            var item = rigidOrder[i];
            int j = i - 1;
            while (j >= 0 && rigidOrder[j].Depth > item.Depth)
            {
                rigidOrder[j + 1] = rigidOrder[j];
                j--;
            }
            rigidOrder[j + 1] = item;
        }
    }

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f) delta = -delta;
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }
}
