using System.Numerics;

namespace Ridgeline.Engine.Tests.Replay;

/// <summary>
/// A small walk to record and replay: a player moved by keys, mouse and stick, an object pushed by the run's
/// random numbers, a crate falling under physics, a jump counter registered as game state, a preference bumped
/// at start, and a sign that hides while the game is out of focus.
/// </summary>
internal static class ReplayFixture
{
    public const string Scene = "Walk";

    public const string Walk = """
        0.3 down W
        0.9 look 40 -5
        1.4 up W
        1.5 down D
        1.6 press Space
        2.2 up D
        2.5 move 300 200
        2.6 click 300 200
        3.1 focus false
        3.4 focus true
        3.6 pad South
        """;

    public static void Build(Scene _)
    {
        var player = new GameObject("Walker") { Tag = "Player" };
        player.AddComponent<Walker>();
        new GameObject("Eyes").Transform.SetParent(player.Transform, keepWorldPosition: false);
        new GameObject("Jitter").AddComponent<Jitter>();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(3f, 4f, 0f);
        crate.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        crate.AddComponent<Rigidbody>(r => r.Mass = 2f);
        new GameObject("Sign").AddComponent<FocusSign>();
        new GameObject("Visits").AddComponent<VisitCounter>();
        new GameObject("Spawner").AddComponent<Spawner>();
    }

    /// <summary>Records <paramref name="frames"/> frames of <paramref name="script"/> headless; each frame's delta from <paramref name="delta"/> (default 1/60 s).</summary>
    public static byte[] Record(string script, int seed = 7, int frames = 300, Func<int, float>? delta = null,
        IReadOnlyList<PrefValue>? prefs = null, Action<HeadlessHost, int>? beforeFrame = null)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = seed });
        host.Runtime.Scenes.Register(Scene, Build);
        if (prefs != null) ReplayPrefs.Restore(host.Runtime.Prefs, prefs);
        var stream = new MemoryStream();
        var header = new ReplayHeader { GameVersion = "test", Seed = seed, StartScene = Scene, Prefs = ReplayPrefs.Capture(host.Runtime.Prefs) };
        using (var recorder = new ReplayRecorder(stream, header))
        {
            recorder.Attach(host.Runtime);
            host.Start(Scene);
            host.Input = InputScript.Parse(script);
            for (int i = 0; i < frames && !host.Runtime.QuitRequested; i++)
            {
                beforeFrame?.Invoke(host, i);
                host.Step(delta?.Invoke(i));
            }
            Assert.Null(recorder.Finish());
        }
        return stream.ToArray();
    }

    /// <summary>Plays a recording back headless, the way --replay does, and returns how it went.</summary>
    public static ReplaySession Replay(ReplayFile file)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = file.Header.Seed });
        host.Runtime.Scenes.Register(Scene, Build);
        ReplayPrefs.Restore(host.Runtime.Prefs, file.Header.Prefs);
        var session = new ReplaySession(file);
        session.Attach(host.Runtime);
        host.Start(file.Header.StartScene);
        host.Input = session;
        while (!host.Runtime.QuitRequested && session.TryNextDelta(out var delta)) host.Step(delta);
        return session;
    }

    public static ReplaySession Replay(byte[] bytes) => Replay(ReplayReader.Read(bytes));

    private sealed class Walker : Component
    {
        private IDisposable? registration;
        private int jumps;

        protected internal override void OnEnable() => registration = Runtime.ReplayState.Register("jumps", () => jumps);
        protected internal override void OnDisable() => registration?.Dispose();

        protected internal override void Update()
        {
            var move = Vector3.Zero;
            if (Engine.Input.GetKey(Key.W)) move.Z += 1f;
            if (Engine.Input.GetKey(Key.S)) move.Z -= 1f;
            if (Engine.Input.GetKey(Key.D)) move.X += 1f;
            if (Engine.Input.GetMouseButton(MouseButton.Left)) move.Y += 0.5f;
            if (Engine.Input.GetButton(GamepadButton.South)) move.Y -= 0.5f;
            Transform.LocalPosition += move * 3f * Time.DeltaTime;
            Transform.Rotate(new Vector3(0f, Engine.Input.MouseDelta.X * 0.1f, 0f));
            if (Engine.Input.GetKeyDown(Key.Space)) jumps++;
        }
    }

    private sealed class Jitter : Component
    {
        protected internal override void Update()
        {
            var rng = Runtime.Rng;
            Transform.LocalPosition += new Vector3(rng.NextSingle() - 0.5f, 0f, rng.NextSingle() - 0.5f) * 0.01f;
        }
    }

    private sealed class FocusSign : Component
    {
        protected internal override void OnApplicationFocus(bool focused) => Transform.LocalScale = focused ? Vector3.One : new Vector3(0.5f);
    }

    /// <summary>Puts a marker into the scene for each press of E, and a hat on the walker for each press of Q.</summary>
    private sealed class Spawner : Component
    {
        protected internal override void Update()
        {
            if (Engine.Input.GetKeyDown(Key.E)) new GameObject("Marker").Transform.Position = Transform.Position;
            if (Engine.Input.GetKeyDown(Key.Q)) new GameObject("Hat").Transform.SetParent(GameObject.Find("Walker")!.Transform, keepWorldPosition: false);
        }
    }

    private sealed class VisitCounter : Component
    {
        protected internal override void Start() => Prefs.SetInt("visits", Prefs.GetInt("visits") + 1);
    }
}
