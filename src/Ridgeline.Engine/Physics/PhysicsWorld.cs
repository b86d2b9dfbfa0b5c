using System.Numerics;
using Jitter2;
using Jitter2.Collision;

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
    private readonly List<PhysicsBody> movers = [];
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

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        Jitter = new World { BroadPhaseFilter = new ContactFilter(this) };
        Jitter.DynamicTree.Filter = MayTouch;
        Array.Fill(layerContacts, ~0);
        triggerTracker = new TriggerTracker(this);
        rayTree = new RayTree(AcceptCollider);
        sweepPre = proxy => AcceptProxy(proxy) && (proxy is not ColliderTriangleShape triangle || TriangleInReach(triangle, sweepDistance));
        sweepPost = AcceptSweepHit;
    }

    internal World Jitter { get; }
    internal DynamicTree Tree => Jitter.DynamicTree;
    internal Runtime Runtime => runtime;

    /// <summary>Triggers that are in the world, for the tracker.</summary>
    internal List<Collider> Triggers { get; } = [];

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

    public void Dispose() => Jitter.Dispose();
}
