/*
 * Drives scene loading through a headless host that is stepped by hand, so each test decides
 * exactly which frame a load may land in. The synchronous tests share one fixture, a started
 * "Menu" scene whose loader component can request another scene from inside its own Update. The
 * asynchronous tests build their own hosts, because their definitions pair a Prepare step, run on
 * a worker thread, with a Build step that makes the objects. Results are read from the log, the
 * active scene and the objects that can still be found.
 */
namespace Ridgeline.Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>Asks for a load in the middle of its Update and keeps working after the call.</summary>
    private sealed class Loader : Component
    {
        public string? Target;
        /// <summary>
        /// Negative means no index is requested; together with a null Target it leaves Update idle.
        /// </summary>
        public int TargetIndex = -1;
        /// <summary>
        /// Set only after the load call has returned, so it shows that the call did not cut the
        /// handler short.
        /// </summary>
        public bool FinishedHandler;
        public bool LateUpdateRan;

        /// <summary>
        /// A name wins over an index. Both are cleared after the call, so one request leads to one
        /// load.
        /// </summary>
        protected internal override void Update()
        {
            if (Target == null && TargetIndex < 0) return;
            if (Target != null) SceneManager.LoadScene(Target);
            else SceneManager.LoadScene(TargetIndex);
            Target = null;
            TargetIndex = -1;
            FinishedHandler = true;
        }

        /// <summary>
        /// Copies the flag, so it turns true only if LateUpdate still runs in the old scene after
        /// the handler has finished.
        /// </summary>
        protected internal override void LateUpdate() => LateUpdateRan = FinishedHandler;
    }

    /// <summary>Steps until the condition holds, bounded by wall time: a preparation runs on a worker thread, not on the game clock.</summary>
    private static bool StepUntil(HeadlessHost host, Func<bool> condition)
    {
        // The condition is tested before the first step, so one that already holds costs no frame.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60)) return false;
            host.Step();
            // Gives the worker thread time to run between frames.
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// The builder fills a local because a lambda cannot capture an out parameter. The local is
    /// read after the host has started the scene, and the extra step puts the first frame behind
    /// the caller.
    /// </summary>
    private static HeadlessHost Start(List<string> calls, out Loader loader)
    {
        Loader l = null!;
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("Menu", _ =>
        {
            l = new GameObject("loader").AddComponent<Loader>();
            new GameObject("menu-thing").AddComponent<LifecycleRecorder>(r => r.Calls = calls);
        });
        scenes.Register("Level", _ => new GameObject("level-thing"));
        scenes.Register("Unlisted", _ => new GameObject("unlisted-thing"));
        // "Menu" becomes index 0 and "Level" index 1. "Unlisted" stays registered but outside the
        // list, so it loads by name and reports index -1.
        scenes.SetBuildList(["Menu", "Level"]);
        host.Start("Menu");
        loader = l;
        host.Step();
        return host;
    }

    [Theory]
    [InlineData("Level", -1, "scene loaded: Level (index 1)")]
    [InlineData(null, 1, "scene loaded: Level (index 1)")]
    [InlineData("Unlisted", -1, "scene loaded: Unlisted (index -1)")]
    public void ALoadAskedInAHandlerHappensAfterTheFrame(string? name, int index, string logLine)
    {
        var calls = new List<string>();
        using var host = Start(calls, out var loader);
        Assert.Contains("scene loaded: Menu (index 0)", host.Log.Messages);
        // Drops the calls from start-up, leaving only those of the frame that asks for the load.
        calls.Clear();

        loader.Target = name;
        loader.TargetIndex = index;
        host.Step();

        Assert.True(loader.FinishedHandler);
        Assert.True(loader.LateUpdateRan);
        Assert.True(loader.IsDestroyed);
        // Update and LateUpdate both come before OnDisable, which places the swap after the frame.
        // FixedUpdate is filtered out because the number of fixed steps depends on the frame's
        // length.
        Assert.Equal(["menu-thing.Update", "menu-thing.LateUpdate", "menu-thing.OnDisable", "menu-thing.OnDestroy"], calls.Where(c => !c.EndsWith("FixedUpdate")));
        Assert.Null(GameObject.Find("menu-thing"));
        // A null name occurs only in the index case, where index 1 is "Level"; lowercased, it
        // gives "level-thing".
        Assert.NotNull(GameObject.Find((name ?? "Level").ToLowerInvariant() + "-thing"));
        Assert.Equal(logLine, host.Log.Messages.Last());
        Assert.Equal(name ?? "Level", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void AsyncLoadReportsProgressAndWaitsForActivation()
    {
        using var host = new HeadlessHost();
        using var reported = new ManualResetEventSlim();
        // Holds the preparation half done until the test opens it, so the middle state can be
        // checked without a race.
        using var gate = new ManualResetEventSlim();
        var scenes = host.Runtime.Scenes;
        scenes.Register("Menu", _ => new GameObject("menu-thing"));
        object? seenInBuild = null;
        scenes.Register(new SceneDefinition
        {
            Name = "Big",
            Prepare = progress =>
            {
                progress.Report(0.5f);
                reported.Set();
                // The time limit keeps a failed test from blocking the worker for good.
                gate.Wait(TimeSpan.FromSeconds(10));
                return "terrain data";
            },
            Build = s =>
            {
                seenInBuild = s.Prepared;
                new GameObject("big-thing");
            },
        });
        host.Start("Menu");

        var op = SceneManager.LoadSceneAsync("Big");
        // Must come before the gate opens, or the scene could activate as soon as its preparation
        // ends.
        op.AllowSceneActivation = false;
        Assert.True(reported.Wait(TimeSpan.FromSeconds(10)));
        host.Frames(3);
        // Preparation fills the first 0.9 of the progress: a report of 0.5 shows as 0.5 × 0.9 =
        // 0.45.
        Assert.Equal(0.45f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("menu-thing"));

        gate.Set();
        Assert.True(StepUntil(host, () => op.Progress >= 0.9f));
        // More frames after the preparation is done show that progress rests at 0.9 and the old
        // scene stays until activation is allowed.
        host.Frames(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("menu-thing"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("terrain data", seenInBuild);
        Assert.Null(GameObject.Find("menu-thing"));
        Assert.NotNull(GameObject.Find("big-thing"));
        Assert.Contains("scene loaded: Big (index -1)", host.Log.Messages);
    }

    /// <summary>
    /// Activation is left at its default here, so the load has to finish by itself although Prepare
    /// threw.
    /// </summary>
    [Fact]
    public void AFailedPreparationIsLoggedAndTheSceneStillLoads()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Menu", _ => { });
        host.Runtime.Scenes.Register(new SceneDefinition
        {
            Name = "Broken",
            Prepare = _ => throw new IOException("disk on fire"),
            Build = _ => new GameObject("broken-thing"),
        });
        host.Start("Menu");
        var op = SceneManager.LoadSceneAsync("Broken");
        Assert.True(StepUntil(host, () => op.IsDone));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("disk on fire"));
        Assert.NotNull(GameObject.Find("broken-thing"));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the call to make and the exact exception
    /// type. Index 5 lies past the two entries the fixture lists.
    /// </summary>
    public static TheoryData<string, Action<SceneManagerState>, Type> BadLoads => new()
    {
        { "by name", s => s.LoadScene("Nowhere"), typeof(ArgumentException) },
        { "async by name", s => s.LoadSceneAsync("Nowhere"), typeof(ArgumentException) },
        { "now by name", s => s.LoadNow("Nowhere"), typeof(ArgumentException) },
        { "by index", s => s.LoadScene(5), typeof(ArgumentOutOfRangeException) },
        { "by negative index", s => s.LoadScene(-1), typeof(ArgumentOutOfRangeException) },
        { "build list", s => s.SetBuildList(["Menu", "Nowhere"]), typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(BadLoads))]
    public void UnknownScenesThrowAndNothingChanges(string what, Action<SceneManagerState> load, Type expected)
    {
        var calls = new List<string>();
        using var host = Start(calls, out _);
        var ex = Record.Exception(() => load(host.Runtime.Scenes));
        // Compares exact types because ArgumentOutOfRangeException derives from ArgumentException
        // and would otherwise pass for it.
        Assert.True(ex?.GetType() == expected, $"{what}: expected {expected.Name}, got {ex?.GetType().Name ?? "nothing"}");
        if (expected == typeof(ArgumentException)) Assert.Contains("Nowhere", ex!.Message);
        // A request queued in spite of the exception would take effect in this step.
        host.Step();
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("menu-thing"));
    }
}
