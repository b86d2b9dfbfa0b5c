/*
 * Checks that slow motion sets the runtime's time scale for a while and puts it back only when
 * nobody else has changed it. KillWithSlowMotion starts it through a real kill, while the other
 * tests call TryStart and Stop directly. TimeScale is the shared state they all read.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Effects;
using static Ridgeline.Kit.Tests.KitScene;

namespace Ridgeline.Kit.Tests.Effects;

public class SlowMotionTests
{
    private static HeadlessHost KillWithSlowMotion(out SlowMotion slow)
    {
        CharacterDamage soldier = null!;
        var host = Start(() =>
        {
            Ground();
            soldier = Soldier("Soldier", Vector3.Zero, ragdoll: false);
        });
        // Soldier sets this chance to 0, so it is raised here, before the kill, to make the start
        // certain.
        soldier.KillSlowMotionChance = 1f;
        soldier.TakeDamage(new Kit.Rules.DamageRecord { Amount = 1000f });
        slow = SlowMotion.Of(host.Runtime);
        return host;
    }

    [Fact]
    public void AKillSlowsTheGameForAMomentThenFullSpeedReturns()
    {
        using var host = KillWithSlowMotion(out var slow);
        var time = host.Runtime.Time;
        Assert.True(slow.IsActive);
        Assert.Equal(slow.Scale, time.TimeScale, 3);
        // Stops halfway through the easing, where the scale must lie strictly between slow and
        // full speed.
        host.RunSeconds(slow.Seconds - slow.EaseOutSeconds * 0.5f);
        Assert.InRange(time.TimeScale, slow.Scale + 0.01f, 0.999f); // easing back
        host.RunSeconds(slow.EaseOutSeconds + 0.1f);
        Assert.False(slow.IsActive);
        Assert.Equal(1f, time.TimeScale);
    }

    [Theory]
    [InlineData(0f)]    // a dialog freezes the game
    [InlineData(0.5f)]  // someone else's slow motion
    [InlineData(1f)]    // someone sets full speed early: it stays theirs too
    public void ATimeScaleSetMeanwhileIsNeverUndone(float dialogScale)
    {
        using var host = KillWithSlowMotion(out var slow);
        host.RunSeconds(0.3f);
        host.Runtime.Time.TimeScale = dialogScale;
        // Waits past the planned end, when a restore would have shown.
        host.RunSeconds(slow.Seconds + 1f);
        Assert.Equal(dialogScale, host.Runtime.Time.TimeScale);
        Assert.False(slow.IsActive);
    }

    [Fact]
    public void NoSlowMotionStartsWhileTheGameIsPaused()
    {
        using var host = Start(() => { });
        host.Runtime.Time.TimeScale = 0f;
        var slow = SlowMotion.Of(host.Runtime);
        // A chance of 1 cannot lose the roll, so the pause is what refuses.
        Assert.False(slow.TryStart(1f));
        host.Frames(3);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void TheChanceIsHonouredOverManyKills()
    {
        using var host = Start(() => { });
        var slow = SlowMotion.Of(host.Runtime);
        int started = 0;
        for (int i = 0; i < 1000; i++)
        {
            if (slow.TryStart(0.25f)) started++;
            // Stopping each round lets every roll begin with no slow motion running.
            slow.Stop();
        }
        // 1000 rolls at 0.25 give 250 on average with a spread of about 14, so 50 either way is a
        // wide margin.
        Assert.InRange(started, 200, 300);
        Assert.False(slow.TryStart(0f));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
    }
}
