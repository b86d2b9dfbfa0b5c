/*
 * Exercises how animals move when alarmed, wounded or hunting, by measuring where they go over
 * simulated time. Each test lays animals on a flat meadow through the fixture's callback, begins
 * play, lets them settle, then triggers a change and runs on. Triggers are either reports to the
 * animal registry or direct changes to the player, the damage or the follow flag. Speeds come from
 * straight-line distance over the ground divided by elapsed time, and are checked together with
 * the motion state.
 */
using System.Numerics;
using Ridgeline.Content.Levels;
using Ridgeline.Engine;
using Ridgeline.Kit.Animals;

namespace Ridgeline.Game.Tests;

public class AnimalHerdTests
{
    private static readonly Vector3 HerdAt = new(0f, 0f, 40f);

    /// <summary>A meadow with the player at the origin and <paramref name="place"/>'s animals on it.</summary>
    private static PlayFixture Meadow(Action<PlayFixture> place) =>
        new(1, extra: f =>
        {
            // The box is 1 m thick and centred at -0.5, so its top lies at height 0. The height
            // check on the blood marks relies on that.
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 40f);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(160f, 1f, 200f));
            place(f);
        });

    /// <summary>
    /// Places the animals in rows of three, 3 m apart. Five of them stand at x -3, 0 and 3 in the
    /// first row and at -3 and 0 in the second. Their headings step by 70 degrees, so they do not
    /// face one way to begin with.
    /// </summary>
    private static List<HerdMotion> Herd(string name, Vector3 at, int count)
    {
        var herd = new List<HerdMotion>();
        for (int i = 0; i < count; i++)
        {
            var spot = at + new Vector3((i % 3 - 1) * 3f, 0f, (i / 3) * 3f);
            herd.Add(AnimalFactory.Animal(name, spot, i * 70f, target: false).GetComponent<HerdMotion>()!);
        }
        return herd;
    }

    /// <summary>
    /// Drops the height, so slopes and bobbing do not count as travel.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // how the herd is alarmed: a bang heard from afar, a shot passing beside it unheard, the player running at it
    [Theory]
    [InlineData("gunshot")]
    [InlineData("near miss")]
    [InlineData("runner")]
    public void AnAlarmedHerdFleesTogetherOneWayAwayFromTheThreat(string alarm)
    {
        List<HerdMotion> herd = [];
        HerdMotion? stranger = null;
        using var f = Meadow(_ =>
        {
            herd = Herd("Deer", HerdAt, 5);
            // Far off, beyond hearing and the herd's reach: it grazes on.
            stranger = Herd("Deer", new Vector3(60f, 0f, 180f), 1)[0];
        });
        f.Begin();
        f.Run.RunSeconds(2f);
        // The herd must be calm first, or the flight below could not be put down to the alarm.
        Assert.All(herd, h => Assert.Contains(h.State, new[] { HerdMotionState.Graze, HerdMotionState.Wander }));
        var start = herd.Select(h => h.Transform.Position).ToList();
        var shooter = alarm == "runner" ? new Vector3(0f, 0f, 18f) : Vector3.Zero;
        var registry = AnimalRegistry.Of(f.Runtime);
        switch (alarm)
        {
            case "gunshot": registry.ReportGunshot(shooter, 1f); break;
            // Aimed 5 m to the side of the herd's middle: a miss nobody heard.
            case "near miss": registry.ReportShot(shooter, Vector3.Normalize(HerdAt + new Vector3(5f, 1f, 2f)), 300f); break;
            case "runner":
                // Sprinting at 7 m/s toward the herd from 22 m off.
                f.PlayerObject.Transform.Position = shooter;
                // Thirty steps of 0.14 m take 0.6 s and bring the player from z 18 to 22.2, as a
                // run and not a single jump.
                for (int i = 0; i < 30; i++)
                {
                    f.PlayerObject.Transform.Position += new Vector3(0f, 0f, 7f * 0.02f);
                    f.Run.RunSeconds(0.02f);
                }
                break;
        }
        f.Run.RunSeconds(1.5f);
        Assert.All(herd, h => Assert.Equal(HerdMotionState.Flee, h.State));
        f.Run.RunSeconds(1f);
        // Each animal's way is its direction from its own starting point, so the spacing of the
        // herd does not matter.
        var ways = herd.Select((h, i) => Vector2.Normalize(Flat(h.Transform.Position - start[i]))).ToList();
        var mean = Vector2.Normalize(ways.Aggregate(Vector2.Zero, (a, b) => a + b));
        // A dot product of 0.85 allows about 32 degrees either side of the herd's mean way.
        Assert.All(ways, w => Assert.True(Vector2.Dot(w, mean) > 0.85f, $"one went {w}, the herd {mean}"));
        // Looser than the check within the herd: the mean may be up to about 53 degrees off the
        // line straight away from the threat.
        Assert.True(Vector2.Dot(mean, Vector2.Normalize(Flat(HerdAt - shooter))) > 0.6f, $"fled {mean}, toward the threat");
        Assert.All(herd.Select((h, i) => Vector3.Distance(h.Transform.Position, start[i])), d => Assert.True(d > 4f, $"moved {d} m"));
        Assert.NotEqual(HerdMotionState.Flee, stranger!.State);
    }

    /// <summary>
    /// Compares a hurt wolf with a whole one over the same four seconds, so the limp is judged
    /// against a live charge as well as fixed bounds.
    /// </summary>
    [Fact]
    public void AWoundedAnimalLimpsAndLeavesABloodTrailFromItsPool()
    {
        List<HerdMotion> two = [];
        using var f = Meadow(_ =>
        {
            two.Add(AnimalFactory.Animal("Wolf", new Vector3(-6f, 0f, 40f), 180f, target: false).GetComponent<HerdMotion>()!);
            two.Add(AnimalFactory.Animal("Wolf", new Vector3(6f, 0f, 40f), 180f, target: false).GetComponent<HerdMotion>()!);
        });
        f.Begin();
        f.Run.RunSeconds(0.5f);
        // Both chase the player: one hurt, one only close enough to notice him.
        two[0].GetComponent<AnimalDamage>()!.AnimalDamaged(10f);
        two[1].GetComponent<AnimalAiCollider>()!.follow = true;
        var from = two.Select(h => h.Transform.Position).ToList();
        f.Run.RunSeconds(4f);
        float hurt = Flat(two[0].Transform.Position - from[0]).Length() / 4f;
        float whole = Flat(two[1].Transform.Position - from[1]).Length() / 4f;
        // The behaviour's chase goes at 2 m/s; limping, well under it, and far under the other's charge.
        Assert.InRange(hurt, 0.5f, 1.5f);
        Assert.True(hurt < whole * 0.5f, $"hurt {hurt} m/s, whole {whole} m/s");
        // The walking clip has to slow by the same factor as the movement.
        Assert.Equal(two[0].LimpFactor, two[0].GetComponent<Animation>()![two[0].MoveClip!.Name]!.Speed);
        Assert.True(two[0].BloodDropped >= 3, $"{two[0].BloodDropped} marks over {hurt * 4f} m");
        Assert.Equal(0, two[1].BloodDropped);
        // Only active marks are taken, since the pool can also hold ones not yet laid.
        var marks = two[0].BloodPool.Where(m => m.ActiveSelf).Select(m => m.Transform.Position).ToList();
        Assert.All(marks, m => Assert.InRange(m.Y, 0f, 0.05f));

        // A long trail reuses the pool's marks instead of making more.
        var pool = two[0].BloodPool.ToList();
        f.Run.RunSeconds(20f);
        // The count goes on rising when a mark is used again, so passing the pool's size shows
        // that marks were reused. The next check shows that the pool itself kept the same objects
        // in the same order.
        Assert.True(two[0].BloodDropped > pool.Count, $"{two[0].BloodDropped} marks");
        Assert.Equal(pool, two[0].BloodPool);
    }

    [Fact]
    public void APredatorStalksSlowlyThenCharges()
    {
        HerdMotion lion = null!;
        using var f = Meadow(_ => lion = AnimalFactory.Animal("LION", new Vector3(0f, 0f, 40f), 180f, target: false).GetComponent<HerdMotion>()!);
        f.Begin();
        // The player has to outlive the charge.
        f.Player.HitPoints = 1e6f;
        var cries = new List<AnimalCry>();
        AnimalRegistry.Of(f.Runtime).Cried += (_, c) => cries.Add(c);
        f.Run.RunSeconds(1f);
        // Measured after a second of settling, over three seconds, so the stalk is a steady
        // average.
        var p0 = lion.Transform.Position;
        f.Run.RunSeconds(3f);
        float stalk = Flat(lion.Transform.Position - p0).Length() / 3f;
        Assert.Equal(HerdMotionState.Stalk, lion.State);
        Assert.InRange(stalk, 0.5f, 1.6f);
        // Close enough for its own behaviour to notice the player: it charges.
        lion.GetComponent<AnimalAiCollider>()!.follow = true;
        // The change to a charge gets 0.8 s before measuring starts. The distance covered in the
        // following second is then the speed itself.
        f.Run.RunSeconds(0.8f);
        var p1 = lion.Transform.Position;
        f.Run.RunSeconds(1f);
        float charge = Flat(lion.Transform.Position - p1).Length();
        Assert.Equal(HerdMotionState.Driven, lion.State);
        Assert.True(charge > 3f * stalk, $"charge {charge} m/s against a stalk of {stalk}");
        Assert.Contains(AnimalCry.Charge, cries);
    }
}
