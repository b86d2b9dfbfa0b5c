/*
 * Drives the player with keys through small headless scenes and measures the result: where walls
 * and steps stop him, his speeds, jumping, crouching and footsteps. Each test starts its own
 * KitFixture, and time advances only through Step and Seconds at 60 frames a second, so expected
 * distances follow from speed times time.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Player;

namespace Ridgeline.Kit.Tests.Player;

public sealed class FirstPersonPlayerTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    public void WalkingIntoAWallStopsThePlayerAtIt(float wallAt)
    {
        // The box is 1 m deep, so its near face is at wallAt. For wallAt = 2 the accepted z is
        // 1.59 to 1.651.
        using var kit = KitFixture.Start(() => KitFixture.Box("Wall", new Vector3(0f, 1.5f, wallAt + 0.5f), new Vector3(10f, 3f, 1f)));
        kit.Input.Hold(Key.W);
        kit.Seconds(3f);
        var z = kit.Player.Transform.Position.Z;
        // The capsule's front (radius 0.35) rests at the wall's face, never in it.
        Assert.InRange(z, wallAt - 0.35f - 0.06f, wallAt - 0.35f + 0.001f);
    }

    [Fact]
    public void WalkingAlongAWallAtASlantSlidesInsteadOfSticking()
    {
        using var kit = KitFixture.Start(() => KitFixture.Box("Wall", new Vector3(0f, 1.5f, 2.5f), new Vector3(30f, 3f, 1f)));
        kit.Look.SetAngles(45f, 0f);
        kit.Input.Hold(Key.W);
        // The sideways share of 4.5 m/s at 45° is about 3.2, so two seconds allow some 6.4 m, well
        // short of the wall's end at x = 15.
        kit.Seconds(2f);
        var p = kit.Player.Transform.Position;
        Assert.True(p.Z < 2f - 0.3f, $"went into the wall: {p}");
        // Half the walking speed carries on along the wall, sideways.
        Assert.True(p.X > 3f, $"stuck on the wall: {p}");
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void LowStepsAreClimbedAndHighOnesBlock(float height, bool climbs)
    {
        // The step's face is at z = 2 and its top runs to z = 12, so a 9 m walk ends on it.
        using var kit = KitFixture.Start(() => KitFixture.Box("Step", new Vector3(0f, height / 2f, 7f), new Vector3(6f, height, 10f)));
        kit.Input.Hold(Key.W);
        kit.Seconds(2f);
        var p = kit.Player.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 3f, $"stopped at {p}");
            Assert.Equal(height, p.Y, 0.05f);
        }
        else
        {
            Assert.True(p.Z < 2f, $"climbed onto the {height} m step: {p}");
            Assert.Equal(0f, p.Y, 0.05f);
        }
    }

    [Theory]
    [InlineData(null, 4.5f)]
    [InlineData(Key.LeftShift, 7.5f)]
    [InlineData(Key.LeftControl, 2.2f)]
    public void WalkingRunningAndCrouchingEachHaveTheirSpeed(Key? modifier, float speed)
    {
        using var kit = KitFixture.Start();
        kit.Step(10);
        if (modifier is { } m) kit.Input.Hold(m);
        kit.Input.Hold(Key.W);
        // Half a second to reach full speed, so that the start doesn't shorten the measured
        // second.
        kit.Step(30);
        var from = kit.Player.Transform.Position.Z;
        kit.Seconds(1f);
        Assert.Equal(speed, kit.Player.Transform.Position.Z - from, 0.05f);
    }

    [Fact]
    public void AJumpLeavesTheGroundAndLandsAgainWithADipOfTheEyes()
    {
        using var kit = KitFixture.Start();
        kit.Step(10);
        var eye = kit.Player.Eyes!.LocalPosition.Y;
        kit.Input.Press(Key.Space);
        kit.Step(15);
        Assert.False(kit.Player.IsGrounded);
        Assert.True(kit.Player.Transform.Position.Y > 0.5f);
        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            kit.Step();
            // Only grounded frames count, and the height is relative to the player, so the jump
            // itself can't pass for a dip.
            if (kit.Player.IsGrounded) lowest = MathF.Min(lowest, kit.Player.Eyes.LocalPosition.Y);
        }
        Assert.True(kit.Player.IsGrounded);
        Assert.True(lowest < eye - 0.02f, $"no dip on landing: lowest eye {lowest} against {eye}");
        kit.Step(60);
        Assert.Equal(eye, kit.Player.Eyes.LocalPosition.Y, 0.005f);
    }

    [Fact]
    public void CrouchedUnderALowCeilingThePlayerCannotStandUntilClearOfIt()
    {
        // The slab spans y 1.3 to 1.7 and ends at z = 2, just ahead of the player.
        using var kit = KitFixture.Start(() => KitFixture.Box("Ceiling", new Vector3(0f, 1.5f, 0f), new Vector3(2f, 0.4f, 4f)), feet: new Vector3(0f, 0f, 1.4f));
        kit.Runtime.Physics.SyncTransforms();
        kit.Input.Hold(Key.LeftControl);
        kit.Step(10);
        Assert.True(kit.Player.IsCrouching);
        kit.Input.Release(Key.LeftControl);
        kit.Step(5);
        Assert.True(kit.Player.IsCrouching, "stood up into the ceiling");

        kit.Input.Hold(Key.W);
        // At 2.2 m/s he crawls about 4.4 m, well past the slab's edge.
        kit.Seconds(2f);
        Assert.False(kit.Player.IsCrouching, "still crouched in the open");
    }

    [Fact]
    public void FootstepsSoundOncePerStepLengthWalked()
    {
        using var kit = KitFixture.Start();
        kit.Player.FootstepSounds = [new AudioClip("step", new float[100])];
        kit.Step(5);
        kit.Input.Hold(Key.W);
        // The fourth step falls at 7.6 m and a fifth would need 9.5 m.
        kit.Seconds(2f);
        // 9 m at 4.5 m/s, less the first frame, with a step every 1.9 m.
        Assert.Equal(4, kit.Player.FootstepCount);
    }
}
