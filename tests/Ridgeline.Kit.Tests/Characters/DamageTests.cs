/*
 * Follows a hit from a body part to the character's hit points, its death and what is left of it.
 * A BodyPart scales the player's damage and hands the record to its CharacterDamage, which takes
 * off the hit points, keeps the record as LastDamage and dies once. With several physics bodies
 * the death makes a ragdoll; otherwise a dead model replaces the character, or the body stays
 * where it is. Most tests get their scene from OneSoldier and hit a part with a record made by
 * PlayerShot, while a few call CharacterDamage directly to leave the part out of it.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Rules;
using static Ridgeline.Kit.Tests.KitScene;

namespace Ridgeline.Kit.Tests.Characters;

public class DamageTests
{
    /// <summary>
    /// Where the shooter stands: 5 m behind a soldier at the origin, who faces +z. A melee hit sent
    /// from here therefore counts as a blow from behind.
    /// </summary>
    private static readonly Vector3 Near = new(0f, 1.6f, -5f);

    /// <summary>
    /// The caller owns the returned host and must dispose it. The soldier passes through a local
    /// because a lambda cannot capture an out parameter.
    /// </summary>
    private static HeadlessHost OneSoldier(out CharacterDamage soldier, bool ragdoll = true, GameObject? deadModel = null)
    {
        CharacterDamage made = null!;
        var host = Start(() =>
        {
            Ground();
            made = Soldier("Soldier", Vector3.Zero, ragdoll: ragdoll, deadModel: deadModel);
        });
        soldier = made;
        return host;
    }

    [Theory]
    [InlineData("Head", true, 20f, 60f)]     // the head triples the player's damage
    [InlineData("Torso", true, 20f, 20f)]
    [InlineData("ThighL", true, 20f, 12f)]   // a leg takes less
    [InlineData("Head", false, 20f, 20f)]    // others' hits pass on as they came
    [InlineData("ThighL", false, 20f, 20f)]
    public void APartPassesThePlayersHitOnMultipliedAndOthersHitsAsTheyCame(string part, bool byPlayer, float amount, float expectedLoss)
    {
        using var host = OneSoldier(out var soldier);
        var p = PartOf(soldier, part);
        var hit = PlayerShot(p, amount, Near);
        // PlayerShot marks its record as the player's, so the rows for other attackers have to
        // clear the flag before the hit is sent.
        hit.ByPlayer = byPlayer;
        p.TakeDamage(hit);
        Assert.Equal(100f - expectedLoss, soldier.HitPoints, 3);
        Assert.Same(p, soldier.LastDamage.BodyPart);
    }

    [Fact]
    public void ThePlayersHitPushesAlongTheShotByThePartsForce()
    {
        using var host = OneSoldier(out var soldier);
        var torso = PartOf(soldier, "Torso");
        torso.Force = 7f;
        torso.TakeDamage(PlayerShot(torso, 10f, new Vector3(-10f, 1.3f, 0f)));
        var push = soldier.LastDamage.Force;
        // The part's Force sets the length of the push, whatever the distance of the shooter; the
        // positions give its direction.
        Assert.Equal(7f, push.Length(), 3);
        // Slightly under 7, which lets the push tilt by up to about 10 degrees, since the
        // shooter's height need not match the point hit.
        Assert.True(push.X > 6.9f, $"push {push} should point away from the shooter, along +x");
    }

    [Fact]
    public void AKillHappensOnceAndLaterDamageDoesNothing()
    {
        using var host = OneSoldier(out var soldier);
        int deaths = 0;
        soldier.Died += _ => deaths++;
        var torso = PartOf(soldier, "Torso");
        // The torso passes damage on unscaled, so the first 60 leaves 40 of the 100 points and the
        // second kills.
        torso.TakeDamage(PlayerShot(torso, 60f, Near));
        Assert.Equal(0, deaths);
        torso.TakeDamage(PlayerShot(torso, 60f, Near));
        Assert.Equal(1, deaths);
        Assert.True(soldier.IsDead);
        float after = soldier.HitPoints;
        var killing = soldier.LastDamage;
        // The dead soldier is hit both directly and through a part, with an amount unlike the
        // killing 60, so an overwritten LastDamage would show below.
        soldier.TakeDamage(new DamageRecord { Amount = 500f, Explosion = true });
        torso.TakeDamage(PlayerShot(torso, 60f, Near));
        host.Frames(5);
        Assert.Equal(1, deaths);
        Assert.Equal(after, soldier.HitPoints);
        Assert.Equal(killing.Amount, soldier.LastDamage.Amount);
        Assert.DoesNotContain(soldier.Ai!, CharacterRegistry.Of(host.Runtime).Characters);
    }

    [Fact]
    public void EachFallCriesAtTheBodyATakeOtherThanTheFallBefore()
    {
        // One rotation is shared by the twelve soldiers, because the take to avoid is the one from
        // the previous fall, whichever body that was.
        var takes = new TakeRotation([.. Enumerable.Range(0, 3).Select(i => new AudioClip($"fall-{i}", new float[4000]))]);
        var cries = new List<AudioCommand>();
        using var host = Start(() =>
        {
            Ground();
            for (int i = 0; i < 12; i++) Soldier($"Soldier {i}", new Vector3(i * 3f - 18f, 0f, 10f)).DeathTakes = takes;
        });
        // Sorted by position for a fixed order, and copied to a list before the kills begin to
        // change the scene.
        foreach (var soldier in GameObject.FindObjectsOfType<CharacterDamage>().OrderBy(s => s.Transform.Position.X).ToList())
        {
            var torso = PartOf(soldier, "Torso");
            torso.TakeDamage(PlayerShot(torso, 500f, Near));
            // One step per kill keeps the cries in separate frames, so Single below finds exactly
            // the one that belongs to this soldier.
            host.Step();
            var cry = host.Runtime.Audio.LastFrameCommands.Single(c => c.Clip?.Name.StartsWith("fall-") == true);
            Assert.True(cry.Source.Spatial);
            // Neighbours stand 3 m apart, so a cry placed at the next soldier's spot would fail
            // this.
            Assert.InRange(Vector3.Distance(cry.Source.Transform.Position, soldier.Transform.Position), 0f, 2f);
            cries.Add(cry);
        }
        Assert.Equal(12, cries.Count);
        // Pairs each cry with the next one, eleven pairs in all, and compares the clips by
        // reference.
        Assert.All(cries.Zip(cries.Skip(1)), p => Assert.NotSame(p.First.Clip, p.Second.Clip));
        Assert.Equal(3, cries.Select(c => c.Clip).Distinct().Count());
    }

    /// <summary>
    /// Plain subtraction would turn 100 points into 150 for -50 and into infinity for negative
    /// infinity. NaN would make the points NaN, which compares false with any limit, so the soldier
    /// could no longer die.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-50f)]
    [InlineData(float.NegativeInfinity)]
    public void NonsenseAmountsNeitherHealNorKill(float amount)
    {
        using var host = OneSoldier(out var soldier);
        soldier.TakeDamage(new DamageRecord { Amount = amount });
        Assert.Equal(100f, soldier.HitPoints);
        Assert.False(soldier.IsDead);
    }

    [Fact]
    public void AMeleeBlowFromBehindHurtsMore()
    {
        using var host = OneSoldier(out var soldier); // faces +z
        soldier.TakeDamage(new DamageRecord { Amount = 10f, Melee = true, AttackerPosition = new Vector3(0f, 1f, 1f) });
        Assert.Equal(90f, soldier.HitPoints, 3);
        soldier.TakeDamage(new DamageRecord { Amount = 10f, Melee = true, AttackerPosition = new Vector3(0f, 1f, -1f) });
        // The expected loss is read from the soldier's own multiplier. At the factor of 3 seen in
        // the melee row of the log test, 90 would drop to 60.
        Assert.Equal(90f - 10f * soldier.BackStabMultiplier, soldier.HitPoints, 3);
    }

    [Fact]
    public void ACharacterPutTogetherAfterTheSceneWasBuiltIsWholeByItsFirstFrame()
    {
        using var host = Start(() => Ground());
        // Outside a scene build each piece wakes as it is added: the parts before their AI and damage receiver.
        var late = Soldier("Late", Vector3.Zero);
        // This first step is what the late-built character gets to join its pieces; the counts and
        // the hit below depend on it.
        host.Step();
        Assert.Equal(7, late.PhysicsBodyCount);
        var torso = PartOf(late, "Torso");
        torso.TakeDamage(PlayerShot(torso, 500f, Near));
        Assert.True(late.Ragdolled);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void APartWithoutACharacterLogsItsFaultAndDropsTheHit()
    {
        BodyPart stray = null!;
        using var host = Start(() =>
        {
            var go = new GameObject("Stray part") { Layer = KitLayers.Characters };
            go.AddComponent<BoxCollider>();
            stray = go.AddComponent<BodyPart>();
        });
        stray.TakeDamage(PlayerShot(stray, 10f, Near));
        stray.TakeDamage(PlayerShot(stray, 10f, Near));
        // Two hits but a single error: the fault is logged once and not repeated, and the message
        // names the object so it can be found.
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Stray part"));
    }

    [Fact]
    public void WithOneBodyOrNoneADeadModelTakesTheCharactersPlace()
    {
        var template = (GameObject)null!;
        CharacterDamage soldier = null!;
        using var host = Start(() =>
        {
            Ground();
            template = new GameObject("Dead soldier");
            template.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.3f, 1.8f));
            template.AddComponent<Rigidbody>();
            // The template is kept inactive, and the instance made from it has to be switched on,
            // which ActiveSelf checks below.
            template.SetActive(false);
            soldier = Soldier("Soldier", new Vector3(3f, 0f, 2f), yaw: 90f, ragdoll: false, deadModel: template);
        });
        Assert.Equal(1, soldier.PhysicsBodyCount);
        var torso = PartOf(soldier, "Torso");
        torso.TakeDamage(PlayerShot(torso, 500f, Near));
        host.Step();
        Assert.False(soldier.Ragdolled);
        Assert.True(soldier.GameObject.IsDestroyed);
        var dead = soldier.DeadModelInstance!;
        Assert.True(dead.ActiveSelf);
        Assert.Equal(new Vector3(3f, 0f, 2f), dead.Transform.Position);
        // No body was added to the torso, so the ragdoll path was not taken as well.
        Assert.Null(torso.GetComponent<Rigidbody>());
    }

    [Fact]
    public void WithoutADeadModelTheBodyStaysAndIsNoLongerATarget()
    {
        using var host = OneSoldier(out var soldier, ragdoll: false);
        var head = PartOf(soldier, "Head");
        head.TakeDamage(PlayerShot(head, 500f, Near));
        host.Step();
        Assert.False(soldier.GameObject.IsDestroyed);
        // The ray runs from z = -5 to z = 5 through the spot where the soldier stood, and the mask
        // lets it meet the Characters layer alone.
        Assert.False(Physics.Raycast(new Vector3(0f, 1.4f, -5f), Vector3.UnitZ, 10f, 1 << KitLayers.Characters));
    }

    [Fact]
    public void ARagdollDeathTurnsEachPartIntoABodyPushedByTheKillingShot()
    {
        using var host = OneSoldier(out var soldier);
        Assert.Equal(7, soldier.PhysicsBodyCount);
        var torso = PartOf(soldier, "Torso");
        var before = torso.Transform.Position;
        // Taken while the parts still hang in their hierarchy. Once death has detached them,
        // LocalPosition is measured from the world and the rest offsets are lost.
        var rest = soldier.Parts.ToDictionary(p => p.GameObject.Name, p => p.Transform.LocalPosition);
        var shot = PlayerShot(torso, 500f, new Vector3(0f, 1.4f, -6f));
        // Must be set before the hit, since the part puts its Force into the record as it passes
        // it on.
        torso.Force = 60f;
        torso.TakeDamage(shot);
        Assert.True(soldier.Ragdolled);
        foreach (var part in soldier.Parts)
        {
            Assert.NotNull(part.GetComponent<Rigidbody>());
            Assert.Null(part.Transform.Parent);
            Assert.Equal(KitLayers.Ragdoll, part.GameObject.Layer);
        }
        // Becoming a ragdoll must not shift the part: it starts to move when the host next steps.
        Assert.Equal(before, torso.Transform.Position);
        host.RunSeconds(0.3f);
        var moved = torso.Transform.Position - before;
        Assert.True(moved.Z > 0.2f, $"the torso should fly along the shot (+z), moved {moved}");
        host.RunSeconds(4f);
        foreach (var part in soldier.Parts)
        {
            // After the pile has had time to settle, this catches parts that fell through the
            // ground or are still in the air.
            Assert.InRange(part.Transform.Position.Y, -0.05f, 1.2f);
            var joint = part.GetComponent<BallSocketJoint>();
            // The hips are the root of the joint chain, so they have no joint to a parent part.
            if (part.GameObject.Name == "Hips") { Assert.Null(joint); continue; }
            // Each joined part still meets its parent part at the joint.
            Assert.NotNull(joint);
            Assert.True(joint.IsActive);
            var parent = joint.ConnectedBody!.Transform;
            var local = rest[part.GameObject.Name];
            // The rest offset carried through the parent body's present position and rotation
            // gives the place where the part should be, however the ragdoll has turned.
            var expected = parent.TransformPoint(local);
            Assert.True(Vector3.Distance(expected, part.Transform.Position) < 0.12f, $"{part.GameObject.Name} came loose: {Vector3.Distance(expected, part.Transform.Position):0.00} m from its joint");
        }
    }

    /// <summary>
    /// The amount logged is what the character lost, not what was sent: 20 to the head becomes 60
    /// and leaves 40, while 20 to the torso from someone else stays 20 and leaves 80.
    /// </summary>
    [Theory]
    [InlineData("Head", true, false, false, "damage: Soldier part=Head amount=60 attacker=Shooter (player) kind=shot left=40")]
    [InlineData("Torso", false, true, false, "damage: Soldier part=Torso amount=20 attacker=Shooter kind=blast left=80")]
    [InlineData("Torso", false, false, true, "damage: Soldier part=Torso amount=60 attacker=Shooter kind=melee left=40")] // a blow from behind: the amount taken
    public void EveryHitLeavesOneDebugLineThatSaysWhoHitWhatWithWhat(string part, bool byPlayer, bool explosion, bool melee, string line)
    {
        using var host = OneSoldier(out var soldier);
        var log = new MemoryLogSink();
        // Added after the scene is built, so the sink holds what is logged from here on.
        host.Runtime.Log.AddSink(log);
        var shooter = new GameObject("Shooter");
        var hit = PlayerShot(PartOf(soldier, part), 20f, Near, explosion);
        hit.ByPlayer = byPlayer;
        hit.Melee = melee;
        hit.Attacker = shooter.Transform;
        PartOf(soldier, part).TakeDamage(hit);
        Assert.Equal([line], log.Messages.Where(m => m.StartsWith("damage: ")));
        Assert.All(log.Entries.Where(e => e.Message.StartsWith("damage: ")), e => Assert.Equal(LogLevel.Debug, e.Level));

        // A world's hit with no part or attacker still says so; the dead take nothing, and nothing is logged for them.
        log.Clear();
        soldier.TakeDamage(new DamageRecord { Amount = 500f });
        soldier.TakeDamage(new DamageRecord { Amount = 5f });
        Assert.Single(log.Messages, m => m.StartsWith("damage: "));
        // Shot is the kind given when neither the explosion nor the melee flag is set. The text
        // stops at left= so the test does not fix what a hit of 500 leaves behind.
        Assert.StartsWith("damage: Soldier part=- amount=500 attacker=- kind=shot left=", log.Messages.First(m => m.StartsWith("damage: ")));
    }
}
