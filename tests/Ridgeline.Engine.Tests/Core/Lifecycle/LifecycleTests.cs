/*
 * Checks when the engine calls component callbacks: at scene build, in each frame, on enable and
 * disable, and at destruction. A test starts a headless host with a builder delegate, steps it by
 * frames, and compares either the log that LifecycleRecorder components write to one shared list
 * or the counters on small private components. Lists are usually cleared between phases, so an
 * assertion sees just the calls of the step before it. Exact list comparisons make a missing,
 * repeated or reordered callback fail. Time is advanced by hand through the host, which keeps
 * frame and fixed-step counts predictable.
 */
namespace Ridgeline.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class UpdateOnly : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// Overrides nothing, so if the scheduler listed it anyway UpdateListCount would be one higher
    /// than expected.
    /// </summary>
    private sealed class NoHooks : Component;

    /// <summary>Throws from every per-frame callback it has.</summary>
    private sealed class Faulty : Component
    {
        protected internal override void Start() => throw new InvalidOperationException("broken start");
        protected internal override void Update() => throw new InvalidOperationException("broken update");
        protected internal override void LateUpdate() => throw new InvalidOperationException("broken late update");
    }

    private class BaseWithUpdate : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// Declares no Update of its own. A scheduler that looked just at methods declared on the
    /// concrete type would miss the override it gets from its base.
    /// </summary>
    private sealed class InheritsUpdate : BaseWithUpdate;

    /// <summary>Reads in Awake what the builder or an init step set, and what else the scene holds.</summary>
    private sealed class AwakeReader : Component
    {
        public int Value;
        public string? PeerName;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran can be told from one that read the default
        /// 0.
        /// </summary>
        [NotCopied] public int ValueSeenInAwake = -1;
        [NotCopied] public bool PeerFoundInAwake;

        protected internal override void Awake()
        {
            ValueSeenInAwake = Value;
            PeerFoundInAwake = PeerName != null && GameObject.Find(PeerName) != null;
        }
    }

    /// <summary>Makes a new recorded object during its first Update.</summary>
    private sealed class Spawner : Component
    {
        public List<string> Calls = [];
        public List<int> StartFrames = [];
        /// <summary>
        /// Limits the spawner to one object. Without it each later frame would add another set of
        /// calls and start frames to the lists.
        /// </summary>
        private bool done;

        protected internal override void Update()
        {
            if (done) return;
            done = true;
            var go = new GameObject("spawned");
            // The init delegate runs before Awake, so the recorder already writes to the spawner's
            // list when its first callback comes.
            go.AddComponent<LifecycleRecorder>(r => r.Calls = Calls);
            go.AddComponent<FrameOfStart>(f => f.Frames = StartFrames);
        }
    }

    private sealed class FrameOfStart : Component
    {
        public List<int> Frames = [];
        protected internal override void Start() => Frames.Add(Time.FrameCount);
    }

    /// <summary>The calls without fixed steps, for tests about something else (60 Hz frames reach a 50 Hz step now and then).</summary>
    private static List<string> NoFixed(List<string> calls) => calls.Where(c => !c.EndsWith(".FixedUpdate")).ToList();

    /// <summary>
    /// The parent is set before the recorder is added, so the component joins an object that
    /// already has its place in the tree. The list is handed over in the init delegate, because one
    /// assigned after AddComponent would miss an Awake that runs inside that call.
    /// </summary>
    private static LifecycleRecorder Record(string name, List<string> calls, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent);
        return go.AddComponent<LifecycleRecorder>(r => r.Calls = calls);
    }

    [Fact]
    public void CallbacksRunInFrameOrderForTheWholeScene()
    {
        var calls = new List<string>();
        using var host = TestHost.Start(_ =>
        {
            Record("a", calls);
            Record("b", calls);
        });

        // Awake and OnEnable run as a pair per object, a before b. In the frame phases below, one
        // callback runs on both objects before the next callback begins.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], calls);

        calls.Clear();
        host.Step(0.01f); // less than a fixed step
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], calls);

        calls.Clear();
        // The 0.01 s left from the first step plus 0.02 s gives 0.03 s, enough for one 0.02 s
        // fixed step and not for two. FixedUpdate therefore shows once per object, ahead of
        // Update, and Start does not come again.
        host.Step(0.02f);
        Assert.Equal(["a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], calls);
    }

    [Fact]
    public void OnlyOverriddenHooksAreScheduledIncludingInheritedOverrides()
    {
        using var host = TestHost.Start(_ =>
        {
            var go = new GameObject("mixed");
            go.AddComponent<UpdateOnly>();
            go.AddComponent<NoHooks>();
            go.AddComponent<InheritsUpdate>();
        });
        host.Frames(3);

        var go = GameObject.Find("mixed")!;
        Assert.Equal(3, go.GetComponent<UpdateOnly>()!.Updates);
        Assert.Equal(3, go.GetComponent<InheritsUpdate>()!.Updates);
        // The two entries are UpdateOnly and InheritsUpdate; NoHooks sits on the same object and
        // adds none.
        Assert.Equal(2, host.Runtime.UpdateListCount);
    }

    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    [InlineData("grandparent")]
    public void DeactivatingTheObjectOrAnAncestorDisablesAndReactivatingEnables(string which)
    {
        var calls = new List<string>();
        GameObject grandparent = null!, parent = null!, self = null!;
        using var host = TestHost.Start(_ =>
        {
            grandparent = new GameObject("grandparent");
            parent = new GameObject("parent");
            parent.Transform.SetParent(grandparent.Transform);
            self = Record("self", calls, parent.Transform).GameObject;
        });
        // Uses up the first frame, so Start is already done and cannot show in the logs compared
        // below.
        host.Step();
        var target = which switch { "self" => self, "parent" => parent, _ => grandparent };

        calls.Clear();
        target.SetActive(false);
        // The repeated call must change nothing: the log below still holds a single OnDisable.
        target.SetActive(false);
        host.Step();
        Assert.Equal(["self.OnDisable"], calls);
        Assert.False(self.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and goes false just when the object itself was the
        // target. ActiveInHierarchy also depends on the ancestors, so it is false in the three
        // cases alike.
        Assert.Equal(which == "self" ? false : true, self.ActiveSelf);

        calls.Clear();
        target.SetActive(true);
        host.Step();
        // Start is absent because it ran in the first frame; enabling again does not repeat it.
        Assert.Equal(["self.OnEnable", "self.Update", "self.LateUpdate"], NoFixed(calls));
    }

    [Fact]
    public void ActivatingAParentLeavesAnInactiveChildAlone()
    {
        var calls = new List<string>();
        GameObject parent = null!;
        using var host = TestHost.Start(_ =>
        {
            parent = new GameObject("parent");
            var child = Record("child", calls, parent.Transform).GameObject;
            // Both objects are switched off before the builder returns, so the child has not had
            // its Awake yet. Activating the parent later leaves the child's own switch off, and
            // the log must stay empty, without even an Awake.
            child.SetActive(false);
            parent.SetActive(false);
        });
        parent.SetActive(true);
        host.Step();
        Assert.Empty(calls);
    }

    [Fact]
    public void TogglingAComponentCallsItsEnableHooksOnly()
    {
        var calls = new List<string>();
        LifecycleRecorder rec = null!;
        using var host = TestHost.Start(_ => rec = Record("r", calls));
        host.Step();

        calls.Clear();
        rec.Enabled = false;
        rec.Enabled = false;
        host.Step();
        // The whole log is compared without filtering, so a FixedUpdate, Update or LateUpdate on
        // the disabled component would fail here too.
        Assert.Equal(["r.OnDisable"], calls);
        Assert.True(rec.GameObject.ActiveInHierarchy);
        // A disabled component on an active object: the object's state stays true while the
        // combined one turns false.
        Assert.False(rec.IsActiveAndEnabled);

        calls.Clear();
        rec.Enabled = true;
        host.Step();
        Assert.Equal(["r.OnEnable", "r.Update", "r.LateUpdate"], NoFixed(calls));
    }

    [Fact]
    public void StartWaitsUntilTheComponentIsFirstEnabled()
    {
        var calls = new List<string>();
        LifecycleRecorder rec = null!;
        using var host = TestHost.Start(_ =>
        {
            rec = new GameObject("r").AddComponent<LifecycleRecorder>(r =>
            {
                r.Calls = calls;
                // Disabling inside the init delegate comes before Awake. Awake still runs, but
                // OnEnable and Start wait until Enabled first becomes true, here after three
                // frames.
                r.Enabled = false;
            });
        });
        host.Frames(3);
        Assert.Equal(["r.Awake"], calls);

        rec.Enabled = true;
        host.Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], calls);
    }

    [Fact]
    public void AnObjectBuiltInactiveAwakesWhenFirstActivated()
    {
        var calls = new List<string>();
        GameObject go = null!;
        using var host = TestHost.Start(_ =>
        {
            go = Record("late", calls).GameObject;
            // The object is already inactive when the builder returns, which puts off even its
            // Awake.
            go.SetActive(false);
        });
        host.Frames(2);
        Assert.Empty(calls);

        go.SetActive(true);
        // Checked before any step: SetActive itself runs Awake and OnEnable, while Start waits for
        // the next frame.
        Assert.Equal(["late.Awake", "late.OnEnable"], calls);
        host.Step();
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate"], calls);
    }

    [Fact]
    public void AnObjectMadeDuringUpdateStartsOnTheNextFrame()
    {
        Spawner spawner = null!;
        using var host = TestHost.Start(_ => spawner = new GameObject("spawner").AddComponent<Spawner>());

        host.Step();
        // Awake and OnEnable ran at once, inside the spawner's Update. Start, Update and
        // LateUpdate must not join the frame in progress, although its LateUpdate phase was still
        // to come.
        Assert.Equal(["spawned.Awake", "spawned.OnEnable"], spawner.Calls);
        Assert.Empty(spawner.StartFrames);

        host.Step();
        Assert.Equal(["spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.Update", "spawned.LateUpdate"], spawner.Calls);
        // The second step runs with FrameCount 1, so this value shows that Start ran in the frame
        // after the spawn and ran once.
        Assert.Equal([1], spawner.StartFrames);
    }

    [Fact]
    public void DestroyRunsAtTheEndOfTheFrameChildrenIncluded()
    {
        var calls = new List<string>();
        GameObject parent = null!;
        using var host = TestHost.Start(_ =>
        {
            parent = Record("parent", calls).GameObject;
            Record("child", calls, parent.Transform);
        });
        host.Step();

        calls.Clear();
        GameObject.Destroy(parent);
        // Destroy only queues the object. Until the frame ends it is not marked destroyed and
        // lookups still find its child.
        Assert.False(parent.IsDestroyed);
        Assert.NotNull(GameObject.Find("child"));
        host.Step();

        var seen = NoFixed(calls);
        // The doomed objects still get a full last frame, so their four update calls come ahead of
        // the teardown.
        Assert.Equal(["parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate"], seen.Take(4));
        var teardown = seen.Skip(4).ToList();
        Assert.Equal(4, teardown.Count);
        // Only the order within one object is fixed, OnDisable before OnDestroy. Whether parent or
        // child is torn down first is left open, so the test does not compare the whole list.
        foreach (var name in new[] { "parent", "child" })
            Assert.True(teardown.IndexOf($"{name}.OnDisable") < teardown.IndexOf($"{name}.OnDestroy"), string.Join(", ", teardown));
        Assert.True(parent.IsDestroyed);
        Assert.Null(GameObject.Find("parent"));
        Assert.Null(GameObject.Find("child"));
        Assert.DoesNotContain(parent, host.Runtime.Scenes.ActiveScene.RootObjects);

        // One more frame shows that the destroyed components have left the update lists.
        calls.Clear();
        host.Step();
        Assert.Empty(calls);
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObject()
    {
        var calls = new List<string>();
        LifecycleRecorder rec = null!;
        using var host = TestHost.Start(_ =>
        {
            rec = Record("r", calls);
            rec.GameObject.AddComponent<UpdateOnly>();
        });
        host.Step();
        calls.Clear();
        GameObject.Destroy(rec);
        host.Step();

        Assert.Equal(["r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"], NoFixed(calls));
        var go = GameObject.Find("r")!;
        Assert.Null(go.GetComponent<LifecycleRecorder>());
        host.Step();
        // Three steps have run, and the UpdateOnly beside the recorder counted each, including the
        // frame that removed its neighbour.
        Assert.Equal(3, go.GetComponent<UpdateOnly>()!.Updates);
    }

    [Fact]
    public void DelayedDestroyCountsScaledTime()
    {
        GameObject go = null!;
        using var host = TestHost.Start(_ => go = new GameObject("doomed"));
        host.Runtime.Time.TimeScale = 0.5f;
        GameObject.Destroy(go, 0.5f);

        host.RunSeconds(0.9f, 0.05f); // 0.45 s scaled
        Assert.False(go.IsDestroyed);
        // Brings the total to 1.1 s of real time, which is 0.55 s scaled and past the 0.5 s delay.
        // Counted in real time, the object would already have been gone at the check above.
        host.RunSeconds(0.2f, 0.05f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void AwakeOfASceneRunsAfterTheBuilderReturns()
    {
        using var host = TestHost.Start(_ =>
        {
            var reader = new GameObject("reader").AddComponent<AwakeReader>();
            // These fields are set after AddComponent has returned, and the named peer does not
            // exist yet. Awake can see them just because it is held back until the builder is
            // done.
            reader.Value = 7;
            reader.PeerName = "made-later";
            new GameObject("made-later");
        });
        var r = GameObject.Find("reader")!.GetComponent<AwakeReader>()!;
        Assert.Equal(7, r.ValueSeenInAwake);
        Assert.True(r.PeerFoundInAwake);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AddComponentWithInitSetsFieldsBeforeAwake(bool disableFirst)
    {
        using var host = TestHost.Empty();
        host.Step();
        var go = new GameObject("live");
        // Outside a builder Awake runs before AddComponent returns, so the init delegate is the
        // place to set what Awake reads.
        var r = go.AddComponent<AwakeReader>(a =>
        {
            if (disableFirst) a.Enabled = false;
            a.Value = 42;
        });
        // Holds in both cases: a component disabled by its init delegate still gets its Awake.
        Assert.Equal(42, r.ValueSeenInAwake);
        Assert.Equal(!disableFirst, r.Enabled);
    }

    [Fact]
    public void AComponentThatThrowsIsLoggedAndTheFrameGoesOnWithTheOthers()
    {
        UpdateOnly before = null!, after = null!;
        using var host = TestHost.Start(_ =>
        {
            before = new GameObject("before").AddComponent<UpdateOnly>();
            // Placed between the two counters, so the test covers a component updated before the
            // failing one and one updated after it.
            new GameObject("faulty").AddComponent<Faulty>();
            after = new GameObject("after").AddComponent<UpdateOnly>();
        });

        host.Frames(3);

        Assert.Equal(3, before.Updates);
        Assert.Equal(3, after.Updates);
        var errors = host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Start is logged once in three frames, so a failed Start is not tried again. Update and
        // LateUpdate still run after it and log one error per frame, three each.
        Assert.Single(errors, m => m.StartsWith("Start of Faulty on faulty failed: System.InvalidOperationException: broken start"));
        Assert.Equal(3, errors.Count(m => m.StartsWith("Update of Faulty on faulty failed:")));
        Assert.Equal(3, errors.Count(m => m.StartsWith("LateUpdate of Faulty on faulty failed:")));
    }
}
