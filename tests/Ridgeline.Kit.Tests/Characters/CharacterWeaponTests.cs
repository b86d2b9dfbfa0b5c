/*
 * Checks a character's gun by calling TryShoot directly, with the AI switched off so that nothing
 * else fires it. Each test builds its scene in the Start callback, steps the host once, then reads
 * the outcome where the bullet lands: TestPlayer.Hits for the player, HitPoints and LastDamage for
 * another soldier. The weapon settings differ per test so that only the rule under test can hold
 * back a shot or make it miss.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using static Ridgeline.Kit.Tests.KitScene;

namespace Ridgeline.Kit.Tests.Characters;

public class CharacterWeaponTests
{
    [Theory]
    [InlineData(2f, 0f, 0.85f, 1f)]
    [InlineData(40f, 0f, 0.35f, 0.55f)]
    [InlineData(40f, 5f, 0.05f, 0.2f)]    // far and running
    [InlineData(5f, 5f, 0.35f, 0.65f)]
    public void TheChanceToHitFallsWithDistanceAndTheTargetsSpeed(float distance, float speed, float low, float high)
    {
        CharacterDamage soldier = null!;
        TestPlayer player = null!;
        using var host = Start(() =>
        {
            Ground(120f);
            player = PlayerAt(new Vector3(0f, 0f, distance));
            // 1000 shots a second is far quicker than the 0.01 s steps below, and the magazine
            // outlasts the 400 shots, so neither rate nor reload can refuse one.
            soldier = Soldier("Marksman", Vector3.Zero, weapon: w => { w.FireRate = 1000f; w.Damage = 0.01f; w.MagazineSize = 100000; });
        });
        soldier.Ai!.Enabled = false; // the gun alone, aimed by the test
        host.Step();
        var weapon = soldier.GetComponent<CharacterWeapon>()!;
        var aim = player.Transform.Position + new Vector3(0f, 1.25f, 0f);
        const int Shots = 400;
        for (int i = 0; i < Shots; i++)
        {
            // True means a round was fired, not that it hit, so it must hold for the misses too.
            Assert.True(weapon.TryShoot(aim, speed));
            host.Step(0.01f);
        }
        float rate = player.Hits.Count / (float)Shots;
        Assert.InRange(rate, low, high);
        // Both sides are rounded to one decimal: the chance the gun reports must match the rate it
        // really achieves.
        Assert.Equal(weapon.HitChance(Vector3.Distance(weapon.MuzzlePosition, aim), speed), rate, 1);
    }

    [Fact]
    public void OneShotAtATimeAtItsRateAndNoneWhileReloading()
    {
        CharacterDamage soldier = null!;
        TestPlayer player = null!;
        using var host = Start(() =>
        {
            Ground();
            player = PlayerAt(new Vector3(0f, 0f, 5f));
            soldier = Soldier("Soldier", Vector3.Zero, weapon: w => { w.FireRate = 2f; w.MagazineSize = 3; w.ReloadSeconds = 1f; });
        });
        soldier.Ai!.Enabled = false; // the gun alone, aimed by the test
        host.Step();
        var weapon = soldier.GetComponent<CharacterWeapon>()!;
        var aim = player.Transform.Position + Vector3.UnitY;
        Assert.True(weapon.TryShoot(aim, 0f));
        Assert.False(weapon.TryShoot(aim, 0f));
        // At 2 shots a second the gap is 0.5 s, so 0.51 s just clears it.
        host.RunSeconds(0.51f);
        Assert.True(weapon.TryShoot(aim, 0f));
        host.RunSeconds(0.51f);
        Assert.True(weapon.TryShoot(aim, 0f));
        // The third shot emptied the magazine. Waiting out the gap again leaves the empty magazine
        // as the reason for the next refusal.
        host.RunSeconds(0.51f);
        Assert.True(weapon.NeedsReload);
        Assert.False(weapon.TryShoot(aim, 0f));
        weapon.Reload();
        Assert.False(weapon.TryShoot(aim, 0f));
        host.RunSeconds(1.05f);
        Assert.True(weapon.TryShoot(aim, 0f));
        // Three shots before the reload and one after; the refused calls are not counted.
        Assert.Equal(4, weapon.ShotsFired);
    }

    [Fact]
    public void ABulletStopsAtAWallAndAnotherCharactersHitCountsAsNotThePlayers()
    {
        CharacterDamage shooter = null!, other = null!;
        TestPlayer player = null!;
        using var host = Start(() =>
        {
            Ground();
            Box("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(4f, 3f, 0.4f));
            player = PlayerAt(new Vector3(0f, 0f, 6f));
            other = Soldier("Other", new Vector3(6f, 0f, 0f), yaw: -90f);
            // Full accuracy with no loss over distance takes chance out, so only the wall can keep
            // the bullet from the player.
            shooter = Soldier("Shooter", Vector3.Zero, weapon: w => { w.Accuracy = 1f; w.AccuracyLossPerMetre = 0f; w.FireRate = 100f; });
        });
        shooter.Ai!.Enabled = false;
        other.Ai!.Enabled = false;
        host.Step();
        var weapon = shooter.GetComponent<CharacterWeapon>()!;
        Assert.True(weapon.TryShoot(player.Transform.Position + Vector3.UnitY, 0f));
        Assert.Empty(player.Hits);
        host.Step(0.05f);
        // The wall spans x from -2 to 2 near z = 3, so the line to the other soldier at x = 6 is
        // clear.
        Assert.True(weapon.TryShoot(PartOf(other, "Torso").Transform.Position + new Vector3(0f, 0.3f, 0f), 0f));
        Assert.Equal(100f - weapon.Damage, other.HitPoints, 3);
        Assert.False(other.LastDamage.ByPlayer);
        Assert.Same(shooter.Transform, other.LastDamage.Attacker);
    }
}
