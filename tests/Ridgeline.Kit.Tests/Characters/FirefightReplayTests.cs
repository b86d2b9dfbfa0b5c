using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using static Ridgeline.Kit.Tests.KitScene;

namespace Ridgeline.Kit.Tests.Characters;

/// <summary>
/// A firefight replays exactly: soldiers that sense, walk and shoot by chance, heads shot by a marksman who picks
/// his target by chance, and ragdolls falling under physics. A recording of it replays with every checkpoint
/// equal; with another seed it goes another way and the replay says so.
/// </summary>
public class FirefightReplayTests
{
    /// <summary>Shoots a soldier chosen at random in the head every 1.5 s, hard enough to kill.</summary>
    private sealed class Marksman : Component
    {
        public float Every = 1.5f;
        private float next = 1.5f;

        protected override void Update()
        {
            if (Runtime.Time.Time < next) return;
            next += Every;
            var living = GameObject.FindObjectsOfType<CharacterDamage>().Where(c => c.HitPoints > 0f).ToArray();
            if (living.Length == 0) return;
            var target = living[Runtime.Rng.Next(living.Length)];
            var head = PartOf(target, "Head");
            head.TakeDamage(PlayerShot(head, 500f, Transform.Position + Vector3.UnitY * 1.6f));
        }
    }

    private static void Build()
    {
        Ground(80f);
        Box("Wall", new Vector3(4f, 1f, 8f), new Vector3(6f, 2f, 0.5f));
        PlayerAt(Vector3.Zero).GameObject.AddComponent<Marksman>();
        for (int i = 0; i < 4; i++) Soldier($"Soldier {i}", new Vector3(-9f + i * 6f, 0f, 14f + i % 2 * 4f), yaw: 180f);
    }

    /// <summary>Eight soldiers shoulder to shoulder, shot one after another: their ragdolls come down on each other.</summary>
    private static void BuildPile()
    {
        Ground(80f);
        PlayerAt(Vector3.Zero).GameObject.AddComponent<Marksman>().Every = 0.2f;
        for (int i = 0; i < 8; i++) Soldier($"Soldier {i}", new Vector3(-2.1f + i * 0.6f, 0f, 10f + i % 2 * 0.5f), yaw: 180f);
    }

    private static byte[] Record(int seed, int frames, Action? build = null)
    {
        using var host = Start(build ?? Build, seed: seed);
        var stream = new MemoryStream();
        using (var recorder = new ReplayRecorder(stream, new ReplayHeader { GameVersion = "kit", Seed = seed, StartScene = "Fixture" }))
        {
            recorder.Attach(host.Runtime);
            for (int i = 0; i < frames; i++) host.Step(i % 3 == 0 ? 0.02f : 1f / 60f);
            Assert.Null(recorder.Finish());
        }
        return stream.ToArray();
    }

    private static ReplaySession Replay(ReplayFile file, Action? build = null)
    {
        using var host = Start(build ?? Build, seed: file.Header.Seed);
        var session = new ReplaySession(file);
        session.Attach(host.Runtime);
        host.Input = session;
        while (!host.Runtime.QuitRequested && session.TryNextDelta(out var d)) host.Step(d);
        return session;
    }

    [Fact]
    public void ARecordedFirefightReplaysWithEveryCheckpointEqual()
    {
        var file = ReplayReader.Read(Record(seed: 5, frames: 420));
        // The fight happened: heads were shot and random numbers drawn by the marksman and the soldiers.
        Assert.True(file.Checkpoints[^1].RandomDraws > 4, $"{file.Checkpoints[^1].RandomDraws} random numbers drawn");

        var session = Replay(file);

        Assert.True(session.AllEqual, session.Summary());
        Assert.Equal(file.Checkpoints.Count, session.CheckpointsCompared);
    }

    [Fact]
    public void TheSameFightWithAnotherSeedIsCaughtNamingWhatWentOtherwise()
    {
        var file = ReplayReader.Read(Record(seed: 5, frames: 420));

        var session = Replay(file.WithHeader(file.Header with { Seed = 6 }));

        Assert.NotNull(session.Divergence);
        // The first checkpoint sees it: the soldiers' first draws (their sensing offsets) come before it.
        Assert.Equal(file.Checkpoints[0].Frame, session.Divergence!.Frame);
        Assert.Matches("^(object '.+' (position|rotation|active)|random numbers)", session.Divergence.What);
    }

    /// <summary>
    /// The physics library numbers shapes from one counter for the whole process, so each runtime's ragdoll parts get
    /// other numbers than the last one's: replayed again and again in one process, a pile of ragdolls still falls the same.
    /// </summary>
    [Fact]
    public void ReplayedAgainAndAgainInOneProcessTheFightComesOutTheSame()
    {
        var file = ReplayReader.Read(Record(seed: 5, frames: 600, BuildPile));
        Assert.True(file.Checkpoints[^1].RandomDraws >= 8, $"{file.Checkpoints[^1].RandomDraws} random numbers drawn");

        var outcomes = new List<string>();
        for (int i = 0; i < 6; i++) outcomes.Add(Replay(file, BuildPile).Summary());

        var equal = $"replayed {file.FrameCount} frames, all {file.Checkpoints.Count} checkpoints equal";
        Assert.All(outcomes, outcome => Assert.Equal(equal, outcome));
    }
}
