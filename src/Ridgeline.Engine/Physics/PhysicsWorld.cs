using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ridgeline.Engine;

/// <summary>
/// The physics simulation of a runtime, held by a Jitter world. Colliders and rigid bodies register while enabled;
/// their Jitter bodies are (re)built lazily, before the next step or query, so a component's fields may be set after AddComponent.
/// Transforms moved by code reach Jitter before each step (and before the first query of a frame); dynamic bodies write
/// their pose back after it. Queries are single-threaded and allocate nothing.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    internal const float MinMass = 1e-3f;

    private readonly Runtime runtime;
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> pendingColliders = [];
    private readonly List<Rigidbody> pendingRigidbodies = [];
    private readonly List<PhysicsBody> bodies = [];
    private readonly List<PhysicsBody> rigidOrder = [];
    private bool rigidOrderDirty;
    private readonly List<Collider> scratchColliders = [];
    private readonly List<TerrainCollider> terrains = [];
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly int[] layerContacts = new int[32];
    private readonly TriggerTracker triggerTracker;
    private readonly RayTree rayTree;
    private int nextColliderId;
    private bool structureDirty;
    private bool listsDirty;
    private int transformSyncFrame = -1;
    private float dampingStep = -1f;

    // What the query in flight accepts; queries never nest, so one set of fields (and one set of delegates) serves all.
    private int queryMask;
    private bool queryTriggers;
    private bool queryStaticOnly;
    private Transform? queryExclude;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private Vector3 sweepCenter;
    private Vector3 sweepDirection;
    private float sweepDistance;
    private float sweepRadius;
    private float sweepHalfLength;
    private SupportPrimitives.Capsule sweepCapsule;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        Jitter = new World { BroadPhaseFilter = new ContactFilter(this) };
        Array.Fill(layerContacts, ~0);
        triggerTracker = new TriggerTracker(this);
        rayTree = new RayTree(AcceptCollider);
        sweepPre = proxy => AcceptProxy(proxy) && (proxy is not ColliderTriangleShape triangle || TriangleInReach(triangle, sweepDistance));
        sweepPost = AcceptSweepHit;
        Navigation = new NavigationGrid(this);
        runtime.Scenes.SceneLoaded += _ => Navigation.Invalidate();
    }

    internal World Jitter { get; }
    internal DynamicTree Tree => Jitter.DynamicTree;
    internal Runtime Runtime => runtime;

    /// <summary>Triggers that are in the world, for the tracker.</summary>
    internal List<Collider> Triggers { get; } = [];

    /// <summary>The walkable grid agents plan on; baked on first use after a scene load.</summary>
    public NavigationGrid Navigation { get; }

    public Vector3 Gravity
    {
        get => Jitter.Gravity;
        set => Jitter.Gravity = value;
    }

    /// <summary>
    /// Steps Jitter on its worker threads. Faster with many bodies in contact, but the order contacts are solved in may
    /// vary between runs, so a seeded replay is no longer exact; off by default.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Bodies in the Jitter world, for tests and the benchmark.</summary>
    internal int BodyCount => bodies.Count;

    // Registration ------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        if (c.Id == 0) c.Id = ++nextColliderId;
        c.RegistryIndex = colliders.Count;
        colliders.Add(c);
        MarkPending(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        int i = c.RegistryIndex;
        var last = colliders[^1];
        colliders[i] = last;
        last.RegistryIndex = i;
        colliders.RemoveAt(colliders.Count - 1);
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

    private void MarkPending(Collider c)
    {
        structureDirty = true;
        if (c.Pending) return;
        c.Pending = true;
        pendingColliders.Add(c);
    }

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
            Detach(c);
            if (c.Registered) Attach(c);
        }
        pendingColliders.Clear();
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
        structureDirty = false;
    }

    private void CreateRigidBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var jb = Jitter.CreateRigidBody();
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        var body = new PhysicsBody(jb, BodyKind.Rigid, t, rb);
        jb.Tag = body;
        AddBody(body);
        rb.Body = body;
        rb.AppliedMass = float.NaN;
        rb.AppliedDrag = float.NaN;
        ApplySettings(body, force: true);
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
        var rb = c is TerrainCollider ? null : FindRigidbody(c);
        if (rb?.Body is { } body)
        {
            var rt = rb.Transform;
            var inverse = Quaternion.Inverse(rt.Rotation);
            var pose = new ShapePose(Vector3.Transform(t.Position - rt.Position, inverse), inverse * t.Rotation, scale);
            c.BuildShapes(pose, c.Shapes);
            for (int i = 0; i < c.Shapes.Count; i++) body.Jitter.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(c);
            body.MassDirty = true;
            c.Body = body;
            AddToRayTree(c);
            return;
        }
        AttachOwnBody(c, BodyKind.Static, t.Position, t.Rotation, scale);
    }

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

    private void AddToRayTree(Collider c)
    {
        for (int i = 0; i < c.Shapes.Count; i++)
            if (c.Shapes[i] is not ColliderTriangleShape) rayTree.Add(c.Shapes[i]);
    }

    /// <summary>A body was moved outside a step; the ray tree's boxes need a refit.</summary>
    internal void MarkMoved() => rayTree.MarkMoved();

    /// <summary>The nearest enabled rigid body on the collider's object or a parent.</summary>
    private static Rigidbody? FindRigidbody(Collider c)
    {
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
        jointsDirty = true;
        if (body.Kind == BodyKind.Rigid) rigidOrderDirty = true;
        body.ListIndex = bodies.Count;
        bodies.Add(body);
    }

    private void RemoveBody(PhysicsBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        jointsDirty = true;
        if (body.Kind == BodyKind.Rigid) rigidOrderDirty = true;
        Jitter.Remove(body.Jitter);
        int i = body.ListIndex;
        var last = bodies[^1];
        bodies[i] = last;
        last.ListIndex = i;
        bodies.RemoveAt(bodies.Count - 1);
        body.ListIndex = -1;
    }

    private static void ApplyMass(PhysicsBody body)
    {
        body.MassDirty = false;
        var rb = body.Owner;
        if (rb == null) return;
        var mass = MathF.Max(rb.Mass, MinMass);
        rb.AppliedMass = rb.Mass;
        try
        {
            body.Jitter.SetMassInertia(mass);
        }
        catch (ArgumentException)
        {
            // A degenerate shape mix (all flat, say) has no inertia; a unit sphere's keeps the body usable.
            var inertia = JSymmetricMatrix.Identity * (0.4f * mass * 0.25f);
            body.Jitter.SetMassInertia(inertia, mass, setAsInverse: false);
        }
    }

    private void ApplySettings(PhysicsBody body, bool force)
    {
        var rb = body.Owner!;
        var jb = body.Jitter;
        if (force || rb.IsKinematic != rb.AppliedKinematic)
        {
            rb.AppliedKinematic = rb.IsKinematic;
            jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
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
        jb.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
    }

    // Keeping Jitter and the transforms in step -------------------------------------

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
            var jb = body.Jitter;
            rayTree.MarkMoved();
            jb.Position = t.Position;
            if (body.Kind != BodyKind.Character) jb.Orientation = t.Rotation;
            if (body.Kind == BodyKind.Rigid) jb.SetActivationState(true);
            for (int k = 0; k < body.Colliders.Count; k++)
            {
                var c = body.Colliders[k];
                if (c.Transform.LossyScale != c.BuiltScale) MarkPending(c);
            }
        }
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
        Jitter.Step(dt, MultiThreaded);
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
                if (rb.HasMoveTarget || rb.HasRotationTarget) jb.SetActivationState(true);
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
                jb.SetActivationState(true);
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
                jb.SetActivationState(true);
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

    // Layers ------------------------------------------------------------------------

    internal void IgnoreLayerCollision(int layerA, int layerB, bool ignore)
    {
        if (layerA is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layerA), layerA, "Layers run from 0 to 31.");
        if (layerB is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layerB), layerB, "Layers run from 0 to 31.");
        if (ignore)
        {
            layerContacts[layerA] &= ~(1 << layerB);
            layerContacts[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerContacts[layerA] |= 1 << layerB;
            layerContacts[layerB] |= 1 << layerA;
        }
    }

    internal bool LayersMeet(int layerA, int layerB) => (layerContacts[layerA] & (1 << layerB)) != 0;

    // Queries -----------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-9f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        SyncForQuery();
        SetQuery(layerMask, hitTriggers, staticOnly: false, exclude: null);
        return CastRay(origin, direction / length, maxDistance, out hit);
    }

    /// <summary>A ray for the engine's own use, skipping one object's colliders (and those of its children).</summary>
    internal bool RaycastExcluding(Vector3 origin, Vector3 direction, float maxDistance, Transform? exclude, out RaycastHit hit)
    {
        SetQuery(Physics.AllLayers, hitTriggers: false, staticOnly: false, exclude);
        return CastRay(origin, direction, maxDistance, out hit);
    }

    /// <summary>A ray against the static solid colliders the navigation grid is baked from.</summary>
    internal bool RaycastStatic(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        SetQuery(Physics.AllLayers, hitTriggers: false, staticOnly: true, exclude: null);
        return CastRay(origin, direction, maxDistance, out hit);
    }

    private void SetQuery(int layerMask, bool hitTriggers, bool staticOnly, Transform? exclude)
    {
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        queryStaticOnly = staticOnly;
        queryExclude = exclude;
    }

    private bool CastRay(Vector3 origin, Vector3 unitDirection, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        bool found = rayTree.RayCast(origin, unitDirection, maxDistance, out var proxy, out var normal, out var lambda);
        Collider? struck = found && proxy is IColliderShape shape ? shape.Collider : null;
        Vector3 struckNormal = normal;
        float best = struck != null ? lambda : maxDistance;
        for (int i = 0; i < terrains.Count; i++)
        {
            var terrain = terrains[i];
            if (!AcceptCollider(terrain)) continue;
            if (terrain.Raycast(origin, unitDirection, best, out var distance, out var terrainNormal) && (struck == null || distance < best))
            {
                struck = terrain;
                best = distance;
                struckNormal = terrainNormal;
            }
        }
        queryExclude = null;
        if (struck == null) return false;
        hit = new RaycastHit { Collider = struck, Point = origin + unitDirection * best, Normal = struckNormal, Distance = best };
        return true;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is IColliderShape shape && AcceptCollider(shape.Collider);

    private bool AcceptCollider(Collider c)
    {
        if (c.BuiltTrigger && !queryTriggers) return false;
        if (((1 << c.GameObject.Layer) & queryMask) == 0) return false;
        if (queryStaticOnly && (c.Body == null || c.Body.Kind != BodyKind.Static || c.IgnoredByNavigation)) return false;
        return queryExclude == null || !c.Transform.IsChildOf(queryExclude);
    }

    internal int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, bool hitTriggers)
    {
        if (results.Length == 0 || !(radius > 0f)) return 0;
        SyncForQuery();
        SetQuery(layerMask, hitTriggers, staticOnly: false, exclude: null);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector c = center;
        var identity = JQuaternion.Identity;
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        candidates.Clear();
        Tree.Query(candidates, box);
        int count = 0;
        for (int i = 0; i < candidates.Count && count < results.Length; i++)
        {
            var proxy = candidates[i];
            if (!AcceptProxy(proxy)) continue;
            var collider = ((IColliderShape)proxy).Collider;
            if (Array.IndexOf(results, collider, 0, count) >= 0) continue;
            var shape = (RigidBodyShape)proxy;
            var jb = shape.RigidBody;
            if (!NarrowPhase.Overlap(sphere, shape, identity, jb.Orientation, c, jb.Position)) continue;
            results[count++] = collider;
        }
        candidates.Clear();
        return count;
    }

    /// <summary>Static solid scenery in the world, for the navigation bake.</summary>
    internal IEnumerable<Collider> StaticSolidColliders()
    {
        SyncStructure();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsStaticBody && !c.BuiltTrigger) yield return c;
        }
    }

    /// <summary>Whether a world-aligned box overlaps static solid scenery (terrain optionally left out).</summary>
    internal bool OverlapStaticBox(Vector3 center, Vector3 halfExtents, bool skipTerrain)
    {
        SetQuery(Physics.AllLayers, hitTriggers: false, staticOnly: true, exclude: null);
        var shapeBox = SupportPrimitives.CreateBox(halfExtents);
        JVector c = center;
        var identity = JQuaternion.Identity;
        var box = new JBoundingBox(center - halfExtents, center + halfExtents);
        candidates.Clear();
        Tree.Query(candidates, box);
        bool hit = false;
        for (int i = 0; i < candidates.Count && !hit; i++)
        {
            var proxy = candidates[i];
            if ((skipTerrain && proxy is ColliderTriangleShape) || !AcceptProxy(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            var jb = shape.RigidBody;
            hit = NarrowPhase.Overlap(shapeBox, shape, identity, jb.Orientation, c, jb.Position);
        }
        candidates.Clear();
        return hit;
    }

    /// <summary>
    /// Sweeps an upright capsule along <paramref name="direction"/> (unit) for up to <paramref name="distance"/>, skipping triggers
    /// and the colliders under <paramref name="exclude"/>. A shape the capsule already touches blocks only a move further into it.
    /// </summary>
    internal bool SweepCapsule(Vector3 center, float radius, float halfLength, Vector3 direction, float distance, Transform exclude, out CapsuleHit hit)
    {
        hit = default;
        SetQuery(Physics.AllLayers, hitTriggers: false, staticOnly: false, exclude);
        sweepCapsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        sweepCenter = center;
        sweepDirection = direction;
        sweepDistance = distance;
        sweepRadius = radius;
        sweepHalfLength = halfLength;
        JVector c = center, d = direction;
        var identity = JQuaternion.Identity;
        bool found = Tree.SweepCastCapsule(radius, halfLength, identity, c, d, distance, sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        queryExclude = null;
        if (!found || proxy is not IColliderShape shape) return false;
        Vector3 surfaceNormal = -(Vector3)normal;
        if (lambda <= 0f || surfaceNormal.LengthSquared() < 0.5f)
        {
            // Already touching: Jitter gives no normal, so take it from the contact itself.
            ContactWith((RigidBodyShape)proxy, out var towards, out _, out var contact);
            surfaceNormal = -towards;
            pointB = contact;
            lambda = 0f;
        }
        hit = new CapsuleHit { Collider = shape.Collider, Point = pointB, Normal = surfaceNormal, Distance = lambda };
        return true;
    }

    private bool AcceptSweepHit(DynamicTree.SweepCastResult result)
    {
        if (result.Lambda > 0f) return true;
        if (result.Entity is not RigidBodyShape shape) return false;
        ContactWith(shape, out var towards, out var penetration, out _);
        // A touch left from the last move: moving away or along it is free.
        return penetration > 1e-3f || Vector3.Dot(towards, sweepDirection) > 0.1f;
    }

    /// <summary>
    /// Whether the capsule comes within its radius of a terrain triangle's plane anywhere along the sweep. Ground under a
    /// standing capsule fills its query box with triangles it never reaches; this cheap test spares each an exact sweep.
    /// </summary>
    private bool TriangleInReach(ColliderTriangleShape triangle, float distance)
    {
        triangle.GetWorldVertices(out var ja, out var jb, out var jc);
        Vector3 a = ja, b = jb, c = jc;
        var normal = Vector3.Cross(b - a, c - a);
        var length = normal.Length();
        if (length < 1e-12f) return false;
        normal /= length;
        var up = new Vector3(0f, sweepHalfLength, 0f);
        var travel = sweepDirection * distance;
        float top = Vector3.Dot(sweepCenter + up - a, normal);
        float bottom = Vector3.Dot(sweepCenter - up - a, normal);
        float along = Vector3.Dot(travel, normal);
        float nearest = MathF.Min(MathF.Min(top, bottom), MathF.Min(top, bottom) + along);
        return nearest <= sweepRadius + 1e-3f;
    }

    /// <summary>Normal from the swept capsule towards <paramref name="shape"/> and how deep they overlap (negative: apart).</summary>
    private void ContactWith(RigidBodyShape shape, out Vector3 towards, out float penetration, out Vector3 pointOnShape)
    {
        var jb = shape.RigidBody;
        var identity = JQuaternion.Identity;
        JVector c = sweepCenter;
        NarrowPhase.Collision(sweepCapsule, shape, identity, jb.Orientation, c, jb.Position, out _, out var pb, out var n, out var pen);
        towards = n;
        penetration = pen;
        pointOnShape = pb;
    }

    /// <summary>
    /// Pushes an upright capsule out of the solid shapes it overlaps, deepest first, leaving <paramref name="skin"/> between.
    /// Returns how far it was pushed in all.
    /// </summary>
    internal Vector3 Depenetrate(ref Vector3 center, float radius, float halfLength, Transform exclude, float skin)
    {
        var start = center;
        sweepCapsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        sweepRadius = radius;
        sweepHalfLength = halfLength;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            SetQuery(Physics.AllLayers, hitTriggers: false, staticOnly: false, exclude);
            var extent = new Vector3(radius + skin, radius + halfLength + skin, radius + skin);
            var box = new JBoundingBox(center - extent, center + extent);
            candidates.Clear();
            Tree.Query(candidates, box);
            sweepCenter = center;
            float deepest = 0f;
            Vector3 push = default;
            for (int i = 0; i < candidates.Count; i++)
            {
                var proxy = candidates[i];
                if (!AcceptProxy(proxy) || (proxy is ColliderTriangleShape triangle && !TriangleInReach(triangle, 0f))) continue;
                ContactWith((RigidBodyShape)proxy, out var towards, out var penetration, out _);
                if (penetration > deepest)
                {
                    deepest = penetration;
                    push = -towards;
                }
            }
            candidates.Clear();
            queryExclude = null;
            if (deepest <= 1e-4f) break;
            center += push * (deepest + skin * 0.5f);
        }
        return center - start;
    }

    public void Dispose() => Jitter.Dispose();

    /// <summary>Which shape pairs Jitter makes contacts for: no triggers, characters only against dynamic bodies, layers allowing.</summary>
    private sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            var ca = a.Collider;
            var cb = b.Collider;
            if (!a.Solid || !b.Solid)
            {
                if (ca.BuiltTrigger || cb.BuiltTrigger || (!a.Solid && !b.Solid)) return false;
                var other = a.Solid ? ca : cb;
                if (other.Body is not { IsDynamic: true }) return false;
            }
            if (!world.LayersMeet(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
            return proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb || !world.Jointed(sa.RigidBody, sb.RigidBody);
        }
    }
}

/// <summary>What a swept capsule ran into.</summary>
internal struct CapsuleHit
{
    public Collider Collider;
    public Vector3 Point;

    /// <summary>Out of the struck surface, towards the capsule.</summary>
    public Vector3 Normal;

    /// <summary>How far the capsule travelled before touching.</summary>
    public float Distance;
}
