/*
 * Keeps the Jitter world in line with the scene's colliders and rigid bodies. Register and
 * Unregister flip a flag and queue the object; SyncStructure later works through the queues: rigid
 * bodies, then colliders, masses, joints, and the trigger and terrain lists. A collider's shapes
 * go onto the nearest registered Rigidbody's body, or onto a static or kinematic body of their
 * own. Shapes other than ColliderTriangleShape also live in rayTree, so body and tree must change
 * together. The colliders, bodies and movers lists are unordered, and their members store their
 * own index for quick removal.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ridgeline.Engine;

// Registration and building: colliders and rigid bodies become Jitter bodies and shapes, lazily, before the next step or query.
public sealed partial class PhysicsWorld
{
    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        // An Id of 0 means not numbered yet; once given, the id stays with the collider when it
        // leaves and returns.
        if (c.Id == 0) c.Id = ++nextColliderId;
        c.RegistryIndex = colliders.Count;
        colliders.Add(c);
        MarkPending(c);
    }

    /// <summary>
    /// Moves the last collider into the gap, so nothing is searched or shifted: taking A from [A,
    /// B, C] leaves [C, B]. The shapes stay in the world until SyncStructure detaches them.
    /// </summary>
    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        int i = c.RegistryIndex;
        var last = colliders[^1];
        colliders[i] = last;
        last.RegistryIndex = i;
        colliders.RemoveAt(colliders.Count - 1);
        // Must follow the swap: when this collider is itself the last, the swap writes an index to
        // this same object.
        c.RegistryIndex = -1;
        MarkPending(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Registered) return;
        rb.Registered = true;
        MarkPending(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        MarkPending(rb);
    }

    /// <summary>
    /// The Pending flag keeps a collider in the queue once however often it is toggled; Registered
    /// at sync time decides whether it is built anew or just detached.
    /// </summary>
    private void MarkPending(Collider c)
    {
        structureDirty = true;
        if (c.Pending) return;
        c.Pending = true;
        pendingColliders.Add(c);
    }

    /// <summary>
    /// A rigid body switched off and on again between two syncs keeps its Jitter body:
    /// SyncStructure finds it registered with Body still set and does nothing.
    /// </summary>
    private void MarkPending(Rigidbody rb)
    {
        structureDirty = true;
        if (rb.Pending) return;
        rb.Pending = true;
        pendingRigidbodies.Add(rb);
    }

    // Building bodies ---------------------------------------------------------------

    /// <summary>Builds, moves or drops the Jitter bodies of everything that registered or left since the last call.</summary>
    internal void SyncStructure()
    {
        if (!structureDirty) return;
        // Bodies first, so the colliders below find the body they belong to.
        for (int i = 0; i < pendingRigidbodies.Count; i++)
        {
            var rb = pendingRigidbodies[i];
            rb.Pending = false;
            if (rb.Registered && rb.Body == null) CreateRigidBody(rb);
            else if (!rb.Registered && rb.Body != null) RemoveRigidBody(rb);
        }
        pendingRigidbodies.Clear();
        for (int i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            c.Pending = false;
            // Runs for registered colliders too: one already built must lose its old shapes before
            // Attach makes new ones, or they would be in the world twice.
            Detach(c);
            if (c.Registered) Attach(c);
        }
        pendingColliders.Clear();
        // Mass waits until the colliders have settled, so a body that gained five of them has its
        // inertia worked out once, from the final shapes.
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].MassDirty) ApplyMass(bodies[i]);
        SyncJoints();
        if (listsDirty)
        {
            listsDirty = false;
            Triggers.Clear();
            terrains.Clear();
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.Body == null) continue;
                if (c.BuiltTrigger) Triggers.Add(c);
                if (c is TerrainCollider terrain) terrains.Add(terrain);
            }
        }
        // Cleared last, because CreateRigidBody and RemoveRigidBody set it again through
        // MarkPending during this pass, and the colliders they queued have been handled above.
        structureDirty = false;
    }

    private void CreateRigidBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var jb = Jitter.CreateRigidBody();
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        var body = new PhysicsBody(jb, BodyKind.Rigid, t, rb);
        // The contact filters and Jointed get from a Jitter body back to its PhysicsBody through
        // this tag.
        jb.Tag = body;
        AddBody(body);
        rb.Body = body;
        // NaN is unequal to every number, so ApplySettings takes mass and drag as changed; its
        // force flag does not cover those two.
        rb.AppliedMass = float.NaN;
        rb.AppliedDrag = float.NaN;
        ApplySettings(body, force: true);
        // Comes after ApplySettings, which sets the motion type; a kinematic body keeps the zero
        // velocity it was given there.
        if (!rb.IsKinematic)
        {
            jb.Velocity = rb.StoredVelocity;
            jb.AngularVelocity = rb.StoredAngularVelocity;
        }
        body.MassDirty = true;
        // Colliders already in the world under this object now move with it.
        scratchColliders.Clear();
        rb.GameObject.CollectInChildren(scratchColliders, includeInactive: false);
        for (int i = 0; i < scratchColliders.Count; i++)
            if (scratchColliders[i].Registered) MarkPending(scratchColliders[i]);
        scratchColliders.Clear();
    }

    /// <summary>
    /// The Jitter body goes at once, while its colliders point at it until their turn in
    /// SyncStructure; Detach sees Removed and leaves the dead body alone.
    /// </summary>
    private void RemoveRigidBody(Rigidbody rb)
    {
        var body = rb.Body!;
        rb.Body = null;
        // Its colliders stay in the world: static on their own, or under a body further up.
        for (int i = 0; i < body.Colliders.Count; i++) MarkPending(body.Colliders[i]);
        RemoveBody(body);
    }

    private void Detach(Collider c)
    {
        var body = c.Body;
        if (body == null) return;
        c.Body = null;
        for (int i = 0; i < c.Shapes.Count; i++)
            if (c.Shapes[i] is not ColliderTriangleShape) rayTree.Remove(c.Shapes[i]);
        if (!body.Removed)
        {
            // A rigid body may carry other colliders, so just these shapes leave it; a static or
            // character body holds this one collider and goes as a whole.
            if (body.Kind == BodyKind.Rigid)
            {
                for (int i = 0; i < c.Shapes.Count; i++) body.Jitter.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
                body.Colliders.Remove(c);
                body.MassDirty = true;
            }
            else RemoveBody(body);
        }
        c.Shapes.Clear();
        if (c.BuiltTrigger || c is TerrainCollider) listsDirty = true;
    }

    private void Attach(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        // A snapshot of what the shapes are built with. Detach and the Triggers list go by it,
        // since IsTrigger can differ by then.
        c.BuiltTrigger = c.IsTrigger;
        c.BuiltScale = scale;
        c.RememberShapeFields();
        if (c.IsTrigger || c is TerrainCollider) listsDirty = true;

        if (c is CharacterController)
        {
            // The capsule stands upright whatever the object's turn.
            AttachOwnBody(c, BodyKind.Character, t.Position, Quaternion.Identity, scale);
            return;
        }
        // Terrain never joins a rigid body, even under a parent that has one; it gets a static
        // body below.
        var rb = c is TerrainCollider ? null : FindRigidbody(c);
        if (rb?.Body is { } body)
        {
            var rt = rb.Transform;
            // Turns the collider's world pose into one relative to the body. With the body at (10,
            // 0, 0) turned 90° about Y and the collider at (10, 0, 1) with the same turn, the
            // offset (0, 0, 1) becomes (-1, 0, 0) and the relative turn is none.
            var inverse = Quaternion.Inverse(rt.Rotation);
            var pose = new ShapePose(Vector3.Transform(t.Position - rt.Position, inverse), inverse * t.Rotation, scale);
            c.BuildShapes(pose, c.Shapes);
            // Preserve leaves mass and inertia as they are; MassDirty has ApplyMass work them out
            // after the last collider is in.
            for (int i = 0; i < c.Shapes.Count; i++) body.Jitter.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(c);
            body.MassDirty = true;
            c.Body = body;
            AddToRayTree(c);
            return;
        }
        AttachOwnBody(c, BodyKind.Static, t.Position, t.Rotation, scale);
    }

    /// <summary>
    /// The body takes the world pose, so the shapes sit unturned at its origin and just the scale
    /// goes into them. Its Owner is null, which makes ApplyMass pass it over.
    /// </summary>
    private void AttachOwnBody(Collider c, BodyKind kind, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var jb = Jitter.CreateRigidBody();
        jb.MotionType = kind == BodyKind.Static ? MotionType.Static : MotionType.Kinematic;
        jb.AffectedByGravity = false;
        jb.Position = position;
        jb.Orientation = rotation;
        var body = new PhysicsBody(jb, kind, c.Transform, null);
        jb.Tag = body;
        c.BuildShapes(new ShapePose(Vector3.Zero, Quaternion.Identity, scale), c.Shapes);
        for (int i = 0; i < c.Shapes.Count; i++) jb.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        body.Colliders.Add(c);
        AddBody(body);
        c.Body = body;
        AddToRayTree(c);
    }

    /// <summary>
    /// The same shape test guards removal in Detach and refits in MarkMoved; all three must agree,
    /// so that the tree is not asked about shapes it does not hold.
    /// </summary>
    private void AddToRayTree(Collider c)
    {
        for (int i = 0; i < c.Shapes.Count; i++)
            if (c.Shapes[i] is not ColliderTriangleShape) rayTree.Add(c.Shapes[i]);
    }

    /// <summary>A body was moved outside a step; the ray tree's boxes need a refit.</summary>
    internal void MarkMoved() => rayTree.MarkMoved();

    /// <summary>One body was moved outside a step (a walker); only its own boxes in the ray tree are brought up to date.</summary>
    internal void MarkMoved(PhysicsBody body)
    {
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var shapes = body.Colliders[i].Shapes;
            for (int k = 0; k < shapes.Count; k++)
                if (shapes[k] is not ColliderTriangleShape) rayTree.Moved(shapes[k]);
        }
    }

    /// <summary>The nearest enabled rigid body on the collider's object or a parent.</summary>
    private static Rigidbody? FindRigidbody(Collider c)
    {
        // Starts at the collider's own object, so with rigid bodies on both arm and torso, a
        // hand's collider goes to the arm. If the arm's is unregistered, the search goes on to the
        // torso.
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { Registered: true } rb) return rb;
        }
        return null;
    }

    private void AddBody(PhysicsBody body)
    {
        // A registered joint may have been waiting for this body.
        jointsDirty = true;
        if (body.Kind == BodyKind.Rigid) rigidOrderDirty = true;
        body.ListIndex = bodies.Count;
        bodies.Add(body);
        if (body.Kind != BodyKind.Static)
        {
            body.MoverIndex = movers.Count;
            movers.Add(body);
        }
    }

    /// <summary>
    /// Shapes of rigid bodies and characters whose boxes overlap <paramref name="box"/>: all a static trigger can meet,
    /// without walking a tree full of scenery and body parts.
    /// </summary>
    internal void QueryMovers(List<IDynamicTreeProxy> into, in JBoundingBox box)
    {
        // Adds to whatever the list already holds and tests boxes alone; layers and exact shapes
        // are left to the caller.
        for (int i = 0; i < movers.Count; i++)
        {
            var colliders = movers[i].Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var shapes = colliders[c].Shapes;
                for (int s = 0; s < shapes.Count; s++)
                    if (!JBoundingBox.Disjoint(shapes[s].WorldBoundingBox, box)) into.Add(shapes[s]);
            }
        }
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        jointsDirty = true;
        if (body.Kind == BodyKind.Rigid) rigidOrderDirty = true;
        Jitter.Remove(body.Jitter);
        // Last entry into the gap, as with colliders, for both lists. The indexes are set to -1
        // after the swaps, because the body may itself be the last.
        int i = body.ListIndex;
        var last = bodies[^1];
        bodies[i] = last;
        last.ListIndex = i;
        bodies.RemoveAt(bodies.Count - 1);
        body.ListIndex = -1;
        if (body.MoverIndex >= 0)
        {
            var lastMover = movers[^1];
            movers[body.MoverIndex] = lastMover;
            lastMover.MoverIndex = body.MoverIndex;
            movers.RemoveAt(movers.Count - 1);
            body.MoverIndex = -1;
        }
    }

    private static void ApplyMass(PhysicsBody body)
    {
        body.MassDirty = false;
        var rb = body.Owner;
        if (rb == null) return;
        var mass = MathF.Max(rb.Mass, MinMass);
        // Stores the mass before clamping. Storing the clamped value would make a mass below
        // MinMass look changed at each ApplySettings.
        rb.AppliedMass = rb.Mass;
        try
        {
            body.Jitter.SetMassInertia(mass);
        }
        catch (ArgumentException)
        {
            // A degenerate shape mix (all flat, say) has no inertia; a unit sphere's keeps the body usable.
            var inertia = JSymmetricMatrix.Identity * (0.4f * mass * 0.25f);
            // A solid sphere has 0.4 × mass × radius², here with radius 0.5: a mass of 10 gives 1
            // on the diagonal.
            body.Jitter.SetMassInertia(inertia, mass, setAsInverse: false);
        }
    }

    /// <summary>
    /// Compares the Rigidbody's fields with their Applied copies and passes on what differs; force
    /// does so regardless for motion type and gravity. Needs a body with an Owner, so a rigid one.
    /// </summary>
    private void ApplySettings(PhysicsBody body, bool force)
    {
        var rb = body.Owner!;
        var jb = body.Jitter;
        if (force || rb.IsKinematic != rb.AppliedKinematic)
        {
            rb.AppliedKinematic = rb.IsKinematic;
            jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            // Jitter moves kinematic bodies by their velocity, so without this the body would
            // coast on at its last speed.
            if (rb.IsKinematic)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
        }
        if (force || rb.UseGravity != rb.AppliedGravity)
        {
            rb.AppliedGravity = rb.UseGravity;
            jb.AffectedByGravity = rb.UseGravity;
            // Jitter readies each step's gravity at the end of the step before; drop it so switching off takes hold at once.
            if (!rb.UseGravity) jb.Data.DeltaVelocity = JVector.Zero;
        }
        if (rb.Mass != rb.AppliedMass) body.MassDirty = true;
        if (rb.Drag != rb.AppliedDrag || rb.AngularDrag != rb.AppliedAngularDrag)
        {
            rb.AppliedDrag = rb.Drag;
            rb.AppliedAngularDrag = rb.AngularDrag;
            SetDamping(rb, jb);
        }
    }

    private void SetDamping(Rigidbody rb, RigidBody jb)
    {
        // Jitter damps once a step: velocity × (1 − factor). Drag × dt keeps the loss per second the same at any step.
        var dt = dampingStep > 0f ? dampingStep : runtime.Time.FixedDeltaTime;
        // Drag 0.5 at a step of 0.02 gives 0.01, a loss of 1% a step. Drag 60 would give 1.2 and
        // turn the velocity round; the clamp makes that a full stop.
        jb.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
    }
}
