using System.Numerics;

namespace Ridgeline.Engine.Tests.Replay;

/// <summary>Recorded runs replay with every checkpoint equal, and a change of seed, input or preferences is caught where it shows, naming what differs.</summary>
public class ReplayRunTests
{
    /// <summary>Deltas the way a window gives them: uneven, with a stall now and then.</summary>
    private static float WindowDelta(int frame) => frame % 97 == 50 ? 0.25f : 0.012f + frame % 7 * 0.002f;

    public static TheoryData<string, Func<int, float>?> Runs => new()
    {
        { "fixed headless frames", null },
        { "uneven window frames", WindowDelta },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void RecordedWalkReplaysWithEveryCheckpointEqual(string run, Func<int, float>? delta)
    {
        var bytes = ReplayFixture.Record(ReplayFixture.Walk, frames: 300, delta: delta);
        var file = ReplayReader.Read(bytes);
        var session = ReplayFixture.Replay(file);

        Assert.True(session.AllEqual, $"{run}: {session.Summary()}");
        Assert.Equal(300, session.FramesPlayed);
        // One a second of real time plus the last frame's.
        int seconds = (int)Math.Floor(file.Seconds + 1e-6);
        Assert.InRange(file.Checkpoints.Count, seconds, seconds + 1);
        Assert.Equal(file.Checkpoints.Count, session.CheckpointsCompared);
        Assert.Equal($"replayed 300 frames, all {file.Checkpoints.Count} checkpoints equal", session.Summary());
    }

    [Fact]
    public void CheckpointsCarryReadableValuesBesideTheHash()
    {
        var file = ReplayReader.Read(ReplayFixture.Record(ReplayFixture.Walk, frames: 130));
        var first = file.Checkpoints[0];
        Assert.Equal((60, ReplayFixture.Scene), (first.Frame, first.Scene));
        Assert.NotNull(first.Player);
        Assert.True(first.Player!.Value.Z > 0.5f, "W was held from 0.3 s, so the player has walked forward");
        Assert.Equal("jumps", Assert.Single(first.States).Key);
        Assert.Equal(130, file.Checkpoints[^1].Frame);
        // Only what moved since the last checkpoint is stored again: the ground and the sign stand still.
        Assert.DoesNotContain(file.Checkpoints[1].Changed, e => e.Name == "Ground");
    }

    [Fact]
    public void InputThatEnteredTheStateBetweenFramesIsRecordedToo()
    {
        // A host may write the input state before a frame as well as from its poll; both must replay.
        var bytes = ReplayFixture.Record("", frames: 150, beforeFrame: (host, i) =>
        {
            if (i == 20) host.Runtime.Input.SetKey(Key.W, true);
            if (i == 70) host.Runtime.Input.SetKey(Key.W, false);
            if (i == 90) host.Runtime.Input.AddMouseDelta(new Vector2(25f, 0f));
            if (i == 100) host.Runtime.QueueFocusChange(false);
            if (i == 110) host.Runtime.App.ScreenWidth = 1600;
        });
        var file = ReplayReader.Read(bytes);
        Assert.Contains(file.Events(20).ToArray(), e => e.Kind == ReplayEventKind.KeyDown && e.Code == (int)Key.W);
        Assert.Contains(file.Events(110).ToArray(), e => e.Kind == ReplayEventKind.Screen && e.Code == 1600);
        var session = ReplayFixture.Replay(file);
        Assert.True(session.AllEqual, session.Summary());
    }

    /// <summary>The file with the first event of <paramref name="kind"/> (and <paramref name="code"/>) replaced by <paramref name="replacement"/>, or dropped.</summary>
    private static ReplayFile Edit(ReplayFile file, ReplayEventKind kind, int code, ReplayEvent? replacement)
    {
        for (int f = 0; f < file.FrameCount; f++)
        {
            var events = file.Events(f).ToArray().ToList();
            int i = events.FindIndex(e => e.Kind == kind && (e.Code == code || kind is ReplayEventKind.MouseDelta));
            if (i < 0) continue;
            if (replacement is { } r) events[i] = r;
            else events.RemoveAt(i);
            return file.WithEvents(f, [.. events]);
        }
        throw new InvalidOperationException($"the recording has no {kind} {code}");
    }

    public static TheoryData<string, Func<ReplayFile, ReplayFile>, int, string> Changes => new()
    {
        // Another seed moves the object pushed by random numbers by the first checkpoint.
        { "seed", f => f.WithHeader(f.Header with { Seed = f.Header.Seed + 1 }), 60, "object 'Jitter' position: recorded (" },
        // W held from 0.3 s read as S instead: the player walks back, caught at 1 s.
        { "key W to S", f => Edit(f, ReplayEventKind.KeyDown, (int)Key.W, new ReplayEvent(ReplayEventKind.KeyDown, (int)Key.S)), 60, "object 'Walker' position: recorded (" },
        // The space press of 1.6 s dropped: nothing moves, but the registered jump count differs at 2 s.
        { "space press dropped", f => Edit(f, ReplayEventKind.KeyDown, (int)Key.Space, null), 120, "game state 'jumps': recorded 1, now 0" },
        // The look of 0.9 s turned the other way.
        { "look reversed", f => Edit(f, ReplayEventKind.MouseDelta, 0, new ReplayEvent(ReplayEventKind.MouseDelta, 0, -40f, -5f)), 60, "object 'Walker' rotation" },
        // The focus gain of 3.4 s dropped: the sign stays shrunk from the loss of 3.1 s.
        { "focus gain dropped", f => Edit(f, ReplayEventKind.Focus, 1, null), 240, "object 'Sign' scale: recorded (1, 1, 1), now (0.5, 0.5, 0.5)" },
        // A press of E added at 0.5 s: a marker appears that the recording never had.
        { "key E pressed", f => f.WithEvents(30, [.. f.Events(30).ToArray(), new ReplayEvent(ReplayEventKind.KeyDown, (int)Key.E)]), 60, "object 'Marker' is there now but was not recorded (8 objects recorded, 9 now)" },
        // A press of Q added: a hat under the player shifts every object after it.
        { "key Q pressed", f => f.WithEvents(30, [.. f.Events(30).ToArray(), new ReplayEvent(ReplayEventKind.KeyDown, (int)Key.Q)]), 60, "the objects differ from #2 on (one was added or taken away): recorded 'Jitter', now 'Walker/Hat'" },
        // Starting preferences edited: the visit counter the scene bumps at start lands three higher.
        { "starting preferences", f => f.WithHeader(f.Header with { Prefs = [new PrefValue("visits", PrefKind.Int, Int: 5)] }), 60, "preference 'visits': recorded 3, now 6" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeIsCaughtAtTheFirstCheckpointAfterItNamingWhatDiffers(string change, Func<ReplayFile, ReplayFile> edit, int frame, string what)
    {
        var recorded = ReplayReader.Read(ReplayFixture.Record(ReplayFixture.Walk, frames: 300, prefs: [new PrefValue("visits", PrefKind.Int, Int: 2)]));
        var session = ReplayFixture.Replay(edit(recorded));

        Assert.False(session.AllEqual, change);
        var divergence = session.Divergence!;
        Assert.Equal(frame, divergence.Frame);
        Assert.Contains(what, divergence.What);
        Assert.Equal(ReplayFixture.Scene, divergence.Scene);
        // The replay stops at the checkpoint that differs.
        Assert.Equal(frame, session.FramesPlayed);
        Assert.StartsWith($"replay differs at frame {frame} (", session.Summary());
    }

    [Fact]
    public void AGameThatQuitsBeforeTheRecordingEndsIsADivergence()
    {
        var file = ReplayReader.Read(ReplayFixture.Record(ReplayFixture.Walk, frames: 120));
        using var host = new HeadlessHost(new RuntimeOptions { Seed = file.Header.Seed });
        host.Runtime.Scenes.Register(ReplayFixture.Scene, ReplayFixture.Build);
        var session = new ReplaySession(file);
        session.Attach(host.Runtime);
        host.Start(ReplayFixture.Scene);
        host.Input = session;
        for (int i = 0; session.TryNextDelta(out var d) && !host.Runtime.QuitRequested; i++)
        {
            if (i == 30) host.Runtime.App.Quit();
            host.Step(d);
        }
        Assert.Equal(31, session.Divergence!.Frame);
        Assert.Contains("the game quit here; the recording goes on to frame 120", session.Divergence.What);
    }

    [Fact]
    public void TheRunGeneratorDrawsTheSameNumbersAsAPlainSeededOne()
    {
        // Replays recorded before the counting generator, and content seeded the plain way, must see the same numbers.
        var plain = new Random(42);
        var counted = new RunRandom(42);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(plain.Next(), counted.Next());
            Assert.Equal(plain.Next(10, 99), counted.Next(10, 99));
            Assert.Equal(plain.NextDouble(), counted.NextDouble());
            Assert.Equal(plain.NextSingle(), counted.NextSingle());
        }
        Assert.Equal(200, counted.Draws);
    }
}
