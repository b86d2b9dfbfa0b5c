using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Minimap;
using static Ridgeline.Kit.Tests.KitScene;

namespace Ridgeline.Kit.Tests.Characters;

/// <summary>How characters fight together: keeping apart, coming at the player from different sides, reacting late
/// enough to be fair, answering a comrade's death and finding a player who waits.</summary>
public class CharacterAiFightTests
{
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    // Hunters started on nearly the same spot, all heading for one player: no two stay within 0.6 m for half a second.
    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    [InlineData(6, 3)]
    public void LivingCharactersNeverWalkInsideEachOther(int count, int seed)
    {
        var soldiers = new List<CharacterDamage>();
        using var host = Start(() =>
        {
            Ground(80f);
            PlayerAt(new Vector3(0f, 0f, 30f));
            for (int i = 0; i < count; i++)
                soldiers.Add(Soldier($"Soldier {i}", new Vector3(i * 0.15f, 0f, -i * 0.1f), ai: a => { a.HuntPlayer = true; a.FireDistance = 14f; }));
        }, seed: seed);
        var close = new float[count, count];
        float worst = 0f;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            host.Step();
            for (int i = 0; i < count; i++)
                for (int j = i + 1; j < count; j++)
                {
                    close[i, j] = Flat(soldiers[i].Transform.Position, soldiers[j].Transform.Position) < 0.6f ? close[i, j] + 1f / 60f : 0f;
                    worst = MathF.Max(worst, close[i, j]);
                }
        }
        Assert.True(worst <= 0.5f, $"two characters stayed within 0.6 m for {worst:0.00} s");
    }

    // Two hunters from one side: they come at the player from bearings well apart, not in single file.
    [Fact]
    public void HuntersSpreadOutToFlankThePlayer()
    {
        CharacterDamage a = null!, b = null!;
        TestPlayer player = null!;
        using var host = Start(() =>
        {
            Ground(120f);
            player = PlayerAt(new Vector3(0f, 0f, 40f));
            a = Soldier("A", new Vector3(-1f, 0f, 0f), ai: x => { x.HuntPlayer = true; x.FireDistance = 14f; x.Aggression = 0f; });
            b = Soldier("B", new Vector3(1f, 0f, 0f), ai: x => { x.HuntPlayer = true; x.FireDistance = 14f; x.Aggression = 0f; });
        });
        host.RunSeconds(12f);
        var p = player.Transform.Position;
        float Bearing(CharacterDamage c) => MathF.Atan2(c.Transform.Position.X - p.X, c.Transform.Position.Z - p.Z) * MathUtil.Rad2Deg;
        float apart = MathF.Abs(MathUtil.Wrap180(Bearing(a) - Bearing(b)));
        Assert.True(apart >= 35f, $"the hunters are {apart:0} degrees apart round the player");
        Assert.True(player.Hits.Count > 0, "flanking is still fighting: they shot");
    }

    // The first shot comes no sooner than the reaction time after the player was first seen.
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.9f)]
    public void ACharacterShootsOnlyAfterItsReactionTime(float reaction)
    {
        CharacterDamage soldier = null!;
        using var host = Start(() =>
        {
            Ground(80f);
            PlayerAt(new Vector3(0f, 0f, 10f));
            soldier = Soldier("Soldier", Vector3.Zero, ai: a => { a.ReactionTime = reaction; a.SenseInterval = 0.05f; });
        });
        var weapon = soldier.GetComponent<CharacterWeapon>()!;
        float? seen = null, shot = null;
        for (int i = 0; i < 180 && shot == null; i++)
        {
            host.Step();
            float now = host.Runtime.Time.Time;
            if (seen == null && soldier.Ai!.SeesPlayer) seen = now;
            if (shot == null && weapon.ShotsFired > 0) shot = now;
        }
        Assert.NotNull(seen);
        Assert.NotNull(shot);
        Assert.InRange(shot!.Value - seen!.Value, reaction - 0.02f, reaction + 0.5f);
    }

    // A comrade shot dead nearby: the others go to search where the shot came from.
    [Fact]
    public void AComradesDeathSendsTheOthersToWhereTheShotCameFrom()
    {
        CharacterDamage victim = null!, comrade = null!, far = null!;
        using var host = Start(() =>
        {
            Ground(200f);
            // The player is hidden from both behind a wall.
            Box("Wall", new Vector3(0f, 1.5f, 20f), new Vector3(20f, 3f, 1f));
            PlayerAt(new Vector3(0f, 0f, 40f));
            victim = Soldier("Victim", Vector3.Zero);
            comrade = Soldier("Comrade", new Vector3(8f, 0f, 0f), yaw: 180f);
            far = Soldier("Far", new Vector3(90f, 0f, -60f), yaw: 180f);
        });
        host.Step();
        var from = new Vector3(0f, 1.6f, 40f);
        PartOf(victim, "Torso").TakeDamage(PlayerShot(PartOf(victim, "Torso"), 500f, from));
        host.Step();
        Assert.Equal(CharacterState.Investigate, comrade.Ai!.State);
        Assert.True(Flat(comrade.Ai.LastKnownPlayerPosition, from) < 3f, $"it searches at {comrade.Ai.LastKnownPlayerPosition}");
        Assert.Equal(CharacterState.Idle, far.Ai!.State);
    }

    // A player who waits out of sight is looked for once the characters' patience runs out, and found.
    [Fact]
    public void ACharacterThatNoticesNothingGoesLookingAndFindsAWaitingPlayer()
    {
        CharacterDamage soldier = null!;
        using var host = Start(() =>
        {
            Ground(160f);
            Box("Wall", new Vector3(0f, 1.5f, 0f), new Vector3(30f, 3f, 1f));
            PlayerAt(new Vector3(0f, 0f, 30f));
            soldier = Soldier("Soldier", new Vector3(0f, 0f, -30f), ai: a => a.SearchAfter = 8f);
        });
        host.RunSeconds(6f);
        Assert.Equal(CharacterState.Idle, soldier.Ai!.State);
        Assert.True(host.RunUntil(() => soldier.Ai.SeesPlayer, maxSeconds: 40f), "the waiting player was never found");
    }

    // A hurt player is an opening: an aggressive hunter comes in close, a cautious one keeps its distance.
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void AnAggressiveHunterPushesInOnAHurtPlayer(float aggression, bool closes)
    {
        CharacterDamage soldier = null!;
        TestPlayer player = null!;
        using var host = Start(() =>
        {
            Ground(100f);
            player = PlayerAt(new Vector3(0f, 0f, 14f));
            soldier = Soldier("Soldier", Vector3.Zero, ai: a => { a.HuntPlayer = true; a.FireDistance = 16f; a.Aggression = aggression; a.PushDistance = 6f; },
                weapon: w => w.Damage = 0.5f);
        });
        host.RunSeconds(4f);
        float gap = Flat(soldier.Transform.Position, player.Transform.Position);
        Assert.True(player.Hits.Count > 0);
        Assert.Equal(closes, gap < 8f);
    }

    // Two rounds of one patrol differ: the spots walked to and the pauses are never quite the same.
    [Fact]
    public void PatrolsVaryFromRoundToRound()
    {
        CharacterDamage soldier = null!;
        Transform a = null!, b = null!;
        using var host = Start(() =>
        {
            Ground();
            a = new GameObject("A").Transform;
            a.Position = new Vector3(8f, 0f, 0f);
            b = new GameObject("B").Transform;
            b.Position = new Vector3(8f, 0f, 8f);
            soldier = Soldier("Guard", Vector3.Zero, ai: ai => { ai.PatrolPoints = [a, b]; ai.PatrolPause = 0.5f; });
        });
        var stops = new List<Vector3>();
        bool moving = false;
        for (int i = 0; i < 60 * 40; i++)
        {
            var before = soldier.Transform.Position;
            host.Step();
            bool still = Vector3.Distance(before, soldier.Transform.Position) < 1e-4f;
            if (still && moving) stops.Add(soldier.Transform.Position);
            moving = !still;
        }
        Assert.True(stops.Count >= 4, $"{stops.Count} stops");
        Assert.All(stops, p => Assert.True(MathF.Min(Flat(p, a.Position), Flat(p, b.Position)) < 1.7f, $"a stop at {p} is off the round"));
        Assert.True(stops.Select(p => (MathF.Round(p.X, 1), MathF.Round(p.Z, 1))).Distinct().Count() >= stops.Count - 1, "the guard stops on the same spots");
    }

    // In view or behind a wall: the mark over the head and the minimap arrow show only what the character knows.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheAwarenessMarkShowsACharacterThatHasSeenThePlayer(bool wall, bool aware)
    {
        CharacterDamage soldier = null!;
        GameObject mark = null!;
        using var host = Start(() =>
        {
            Ground(100f);
            if (wall) Box("Wall", new Vector3(0f, 1.5f, 8f), new Vector3(10f, 3f, 0.5f));
            PlayerAt(new Vector3(0f, 0f, 20f));
            soldier = Soldier("Soldier", Vector3.Zero);
            soldier.GameObject.AddComponent<MinimapMarker>(m => { m.Icon = MinimapIcon.Dot; m.Color = Color.Black; m.Size = 3f; });
            mark = new GameObject("Mark");
            mark.Transform.SetParent(soldier.Transform, keepWorldPosition: false);
            soldier.GameObject.AddComponent<AwarenessMark>(a => a.Mark = mark);
        });
        host.Frames(30);
        var marker = soldier.GetComponent<MinimapMarker>()!;
        Assert.Equal(aware, mark.ActiveSelf);
        Assert.Equal(aware ? MinimapIcon.Arrow : MinimapIcon.Dot, marker.Icon);
        Assert.Equal(aware, marker.RotateWithObject);
        if (!aware) return;
        PartOf(soldier, "Torso").TakeDamage(PlayerShot(PartOf(soldier, "Torso"), 500f, new Vector3(0f, 1.6f, 20f)));
        host.Frames(2);
        Assert.False(mark.ActiveSelf);
    }

    // A comrade stands between the shooter and the player: it holds its fire or steps aside, and never shoots him.
    [Fact]
    public void NoShotGoesThroughAComrade()
    {
        CharacterDamage shooter = null!, comrade = null!;
        TestPlayer player = null!;
        using var host = Start(() =>
        {
            Ground(80f);
            player = PlayerAt(new Vector3(0f, 0f, 12f));
            shooter = Soldier("Shooter", Vector3.Zero, ai: a => { a.HuntPlayer = true; a.FireDistance = 16f; a.Aggression = 0f; });
            comrade = Soldier("Comrade", new Vector3(0f, 0f, 5f), yaw: 180f, weapon: w => w.Armed = false);
        });
        host.RunSeconds(6f);
        Assert.Equal(100f, comrade.HitPoints);
        Assert.Contains(player.Hits, h => h.Attacker == shooter.Transform);
    }

    // Hit in the open beside a wall: it gets behind the wall, hidden from the player, then peeks out and fires again.
    [Fact]
    public void AHitCharacterTakesCoverThenPeeksOutToFire()
    {
        CharacterDamage soldier = null!;
        TestPlayer player = null!;
        using var host = Start(() =>
        {
            Ground(80f);
            // A wall a step to the soldier's side, square to the player.
            Box("Cover", new Vector3(2.5f, 1f, 1.5f), new Vector3(2.5f, 2f, 0.4f));
            player = PlayerAt(new Vector3(2.5f, 0f, 16f));
            soldier = Soldier("Soldier", Vector3.Zero, ai: a => { a.HuntPlayer = true; a.FireDistance = 20f; a.CoverChance = 1f; a.Aggression = 0f; a.FlankSpread = 0f; });
        });
        host.RunSeconds(1f);
        var torso = PartOf(soldier, "Torso");
        torso.TakeDamage(PlayerShot(torso, 10f, player.Transform.Position + new Vector3(0f, 1.6f, 0f)));
        bool hid = false;
        for (int i = 0; i < 60 * 4 && !hid; i++)
        {
            host.Step();
            hid = soldier.Ai!.State == CharacterState.Cover && soldier.Ai.CoverPoint is { } c && Flat(soldier.Transform.Position, c) < 0.6f;
        }
        Assert.True(hid, $"it never got into cover (state {soldier.Ai!.State}, at {soldier.Transform.Position})");
        Assert.False(soldier.Ai.CanSeePlayer(), "from its cover the player is hidden");
        int shots = soldier.GetComponent<CharacterWeapon>()!.ShotsFired;
        Assert.True(host.RunUntil(() => soldier.GetComponent<CharacterWeapon>()!.ShotsFired > shots, maxSeconds: 8f), "it never peeked out to fire");
    }

    // Seen, then gone behind a wall and staying there: a thrower lobs a grenade at him; one that never throws doesn't.
    [Theory]
    [InlineData(8f, true)]
    [InlineData(float.PositiveInfinity, false)]
    public void AGrenadeGoesToAPlayerWhoCampsBehindCover(float cooldown, bool throws)
    {
        CharacterDamage soldier = null!;
        TestPlayer player = null!;
        CharacterGrenade grenade = null!;
        using var host = Start(() =>
        {
            Ground(100f);
            player = PlayerAt(new Vector3(0f, 0f, 16f));
            soldier = Soldier("Soldier", Vector3.Zero, ai: a => { a.GrenadeCooldown = cooldown; a.Aggression = 0f; a.CoverChance = 0f; a.FireDistance = 30f; a.RunSpeed = 0.3f; },
                weapon: w => w.Damage = 0f);
            var g = new GameObject("Grenade");
            g.Transform.SetParent(soldier.Transform, keepWorldPosition: false);
            grenade = g.AddComponent<CharacterGrenade>(x => x.Damage = 50f);
            g.SetActive(false);
        });
        host.RunSeconds(1f);
        Assert.Equal(CharacterState.Hunt, soldier.Ai!.State);
        // A wall goes up between them; he stays put behind it.
        Box("Wall", new Vector3(0f, 1.5f, 13f), new Vector3(24f, 3f, 0.5f));
        host.RunSeconds(10f);
        Assert.Equal(throws ? 1 : 0, grenade.Explosions);
        Assert.Equal(throws, player.Hits.Any(h => h.Attacker == soldier.Transform && h.Amount > 10f));
    }
}
