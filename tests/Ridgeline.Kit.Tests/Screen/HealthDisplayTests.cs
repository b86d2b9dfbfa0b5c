/*
 * Checks the health readout against the player's hit points: the rounding, the warning colour, and
 * that the panel exists only after ShowHealth is called.
 */
using Ridgeline.Engine;

namespace Ridgeline.Kit.Tests.Screen;

public sealed class HealthDisplayTests
{
    [Theory]
    [InlineData(100f, "100", false)]
    [InlineData(30.5f, "31", false)]
    [InlineData(30f, "30", true)]   // at the low share of a 100 maximum
    [InlineData(0.4f, "1", true)]   // alive shows at least 1, never a 0 beside a living player
    public void TheNumberIsTheHitPointsRoundedUpAndRedWhenFewAreLeft(float hitPoints, string text, bool red)
    {
        using var kit = KitFixture.Start();
        var health = kit.Rig.Screen.ShowHealth(kit.Player);
        kit.Step();
        // Lowering the hit points leaves the maximum at 100, so 30 is a share of 30 percent.
        kit.Player.HitPoints = hitPoints;
        kit.Step();
        Assert.Equal(text, health.Value!.Value);
        // The colour goes by the hit points themselves: 30.5 is still normal while 30 is already
        // low.
        Assert.Equal(red ? health.LowColor : health.NormalColor, health.Value.Color);
    }

    [Fact]
    public void ItFollowsHitsDownTo0AtDeath()
    {
        using var kit = KitFixture.Start();
        var health = kit.Rig.Screen.ShowHealth(kit.Player);
        kit.Step();
        Assert.Equal("100", health.Value!.Value);
        kit.Player.ApplyDamage(26f, null, melee: false);
        kit.Step();
        Assert.Equal("74", health.Value.Value);
        // 74 - 500 stops at 0, the one case in which the readout may show 0.
        kit.Player.ApplyDamage(500f, null, melee: false);
        kit.Step();
        Assert.Equal(("0", health.LowColor), (health.Value.Value, health.Value.Color));
    }

    [Fact]
    public void TheReadoutIsThereOnlyOnceASceneAsksForIt()
    {
        using var kit = KitFixture.Start();
        Assert.Null(kit.Rig.Screen.Health);
        Assert.Null(GameObject.Find("Health panel"));
        var health = kit.Rig.Screen.ShowHealth(kit.Player);
        // A second call hands back the same readout and does not build another panel.
        Assert.Same(health, kit.Rig.Screen.ShowHealth(kit.Player));
        Assert.True(health.GameObject.ActiveInHierarchy);
    }
}
