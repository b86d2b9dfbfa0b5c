/*
 * Checks the health readout: how hit points become text and colour, and that it exists only after
 * ShowHealth is called. The tests change the player's hit points, step a frame and then read the
 * display, because it takes the new value over in a frame.
 */
using Ridgeline.Engine;

namespace Ridgeline.Kit.Tests.Screen;

public sealed class HealthDisplayTests
{
    /// <summary>
    /// The text rounds up, so 30.5 shows 31, yet the colour goes by the unrounded value: 30.5 is
    /// above 30 and stays normal, while exactly 30 is already red.
    /// </summary>
    [Theory]
    [InlineData(100f, "100", false)]
    [InlineData(30.5f, "31", false)]
    [InlineData(30f, "30", true)]   // at the low share of a 100 maximum
    [InlineData(0.4f, "1", true)]   // alive shows at least 1, never a 0 beside a living player
    public void The_number_is_the_hit_points_rounded_up_and_red_when_few_are_left(float hitPoints, string text, bool red)
    {
        using var kit = KitFixture.Start();
        var health = kit.Rig.Screen.ShowHealth(kit.Player);
        kit.Step();
        kit.Player.HitPoints = hitPoints;
        kit.Step();
        Assert.Equal(text, health.Value!.Value);
        Assert.Equal(red ? health.LowColor : health.NormalColor, health.Value.Color);
    }

    /// <summary>
    /// The 500 damage takes 74 far below zero, and the text must still stop at 0.
    /// </summary>
    [Fact]
    public void It_follows_hits_down_to_0_at_death()
    {
        using var kit = KitFixture.Start();
        var health = kit.Rig.Screen.ShowHealth(kit.Player);
        kit.Step();
        Assert.Equal("100", health.Value!.Value);
        kit.Player.ApplyDamage(26f, null, melee: false);
        kit.Step();
        Assert.Equal("74", health.Value.Value);
        kit.Player.ApplyDamage(500f, null, melee: false);
        kit.Step();
        Assert.Equal(("0", health.LowColor), (health.Value.Value, health.Value.Color));
    }

    /// <summary>
    /// The first ShowHealth call creates the panel. A second call must return the same one, so a
    /// scene may ask twice without getting two readouts.
    /// </summary>
    [Fact]
    public void The_readout_is_there_only_once_a_scene_asks_for_it()
    {
        using var kit = KitFixture.Start();
        Assert.Null(kit.Rig.Screen.Health);
        Assert.Null(GameObject.Find("Health panel"));
        var health = kit.Rig.Screen.ShowHealth(kit.Player);
        Assert.Same(health, kit.Rig.Screen.ShowHealth(kit.Player));
        Assert.True(health.GameObject.ActiveInHierarchy);
    }
}
