using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ridgeline.Bench;
using Ridgeline.Content;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;

// Measured figures for the engine: frame cost under load, allocations in steady play, and scene load times.
// One "name: value unit" line per figure. Run with: dotnet run -c Release --project bench/Ridgeline.Bench
const int WarmupFrames = 180;
const int MeasuredFrames = 300;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (Debugger.IsAttached || typeof(Runtime).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false) is [DebuggableAttribute { IsJITOptimizerDisabled: true }])
    Console.Error.WriteLine("warning: the engine is a Debug build; run with -c Release for figures worth comparing");

// The crash-safety check of saves is a tool of its own: it kills processes and is not part of the figures.
if (args is ["save-loop", var loopProfile]) return SaveCrashCheck.Loop(loopProfile);
if (args is ["save-crash", ..]) return SaveCrashCheck.Run(args.Length > 1 && int.TryParse(args[1], out var rounds) ? rounds : 200);

// --loudness FILE.wav ...: integrated loudness, true peak and the rest of a recording's figures (e.g. an --audio-capture).
if (args.Length > 1 && args[0] == "--loudness") return LoudnessPrint.Run(args[1..]);

// --sound-sheets DIR: shots in every room, reloads, steps, cries, the music and each bed's loop seam as WAVs to draw spectrograms of.
if (args is ["--sound-sheets", var sheets]) return SoundSheets.Run(sheets);

// --mix: per level, the player's shot over the ambient bed.
if (args is ["--mix"])
{
    MixBench.Run();
    return 0;
}

// --services: only the figures of the start-up and ad test scenes and of reachability.
if (args is ["--services"])
{
    ServiceScenes();
    Reachability();
    return 0;
}

// --human-curve [SEEDS] [LEVELS] [DIFFICULTIES]: the human-like bot's completion curve per level, mode and difficulty,
// in worker processes (--human-worker SCENE LEVEL DIFFICULTY SEEDS), six at once. LEVELS like 1-10 or 1,5,10; DIFFICULTIES like 0,1,2.
if (args.Length > 0 && args[0] == "--human-curve")
{
    static int[] List(string[] a, int i, int[] fallback) => a.Length > i
        ? [.. a[i].Split(',').SelectMany(p => p.Contains('-') ? Enumerable.Range(int.Parse(p.Split('-')[0]), int.Parse(p.Split('-')[1]) - int.Parse(p.Split('-')[0]) + 1) : [int.Parse(p)])]
        : fallback;
    int seeds = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 20;
    return HumanCurve.Run(seeds, workers: 6, List(args, 2, [.. Enumerable.Range(1, 10)]), List(args, 3, [0, 1, 2]));
}
if (args is ["--human-worker", var workScene, var workLevel, var workDifficulty, var workSeeds])
    return HumanCurve.Worker(workScene, int.Parse(workLevel), int.Parse(workDifficulty), int.Parse(workSeeds));

// --play: only the play scenes' load times and the crowded survival arena.
if (args.Length > 0 && args[0] == "--play")
{
    PlayBench.Run();
    return 0;
}

// --play-crowd [ROUNDS]: only the crowded survival arena, again and again (for a profiler).
if (args.Length > 0 && args[0] == "--play-crowd")
{
    PlayBench.Crowd(args.Length > 1 && int.TryParse(args[1], out var crowdRounds) ? crowdRounds : 1);
    return 0;
}

// --moves: only what a walker's move costs.
if (args.Length > 0 && args[0] == "--moves")
{
    CharacterMoves.Run();
    return 0;
}

// --window [DIR]: the drawing figures instead, one window per case (under xvfb-run), screenshots into DIR when given.
if (args.Length > 0 && args[0] == "--window")
{
    var shots = args.Length > 1 ? args[1] : null;
    var only = args.Length > 2 ? args[2] : null;
    foreach (var which in Enum.GetValues<WindowBench.Case>())
        if (only == null || string.Equals(only, which.ToString(), StringComparison.OrdinalIgnoreCase)) WindowBench.Run(which, shots);
    return 0;
}

// --scenery: each level's scenery meshes (triangles, first build time), headless.
if (args.Length > 0 && args[0] == "--scenery")
{
    SceneryBench.Run();
    return 0;
}

// --window-levels [DIR] [low|medium|high] [ONLY]: each level of both modes and survival in the window, facing its targets
// (under xvfb-run), at the graphics quality given (high when none); ONLY (e.g. classic-level8) runs one.
if (args.Length > 0 && args[0] == "--window-levels")
{
    var quality = args.Length > 2 ? LevelWindowBench.Quality(args[2]) : GraphicsQuality.High;
    if (quality == null)
    {
        Console.Error.WriteLine($"--window-levels: the quality is low, medium or high, not '{args[2]}'");
        return 2;
    }
    LevelWindowBench.Run(args.Length > 1 && args[1] != "-" ? args[1] : null, quality.Value, args.Length > 3 ? args[3] : null);
    return 0;
}

// --survival-bags PNG: survival in the window with two head shots' health bags on the ground, saved to PNG (under xvfb-run).
if (args.Length > 1 && args[0] == "--survival-bags") return SurvivalBagsWindow.Run(args[1]);
// --results PNG: classic level 1 won in the window, its completion dialog with the level's figures, saved to PNG (under xvfb-run).
if (args.Length > 1 && args[0] == "--results") return ResultsWindow.Run(args[1]);
// --kill-cam PNG: classic level 1, a guard's head shot from 45 m and the kill cam following the bullet, saved to PNG (under xvfb-run).
if (args.Length > 1 && args[0] == "--kill-cam") return KillCamWindow.Run(args[1]);
// --burn PNG: classic level 7 with the player in a lava pit, the burn on screen before the failure dialog (under xvfb-run).
if (args.Length > 1 && args[0] == "--burn") return ResultsWindow.Burn(args[1]);

// --window-menus: each menu screen's drawing figures, one window per screen (under xvfb-run).
if (args.Length > 0 && args[0] == "--window-menus")
{
    foreach (var scene in WindowBench.MenuScenes) WindowBench.RunMenu(scene);
    return 0;
}

// --bare-window: one frame in a plain raylib window, the yardstick of --first-frame (run by it as a child).
if (args is ["--bare-window"]) return BareWindow.Run();

// --first-frame [PACKAGE_DIR]: launch to first frame of the package, the build and `dotnet run` beside a bare window (under xvfb-run).
if (args.Length > 0 && args[0] == "--first-frame") return FirstFrameBench.Run(args.Length > 1 ? args[1] : null);

// --window-range [DIR]: "FiringRange" with 100 characters in view, in the window (under xvfb-run).
if (args.Length > 0 && args[0] == "--window-range")
{
    FiringRangeWindowBench.Run(args.Length > 1 ? args[1] : null);
    return 0;
}

// --range-ai: the firing range's crowd without the window, its AI on and off.
if (args.Length > 0 && args[0] == "--range-ai")
{
    FiringRangeAiBench.Run(WarmupFrames, 300);
    return 0;
}

// --window-gallery [DIR]: "ModelGallery" in the window, one viewpoint at a time (under xvfb-run).
if (args.Length > 0 && args[0] == "--window-gallery")
{
    GalleryWindowBench.Run(args.Length > 1 ? args[1] : null);
    return 0;
}

// --combat: only the gunfight's figures.
// --models: what the models made in code cost and how many triangles they draw, near and far.
if (args.Length > 0 && args[0] == "--models")
{
    ModelBench.Run(Report);
    return 0;
}

if (args.Length > 0 && args[0] == "--combat")
{
    CombatBench.Run(WarmupFrames, MeasuredFrames);
    return 0;
}

ModelBench.Run(Report);
FrameLoad();
DemoLoad();
PlayerFiring();
CombatBench.Run(WarmupFrames, MeasuredFrames);
RecordingBench.Run(Report);
CharacterMoves.Run();
ServiceScenes();
Reachability();
MenuBench.Run(Report);
PlayBench.Run();
return 0;

// 2,000 objects with an Update each, 200 rigid bodies falling onto a floor, 500 rays a frame.
static void FrameLoad()
{
    using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
    host.Runtime.Scenes.Register("Bench", _ =>
    {
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>(c => { c.Size = new Vector3(80f, 1f, 80f); c.Center = new Vector3(0f, -0.5f, 0f); });
        for (int i = 0; i < 200; i++)
        {
            var body = new GameObject($"Body {i}");
            body.Transform.Position = new Vector3(i % 10 * 1.5f - 7f, 1f + i / 100 * 1.2f, i / 10 % 10 * 1.5f - 7f);
            body.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f));
            body.AddComponent<Rigidbody>(r => r.Mass = 1f);
        }
        var scripts = new GameObject("Scripts");
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject($"Spinner {i}");
            go.Transform.SetParent(scripts.Transform, keepWorldPosition: false);
            go.Transform.LocalPosition = new Vector3(i % 50, 5f, i / 50);
            go.AddComponent<Spinner>(s => s.DegreesPerSecond = 10f + i % 90);
        }
        var rays = new GameObject("Rays");
        rays.Transform.Position = new Vector3(-12f, 20f, -10f);
        rays.AddComponent<RayFan>();
    });
    host.Start("Bench");
    host.Frames(WarmupFrames);

    var (median, p95) = TimeFrames(host, MeasuredFrames);
    Report("frame-median", median, "us");
    Report("frame-p95", p95, "us");
    Report("frame-update-components", host.Runtime.UpdateListCount, "components");
    Report("frame-ray-hits", GameObject.FindObjectOfType<RayFan>()!.Hits, "rays");

    var (thread, all) = AllocationsPerFrame(host, MeasuredFrames);
    Report("steady-frame-alloc-bytes", thread, "bytes/frame");
    Report("steady-frame-alloc-bytes-all-threads", all, "bytes/frame");
}

// The engine demo: how long it takes to load, the first time in the process (meshes made, code compiled) and again,
// and what a frame of it costs with the player walking.
static void DemoLoad()
{
    using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
    GameContent.Register(host.Runtime);
    var watch = Stopwatch.StartNew();
    host.Runtime.Scenes.LoadNow(EngineDemoScene.Name);
    Report("engine-demo-load-cold", watch.Elapsed.TotalMilliseconds, "ms");

    var warm = new List<double>();
    for (int i = 0; i < 5; i++)
    {
        watch.Restart();
        host.Runtime.Scenes.LoadNow(EngineDemoScene.Name);
        warm.Add(watch.Elapsed.TotalMilliseconds);
    }
    warm.Sort();
    Report("engine-demo-load-warm", warm[warm.Count / 2], "ms");
    Report("engine-demo-objects", CountObjects(host.Runtime.Scenes.ActiveScene), "objects");

    host.Input = InputScript.Parse("0.1 down W\n0.1 down D\n0.5 look 40 0\n");
    host.Frames(WarmupFrames);
    var (median, p95) = TimeFrames(host, MeasuredFrames);
    Report("engine-demo-frame-median", median, "us");
    Report("engine-demo-frame-p95", p95, "us");
    var (thread, _) = AllocationsPerFrame(host, MeasuredFrames);
    Report("engine-demo-frame-alloc-bytes", thread, "bytes/frame");
}

// The start-up and ad test scenes with their services (ad network, analytics, reachability) running,
// once the staged loads of the start-up (the last at about 9 s) are over: what a steady frame allocates.
// Start hands over to the main menu at about 14 s, so its frames are measured before that.
static void ServiceScenes()
{
    foreach (var (scene, warmSeconds) in new[] { ("Start", 9.5f), ("AdTest", 15f) })
    {
        using var folder = new BenchFolder();
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1, ProfileDirectory = folder.Path });
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadNow(scene);
        // The analytics set-up waits for a check on another thread (wall-clock time): let it land first.
        var wall = Stopwatch.StartNew();
        while (Ridgeline.Game.FireBaseManager.instance is { firebaseInitialized: false } f && f.dependencyStatus == Ridgeline.Sdk.Analytics.DependencyStatus.UnavailableOther && wall.Elapsed.TotalSeconds < 10)
        {
            host.Step();
            Thread.Sleep(1);
        }
        host.RunSeconds(warmSeconds - (float)host.Runtime.Time.RealtimeSinceStartup);
        var (median, _) = TimeFrames(host, 30);
        var (thread, _) = AllocationsPerFrame(host, 150);
        if (host.Runtime.Scenes.ActiveScene.Name != scene) Console.Error.WriteLine($"warning: {scene} left for {host.Runtime.Scenes.ActiveScene.Name} while it was measured");
        var name = scene.ToLowerInvariant();
        Report($"{name}-frame-median", median, "us");
        Report($"{name}-steady-frame-alloc-bytes", thread, "bytes/frame");
    }
}

// One reading of the machine's interfaces (what every frame paid when it was read on demand), and what asking
// for reachability costs the main thread now that a timer reads it on a worker.
static void Reachability()
{
    _ = AppServices.ReadInterfaces();
    const int reads = 200;
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    long start = Stopwatch.GetTimestamp();
    for (int i = 0; i < reads; i++) _ = AppServices.ReadInterfaces();
    var elapsed = Stopwatch.GetElapsedTime(start);
    Report("reachability-read-us", elapsed.TotalMicroseconds / reads, "us");
    Report("reachability-read-bytes", (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)reads, "bytes");

    using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
    _ = host.Runtime.App.InternetReachability;
    const int asks = 100_000;
    bytes = GC.GetAllocatedBytesForCurrentThread();
    start = Stopwatch.GetTimestamp();
    for (int i = 0; i < asks; i++) _ = host.Runtime.App.InternetReachability;
    elapsed = Stopwatch.GetElapsedTime(start);
    Report("reachability-ask-ns", elapsed.TotalNanoseconds / asks, "ns");
    Report("reachability-ask-bytes", (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)asks, "bytes");
}

// The kit's player firing an automatic weapon at characters: frame cost and allocations once warm.
static void PlayerFiring()
{
    using var host = PlayerFiringBench.Start();
    host.Frames(WarmupFrames);
    int before = PlayerFiringBench.Shots(host);
    var (median, p95) = TimeFrames(host, MeasuredFrames);
    Report("player-firing-frame-median", median, "us");
    Report("player-firing-frame-p95", p95, "us");
    var (thread, _) = AllocationsPerFrame(host, MeasuredFrames);
    Report("player-firing-shots", PlayerFiringBench.Shots(host) - before, "shots");
    Report("player-firing-character-hits", PlayerFiringBench.CharacterHits(host), "shots");
    Report("player-firing-steady-frame-alloc-bytes", thread, "bytes/frame");
}

static (double Median, double P95) TimeFrames(HeadlessHost host, int frames)
{
    var micros = new double[frames];
    for (int i = 0; i < frames; i++)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step();
        micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }
    Array.Sort(micros);
    return (micros[frames / 2], micros[(int)(frames * 0.95)]);
}

static (double Thread, double All) AllocationsPerFrame(HeadlessHost host, int frames)
{
    long thread = GC.GetAllocatedBytesForCurrentThread();
    long all = GC.GetTotalAllocatedBytes(precise: true);
    for (int i = 0; i < frames; i++) host.Step();
    return ((GC.GetAllocatedBytesForCurrentThread() - thread) / (double)frames, (GC.GetTotalAllocatedBytes(precise: true) - all) / (double)frames);
}

static int CountObjects(Scene scene)
{
    int count = 0;
    var stack = new Stack<Transform>();
    foreach (var root in scene.RootObjects) stack.Push(root.Transform);
    while (stack.Count > 0)
    {
        var t = stack.Pop();
        count++;
        for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
    }
    return count;
}

static void Report(string name, double value, string unit) =>
    Console.WriteLine($"{name}: {(value >= 100 || value == Math.Floor(value) ? value.ToString("0") : value.ToString("0.0"))} {unit}");
