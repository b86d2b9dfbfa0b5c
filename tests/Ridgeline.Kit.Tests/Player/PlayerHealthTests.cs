/*
 * Checks what hits, heals and death do to the player's hit points, and the flash, sounds, fade and
 * log lines that go with them. The tests call ApplyDamage directly, then step frames, because
 * sounds and screen effects are read from the frame that follows. Start prepares a kit with known
 * clips and one frame already run. Times below are in game time, so a time scale of 0 holds the
 * fade.
 */
using Ridgeline.Engine;
using Ridgeline.Kit.Player;

namespace Ridgeline.Kit.Tests.Player;

public sealed class PlayerHealthTests
{
    /// <summary>
    /// Two separate clips, so a count can tell the hurt sound from the death sound.
    /// </summary>
    private static readonly AudioClip Hurt = new("hurt", new float[10]);
    private static readonly AudioClip Death = new("death", new float[10]);

    private static KitFixture Start()
    {
        var kit = KitFixture.Start();
        kit.Player.HurtSound = Hurt;
        kit.Player.DeathSound = Death;
        kit.Step();
        return kit;
    }

    /// <summary>
    /// Sees only the commands of the last frame, so it must be called straight after the step in
    /// which the sound is due; one more step and the count is 0 again.
    /// </summary>
    private static int Played(KitFixture kit, AudioClip clip) =>
        kit.Runtime.Audio.LastFrameCommands.Count(c => c.Kind == AudioCommandKind.PlayOneShot && c.Clip == clip);

    [Theory]
    [InlineData(30f, true, 70f)]
    [InlineData(0f, false, 100f)]
    [InlineData(-5f, false, 100f)]
    [InlineData(float.NaN, false, 100f)]
    [InlineData(float.PositiveInfinity, false, 100f)]
    public void AHitTakesItsAmountWithAFlashAndASoundAndNonsenseTakesNothing(float amount, bool hurts, float left)
    {
        using var kit = Start();
        kit.Player.ApplyDamage(amount, null, melee: false);
        kit.Step();
        Assert.Equal(left, kit.Player.HitPoints);
        Assert.Equal(hurts ? 1 : 0, Played(kit, Hurt));
        Assert.Equal(hurts, kit.Player.HurtFlash!.Color.A > 0.3f);
        // A second is long enough for the flash to fade right out, to exactly 0 and not merely
        // near it.
        kit.Seconds(1f);
        Assert.Equal(0f, kit.Player.HurtFlash.Color.A);
    }

    [Theory]
    [InlineData(6f, 0.1f, 0.25f)]    // a soldier's bullet: a tint, the view stays clear
    [InlineData(20f, 0.35f, 0.45f)]
    [InlineData(80f, 0.4f, 0.45f)]   // never past the most
    public void TheFlashGrowsWithTheShareOfHealthAHitTakes(float amount, float least, float most)
    {
        // Of 100 hit points the three hits take 6, 20 and 80 percent. The last is four times the
        // second, yet both stay at or below 0.45.
        using var kit = Start();
        kit.Player.ApplyDamage(amount, null, melee: false);
        kit.Step();
        Assert.InRange(kit.Player.HurtFlash!.Color.A, least, most);
    }

    [Fact]
    public void AGrazeRightAfterABigHitDoesNotCutItsFlashShort()
    {
        using var kit = Start();
        kit.Player.ApplyDamage(40f, null, melee: false);
        kit.Step();
        float big = kit.Player.HurtFlash!.Color.A;
        kit.Player.ApplyDamage(2f, null, melee: false);
        kit.Step();
        // The margin of 0.05 covers the fading of one frame. A graze of 2 that restarted the flash
        // at its own weak strength would fall well below it.
        Assert.True(kit.Player.HurtFlash.Color.A > big - 0.05f);
    }

    [Fact]
    public void HitPointsAreTheLevelsToSetAndHealsStopAtTheMaximum()
    {
        using var kit = Start();
        // Setting more than the maximum raises the maximum too. Setting less, as with 490 below,
        // leaves it at 500.
        kit.Player.HitPoints = 500f;
        Assert.Equal(500f, kit.Player.MaxHitPoints);
        kit.Player.ApplyDamage(20f, kit.Player.Transform, melee: true);
        Assert.Equal(480f, kit.Player.HitPoints);
        Assert.Same(kit.Player.Transform, kit.Player.LastAttacker);

        kit.Player.HitPoints = 490f;
        // Heal returns what it really gave: 490 + 25 stops at 500, so 10.
        Assert.Equal(10f, kit.Player.Heal(25f));
        Assert.Equal(500f, kit.Player.HitPoints);
        // NaN is ignored and the last good value stays.
        kit.Player.HitPoints = float.NaN;
        Assert.Equal(500f, kit.Player.HitPoints);
    }

    [Fact]
    public void DeathPlaysItsSoundStopsTheControlsAndFadesToBlackIn1_2SecondsOnce()
    {
        using var kit = Start();
        int deaths = 0;
        kit.Player.Died += () => deaths++;
        // 150 against 100 hit points: the rest is cut off at 0, and the killing hit plays the
        // death sound in place of the hurt sound.
        kit.Player.ApplyDamage(150f, null, melee: false);
        Assert.True(kit.Player.IsDead);
        Assert.Equal(0f, kit.Player.HitPoints);
        kit.Step();
        Assert.Equal(1, Played(kit, Death));
        Assert.Equal(0, Played(kit, Hurt));
        Assert.False(kit.Look.Enabled);
        Assert.False(kit.Weapons.Enabled);
        Assert.False(kit.Runtime.Input.CursorLocked);

        // Controls stop: keys move nothing, the mouse turns nothing.
        var at = kit.Player.Transform.Position;
        kit.Input.Hold(Key.W);
        kit.Input.Look(300f, 0f);
        var fade = kit.Rig.Screen.Fade!.Image;
        // One second into a fade of 1.2 seconds the alpha is near 0.83. The further quarter second
        // passes the end, where it must be exactly 1.
        kit.Seconds(1.0f);
        Assert.Equal(at.Z, kit.Player.Transform.Position.Z, 0.001f);
        Assert.Equal(0f, MathUtil.Wrap180(kit.Look.Yaw), 0.001f);
        Assert.InRange(fade.Color.A, 0.75f, 0.9f);
        kit.Seconds(0.25f);
        Assert.Equal(1f, fade.Color.A);
        Assert.Equal(Color.Black.WithAlpha(1f), fade.Color);

        // A hit on a dead player must neither raise Died again nor make a sound.
        kit.Player.ApplyDamage(10f, null, melee: false);
        kit.Step();
        Assert.Equal(1, deaths);
        Assert.Equal(0, Played(kit, Hurt) + Played(kit, Death));
    }

    [Fact]
    public void TheFadeStandsStillWhileTheGameIsPaused()
    {
        using var kit = Start();
        kit.Player.ApplyDamage(500f, null, melee: false);
        // 0.6 of 1.2 seconds is half the fade. The 0.7 seconds after the pause cover the other
        // half with a little to spare.
        kit.Seconds(0.6f);
        var fade = kit.Rig.Screen.Fade!.Image;
        var halfway = fade.Color.A;
        Assert.InRange(halfway, 0.4f, 0.6f);
        kit.Runtime.Time.TimeScale = 0f;
        kit.Seconds(3f);
        // Exact equality, since even a small step of the fade during the three paused seconds
        // would be a fault.
        Assert.Equal(halfway, fade.Color.A);
        kit.Runtime.Time.TimeScale = 1f;
        kit.Seconds(0.7f);
        Assert.Equal(1f, fade.Color.A);
    }

    [Fact]
    public void EveryHitOnThePlayerLeavesOneDebugLine_AndNonsenseNone()
    {
        using var kit = Start();
        var log = new MemoryLogSink();
        kit.Runtime.Log.AddSink(log);
        var biter = new GameObject("Wolf");
        kit.Player.ApplyDamage(12.5f, biter.Transform, melee: true);
        kit.Player.ApplyDamage(30f, null, melee: false);
        kit.Player.ApplyDamage(float.NaN, null, melee: false);
        // The sequence is compared in order and in full, so a line for the NaN hit would fail it.
        // A missing attacker is written as a dash, and left counts down from 100: 87.5, then 57.5.
        Assert.Equal(
        [
            $"damage: {kit.Player.GameObject.Name} part=- amount=12.5 attacker=Wolf kind=melee left=87.5",
            $"damage: {kit.Player.GameObject.Name} part=- amount=30 attacker=- kind=ranged left=57.5",
        ], log.Messages.Where(m => m.StartsWith("damage: ")));
    }
}
