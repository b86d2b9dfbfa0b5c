using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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
        // Jitter's pair cache hashes with a seed drawn per process, so new contacts come out in another order in each
        // process; the regular solver solves them in that order, and a seeded run then plays differently from one
        // start to the next. The deterministic mode sorts contacts and constraints before solving.
        Jitter = new World { BroadPhaseFilter = new ContactFilter(this), SolveMode = SolveMode.Deterministic };
        Jitter.DynamicTree.Filter = MayTouch;
        Array.Fill(layerContacts, ~0);
        triggerTracker = new TriggerTracker(this);
        rayTree = new RayTree(AcceptCollider);
        sweepPre = proxy => AcceptProxy(proxy) && (proxy is not ColliderTriangleShape triangle || TriangleInReach(triangle, sweepDistance));
        sweepPost = AcceptSweepHit;
        WarmNarrowPhase();
    }

    /// <summary>
    /// Jitter builds its penetration solver on a thread's first overlap test (about 35 KB); done here, on the thread that runs
    /// the frames, so the first character pushed out of a crowd mid-game allocates nothing.
    /// </summary>
    private static void WarmNarrowPhase()
    {
        var capsule = SupportPrimitives.CreateCapsule(0.5f, 0.5f);
        var identity = JQuaternion.Identity;
        JVector a = JVector.Zero, b = new(0.3f, 0.1f, 0.2f);
        NarrowPhase.Collision(capsule, capsule, identity, identity, a, b, out _, out _, out _, out _);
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
