/*
 * Runs the turntable and the horizontal control in a headless host. They meet in one number, the
 * input's OnScreenHorizontal: the turntable tests write it and measure the turn of the target,
 * while the control tests set sticks or keys and read it back. Each test starts a fresh host, adds
 * its objects, then advances frames before it looks at a result.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Turntable;

namespace Ridgeline.Kit.Tests.Turntable;

public sealed class TurntableTests
{
    /// <summary>
    /// The scene is registered empty, so a test holds just the objects it adds itself. The caller
    /// owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        host.Runtime.Scenes.Register("Fixture", _ => { });
        host.Start("Fixture");
        host.Runtime.MakeCurrent();
        return host;
    }

    /// <summary>The turn about the vertical axis since the start, in degrees, from where +X points.</summary>
    private static float Yaw(Transform t)
    {
        // A positive turn about Y carries +X towards -Z, hence the minus sign: after 45 degrees x
        // is 0.707 and z is -0.707, which gives 45. The result wraps at 180, so the turns compared
        // here must stay below that.
        var x = Vector3.Transform(Vector3.UnitX, t.Rotation);
        return -MathF.Atan2(x.Z, x.X) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(1f, 90f, 0.5f, 45f)]
    [InlineData(-0.5f, 90f, 1f, -45f)]
    [InlineData(2f, -30f, 1f, -60f)] // a negative speed turns the other way
    [InlineData(0f, 90f, 1f, 0f)]
    public void TurnsByTheValueTimesTheFrameTimeTimesTheSpeed(float value, float speed, float seconds, float degrees)
    {
        using var host = Host();
        var target = new GameObject("Target").Transform;
        new GameObject("Camera").AddComponent<Ridgeline.Kit.Turntable.Turntable>(t => { t.target = target; t.rotationSpeed = speed; });
        host.Runtime.Input.OnScreenHorizontal = value;
        // This frame runs before the start angle is read, so only the time in RunSeconds is
        // measured: 1 × 90 × 0.5 s gives 45 degrees.
        host.Step();
        var start = Yaw(target);
        host.RunSeconds(seconds);

        Assert.Equal(degrees, Yaw(target) - start, 0.5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, target.Rotation)) < 1e-5f, "tilted off the vertical");
    }

    [Fact]
    public void ANewTargetTurnsFromTheNextFrameAndTheOldOneStops()
    {
        using var host = Host();
        var first = new GameObject("First").Transform;
        var second = new GameObject("Second").Transform;
        var table = new GameObject("Camera").AddComponent<Ridgeline.Kit.Turntable.Turntable>(t => t.target = first);
        host.Runtime.Input.OnScreenHorizontal = 1f;
        host.RunSeconds(0.5f);
        var firstYaw = Yaw(first);

        table.target = second;
        host.RunSeconds(0.5f);
        Assert.Equal(firstYaw, Yaw(first), 3);
        Assert.True(MathF.Abs(Yaw(second)) > 40f);

        // With no target the frames must still run, and the last target keeps its angle.
        table.target = null;
        var secondYaw = Yaw(second);
        host.RunSeconds(0.2f);
        Assert.Equal(secondYaw, Yaw(second), 3);
    }

    [Fact]
    public void WhileAnOverlayHoldsTheInputNothingTurns()
    {
        using var host = Host();
        var target = new GameObject("Target").Transform;
        new GameObject("Camera").AddComponent<Ridgeline.Kit.Turntable.Turntable>(t => t.target = target);
        host.Runtime.Input.OnScreenHorizontal = 1f;
        // The value stays at 1, so it is the holder alone that stops the turn.
        host.Runtime.Input.HeldBy = this;
        host.RunSeconds(0.5f);
        Assert.Equal(0f, Yaw(target), 3);
    }

    // Stick deflection (left + right X) and keys, then the value written.
    [Theory]
    [InlineData(0.1f, 0f, false, false, 0f)]    // inside the dead zone: centred
    [InlineData(0.6f, 0f, false, false, 0.6f)]
    [InlineData(0f, -0.8f, false, false, -0.8f)]
    [InlineData(0.9f, 0.9f, false, false, 1f)]  // both sticks: clamped
    [InlineData(0f, 0f, true, false, -1f)]      // Q
    [InlineData(0f, 0f, false, true, 1f)]       // E
    public void SticksAndKeysDriveTheHorizontalValue(float left, float right, bool q, bool e, float expected)
    {
        using var host = Host();
        // A zero idle value keeps idle turning out of the centred case.
        new GameObject("Control").AddComponent<HorizontalControl>(c => c.idleValue = 0f);
        var input = host.Runtime.Input;
        input.SetGamepadAxis(GamepadAxis.LeftX, left);
        input.SetGamepadAxis(GamepadAxis.RightX, right);
        input.SetKey(Key.Q, q);
        input.SetKey(Key.E, e);
        host.Step();
        Assert.Equal(expected, input.OnScreenHorizontal, 4);
    }

    [Fact]
    public void UntouchedTheControlWaitsThenTurnsSlowlyByItself()
    {
        using var host = Host();
        var control = new GameObject("Control").AddComponent<HorizontalControl>(c => { c.idleValue = 0.25f; c.idleDelay = 2f; });
        var input = host.Runtime.Input;
        // A key press and release counts as a touch and starts the wait again. One second later
        // the two-second delay still holds the value at 0; at 2.2 seconds it has passed.
        input.SetKey(Key.E, true);
        host.Step();
        input.SetKey(Key.E, false);
        host.RunSeconds(1f);
        Assert.Equal(0f, input.OnScreenHorizontal);
        host.RunSeconds(1.2f);
        Assert.Equal(control.idleValue, input.OnScreenHorizontal);
    }
}
