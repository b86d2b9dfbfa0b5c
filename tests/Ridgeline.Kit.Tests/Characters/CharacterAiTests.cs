/*
 * Runs soldiers in a headless host and checks what they sense, which state they enter and where
 * they walk. A test builds its scene in the callback given to Start, which hands the soldier and
 * sometimes the player out through captured locals, then steps frames or runs until a condition
 * holds within a time limit. The outcome is read from the soldier's Ai and position, from the hits
 * the player has collected, or from the runtime's CharacterRegistry.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using static Ridgeline.Kit.Tests.KitScene;

namespace Ridgeline.Kit.Tests.Characters;

public class CharacterAiTests
{
    /// <summary>
    /// The soldier stands at the origin facing +z, so the angle to the player comes from x and z.
    /// (15, 15) lies 45 degrees off, within the 65 degrees a 130-degree cone opens to either side;
    /// (20, 0) lies 90 degrees off.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, false, true)]    // straight ahead
    [InlineData(15f, 15f, false, true)]   // ahead and to the side, inside the cone
    [InlineData(0f, -20f, false, false)]  // behind
    [InlineData(20f, 0f, false, false)]   // square to the side, outside a 130-degree cone
    [InlineData(0f, -2f, false, true)]    // behind but close enough to notice
    [InlineData(0f, 60f, false, false)]   // beyond sight range
    [InlineData(0f, 20f, true, false)]    // ahead, behind a wall
    public void ACharacterSeesThePlayerInItsConeWithNothingInBetween(float x, float z, bool wall, bool sees)
    {
        CharacterDamage soldier = null!;
        using var host = Start(() =>
        {
            Ground(150f);
            if (wall) Box("Wall", new Vector3(0f, 1.5f, 8f), new Vector3(6f, 3f, 0.5f));
            PlayerAt(new Vector3(x, 0f, z));
            soldier = Soldier("Soldier", Vector3.Zero);
        });
        // Several frames rather than one, because a soldier's sensing starts at an offset drawn by
        // chance.
        host.Frames(20);
        Assert.Equal(sees, soldier.Ai!.SeesPlayer);
        // The rows that stay Idle show that this soldier does not start out hunting, so Hunt here
        // comes from having seen the player.
        Assert.Equal(sees ? CharacterState.Hunt : CharacterState.Idle, soldier.Ai.State);
    }

    /// <summary>
    /// The rows bound the hearing range: at loudness 1 it reaches 30 m but not 70 m, and at 0.4 it
    /// falls short of 30 m.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, CharacterState.Investigate)]
    [InlineData(30f, 0.4f, CharacterState.Idle)]   // a quiet shot that far goes unheard
    [InlineData(70f, 1f, CharacterState.Idle)]
    public void AGunshotInEarshotSendsTheCharacterToLook(float distance, float loudness, CharacterState expected)
    {
        CharacterDamage soldier = null!;
        using var host = Start(() =>
        {
            Ground(200f);
            // Behind the soldier and 90 m off, so that sight cannot turn the state to Hunt and
            // hide the effect of the sound.
            PlayerAt(new Vector3(0f, 0f, -90f));
            soldier = Soldier("Soldier", Vector3.Zero);
        });
        host.Step();
        // Reported between two steps: the soldier has had its first frame, and its AI gets another
        // to respond before the state is read.
        CharacterRegistry.Of(host.Runtime).ReportGunshot(new Vector3(distance, 0f, 0f), loudness);
        host.Step();
        Assert.Equal(expected, soldier.Ai!.State);
        if (expected == CharacterState.Investigate)
        {
            host.RunSeconds(3f);
            Assert.True(soldier.Transform.Position.X > 5f, "it walks towards the shot");
        }
    }

    [Fact]
    public void AHunterGoesRoundAWallToThePlayerAndShootsHim()
    {
        CharacterDamage soldier = null!;
        TestPlayer player = null!;
        using var host = Start(() =>
        {
            Ground(60f);
            // A long wall between them: no line of sight, and no straight path.
            Box("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(16f, 3f, 1f));
            player = PlayerAt(new Vector3(0f, 0f, 8f));
            // The player is 16 m away, beyond FireDistance, so the soldier has to move before it
            // may fire even apart from the wall.
            soldier = Soldier("Soldier", new Vector3(0f, 0f, -8f), ai: a => { a.HuntPlayer = true; a.FireDistance = 12f; });
        });
        host.Frames(5);
        Assert.False(soldier.Ai!.SeesPlayer);
        // HuntPlayer puts it in Hunt without sight of the player.
        Assert.Equal(CharacterState.Hunt, soldier.Ai.State);

        Assert.True(host.RunUntil(() => player.Hits.Count > 0, maxSeconds: 20f), "the hunter never hit the player");
        var at = soldier.Transform.Position;
        // The wall covers x from -8 to 8 and z from -0.5 to 0.5. The soldier must be near an end,
        // with half a metre allowed for a slanting shot past the corner, or already beyond the far
        // face.
        Assert.True(MathF.Abs(at.X) > 7.5f || at.Z > 0.5f, $"it shot from {at}, which is not round the wall");
        Assert.Same(soldier.Transform, player.Hits[0].Attacker);
        Assert.False(player.Hits[0].Melee);
        Assert.True(player.HitPoints < 100f);
        // One metre more than FireDistance is allowed.
        Assert.InRange(Vector3.Distance(at, player.Transform.Position), 2f, 13f);
    }

    [Fact]
    public void AnUnarmedHunterClosesInAndStrikes()
    {
        CharacterDamage soldier = null!;
        TestPlayer player = null!;
        using var host = Start(() =>
        {
            Ground(60f);
            player = PlayerAt(new Vector3(0f, 0f, 10f));
            soldier = Soldier("Brawler", Vector3.Zero, armed: false, ai: a => a.HuntPlayer = true);
        });
        Assert.True(host.RunUntil(() => player.Hits.Count > 0, maxSeconds: 10f));
        Assert.True(player.Hits[0].Melee);
        // An unarmed soldier still has a CharacterWeapon, which supplies the melee damage; the
        // blow reaches the player unscaled.
        Assert.Equal(soldier.GetComponent<CharacterWeapon>()!.MeleeDamage, player.Hits[0].Amount);
        Assert.True(Vector3.Distance(soldier.Transform.Position, player.Transform.Position) < 2.3f);
    }

    [Fact]
    public void AnArmedCharacterBacksAwayFromAPlayerTooCloseThenShootsAgain()
    {
        CharacterDamage soldier = null!;
        TestPlayer player = null!;
        using var host = Start(() =>
        {
            Ground(80f);
            // Half of KeepAwayDistance, so the soldier starts too close and has to retreat.
            player = PlayerAt(new Vector3(0f, 0f, 3f));
            soldier = Soldier("Soldier", Vector3.Zero, ai: a => { a.HuntPlayer = true; a.KeepAwayDistance = 6f; });
        });
        host.RunSeconds(2f);
        float gap = Vector3.Distance(soldier.Transform.Position, player.Transform.Position);
        Assert.True(gap >= 5.5f, $"it stayed {gap:0.0} m from the player");
        // Shots that landed during the retreat are counted first, so the wait below needs a new
        // hit.
        int hits = player.Hits.Count;
        Assert.True(host.RunUntil(() => player.Hits.Count > hits, maxSeconds: 5f), "it never shot again from its new distance");
    }

    [Fact]
    public void OutOfRoundsItReloadsBehindCoverTheGridOffers()
    {
        CharacterDamage soldier = null!;
        using var host = Start(() =>
        {
            Ground(60f);
            Box("Crate", new Vector3(3f, 0.9f, 0f), new Vector3(1.6f, 1.8f, 1.6f));
            PlayerAt(new Vector3(0f, 0f, 12f));
            // Three rounds at five a second are gone in under a second, while the three-second
            // reload leaves time to reach cover and be checked there.
            soldier = Soldier("Soldier", Vector3.Zero, ai: a => a.HuntPlayer = true, weapon: w => { w.MagazineSize = 3; w.FireRate = 5f; w.ReloadSeconds = 3f; });
        });
        Assert.True(host.RunUntil(() => soldier.Ai!.State == CharacterState.Cover, maxSeconds: 5f));
        var cover = soldier.Ai!.CoverPoint!.Value;
        // The crate covers x from 2.2 to 3.8 and z from -0.8 to 0.8. With the player at z = 12,
        // its hidden side is the one towards -z.
        Assert.True(cover.Z < -0.5f && MathF.Abs(cover.X - 3f) < 1.5f, $"cover {cover} should be behind the crate, away from the player");
        Assert.True(host.RunUntil(() => Vector3.Distance(soldier.Transform.Position, cover) < 0.6f, maxSeconds: 3f));
        Assert.False(soldier.Ai.CanSeePlayer());
        Assert.True(host.RunUntil(() => soldier.Ai.State == CharacterState.Hunt, maxSeconds: 4f), "after reloading it comes out again");
    }

    [Fact]
    public void TheSpawnChanceDecidesWhetherACharacterIsThere()
    {
        CharacterDamage always = null!, never = null!;
        using var host = Start(() =>
        {
            Ground();
            always = Soldier("Always", new Vector3(-3f, 0f, 0f), ai: a => a.SpawnChance = 1f);
            never = Soldier("Never", new Vector3(3f, 0f, 0f), ai: a => a.SpawnChance = 0f);
        });
        host.Step();
        var registry = CharacterRegistry.Of(host.Runtime).Characters;
        // Equality with a one-item list checks both that the first soldier registered and that the
        // second left no entry.
        Assert.Equal([always.Ai!], registry);
        Assert.True(never.GameObject.IsDestroyed);
    }

    [Fact]
    public void PatrolWalksThePointsInTurn()
    {
        CharacterDamage soldier = null!;
        Transform a = null!, b = null!;
        using var host = Start(() =>
        {
            Ground();
            a = new GameObject("A").Transform;
            a.Position = new Vector3(6f, 0f, 0f);
            b = new GameObject("B").Transform;
            b.Position = new Vector3(6f, 0f, 6f);
            soldier = Soldier("Guard", Vector3.Zero, ai: ai => { ai.PatrolPoints = [a, b]; ai.PatrolPause = 0.5f; ai.PatrolVariation = 0f; });
        });
        // The second wait starts after the first has succeeded, and the points are 6 m apart, so
        // standing near one cannot satisfy both.
        Assert.True(host.RunUntil(() => Vector3.Distance(soldier.Transform.Position, a.Position) < 0.7f, maxSeconds: 8f));
        Assert.True(host.RunUntil(() => Vector3.Distance(soldier.Transform.Position, b.Position) < 0.7f, maxSeconds: 8f));
        Assert.Equal(CharacterState.Patrol, soldier.Ai!.State);
    }
}
