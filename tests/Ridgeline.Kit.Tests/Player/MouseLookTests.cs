/*
 * Feeds mouse and stick input to a running kit and checks the yaw, pitch, field of view and camera
 * direction that result. Motion is queued on the fixture's input and reaches the angles only when
 * a frame is stepped, so the tests queue first, step next and read last. A weapon's kick is the
 * exception and shows at once. The property test at the end builds a small scene of its own, with
 * just a camera and a MouseLook.
 */
using FsCheck;
using FsCheck.Fluent;
using Ridgeline.Engine;
using Ridgeline.Kit.Player;

namespace Ridgeline.Kit.Tests.Player;

public sealed class MouseLookTests
{
    /// <summary>600 counts right and 150 down, spread evenly over half a second of frames.</summary>
    private static (float Yaw, float Pitch) LookAt(float fps, bool zoomed)
    {
        using var kit = KitFixture.Start();
        kit.Step();
        if (zoomed) kit.Look.ZoomFieldOfView = 20f;
        float dt = 1f / fps;
        // Half a second is 15 frames at 30 fps, 30 at 60 and 72 at 144, so a frame carries 40, 20
        // or about 8.3 counts to the right. The total stays 600.
        int frames = (int)MathF.Round(0.5f * fps);
        for (int i = 0; i < frames; i++)
        {
            kit.Input.Look(600f / frames, 150f / frames);
            kit.Step(1, dt);
        }
        return (MathUtil.Wrap180(kit.Look.Yaw), kit.Look.Pitch);
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(60f, false)]
    [InlineData(144f, false)]
    [InlineData(30f, true)]
    [InlineData(60f, true)]
    [InlineData(144f, true)]
    public void TheSameMouseMotionTurnsTheSameAngleAtAnyFrameRate(float fps, bool zoomed)
    {
        // 0.12 × 0.5 = 0.06° a count; a 20° scope in a 75° view turns by the ratio of their half-angle tangents.
        float scale = zoomed ? MathF.Tan(10f * MathUtil.Deg2Rad) / MathF.Tan(37.5f * MathUtil.Deg2Rad) : 1f;
        var (yaw, pitch) = LookAt(fps, zoomed);
        // Unzoomed this is 36° of yaw and 9° of pitch. Zoomed, tan 10° / tan 37.5° is about 0.23,
        // which leaves about 8.3° and 2.1°.
        Assert.Equal(600f * 0.06f * scale, yaw, 0.01f);
        Assert.Equal(150f * 0.06f * scale, pitch, 0.01f);
    }

    [Theory]
    [InlineData(100000f, 85f)]
    [InlineData(-100000f, -85f)]
    public void TheTiltStopsAtThePitchLimit(float counts, float expected)
    {
        using var kit = KitFixture.Start();
        // At 0.06° a count this asks for 6000°, far past the limit of 85°, so only the clamp can
        // give the expected pitch.
        kit.Input.Look(0f, counts);
        kit.Step(2);
        Assert.Equal(expected, kit.Look.Pitch, 0.001f);
        // Looking down tips the camera's forward below the horizon.
        Assert.Equal(-MathF.Sin(expected * MathUtil.Deg2Rad), kit.Rig.Camera.Transform.Forward.Y, 0.001f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void TheRightStickTurnsAtItsRateWhateverTheFrameRate(float fps)
    {
        using var kit = KitFixture.Start();
        kit.Step();
        var before = kit.Look.Yaw;
        kit.Input.Axis(GamepadAxis.RightX, 0.5f);
        kit.Seconds(1f, 1f / fps);
        // One second at half deflection turns half the rate. Taking the difference from the first
        // heading keeps the result independent of where the player faces at the start.
        Assert.Equal(0.5f * kit.Look.StickTurnRate, MathUtil.Wrap180(kit.Look.Yaw - before), 0.5f);
    }

    [Theory]
    [InlineData(null, null, 75f, false)]
    [InlineData(90f, 0, 90f, false)]
    [InlineData(250f, 1, 100f, true)]
    [InlineData(10f, 2, 60f, false)]
    [InlineData(float.NaN, 1, 75f, true)]
    public void FieldOfViewAndInvertedLookComeFromTheStoreWithTheirDefaults(float? fov, int? invert, float expectedFov, bool inverted)
    {
        using var kit = KitFixture.Start(before: r =>
        {
            // The store is filled before the look component starts; a null leaves the entry
            // absent. 250 and 10 come back as the ends of the range, 100 and 60, while NaN gives
            // the default of 75.
            if (fov is { } f) r.Prefs.SetFloat(SettingsTable.FieldOfView.Key, f);
            if (invert is { } i) r.Prefs.SetInt(SettingsTable.InvertLook.Key, i);
        });
        kit.Step();
        Assert.Equal(expectedFov, kit.Rig.Camera.FieldOfView, 0.001f);
        kit.Input.Look(0f, 100f);
        kit.Step();
        // 100 counts × 0.06° is 6°, and inversion changes only the sign. An invert value of 2 does
        // not count as set.
        Assert.Equal(inverted ? -6f : 6f, kit.Look.Pitch, 0.001f);
    }

    [Fact]
    public void AChangeOfTheSettingsInPlayShowsFromTheNextFrame()
    {
        using var kit = KitFixture.Start();
        kit.Step();
        kit.Runtime.Prefs.SetFloat(SettingsTable.FieldOfView.Key, 90f);
        kit.Runtime.Prefs.SetInt(SettingsTable.InvertLook.Key, 1);
        kit.Input.Look(0f, 100f);
        // The 100 counts are used up by the first of these frames. A pitch of -6° at the end
        // therefore means the inversion already held in that frame.
        kit.Seconds(0.5f);
        Assert.Equal(90f, kit.Rig.Camera.FieldOfView, 0.001f);
        Assert.Equal(-6f, kit.Look.Pitch, 0.001f);
    }

    [Fact]
    public void MouseMotionTurnsNothingWhileTheCursorIsFreeOrTheGameIsPaused()
    {
        using var kit = KitFixture.Start();
        kit.Step();
        kit.Input.Press(Key.Escape);
        kit.Step();
        // This motion must be dropped, not saved up: the yaw is still 0 after the cursor is locked
        // again below.
        kit.Input.Look(500f, 0f);
        kit.Step();
        Assert.Equal(0f, MathUtil.Wrap180(kit.Look.Yaw), 0.001f);

        kit.Input.Click(MouseButton.Left);
        kit.Step();
        // With the cursor known to be locked, the pause alone can be what holds the view still in
        // the second half.
        Assert.True(kit.Runtime.Input.CursorLocked);
        kit.Runtime.Time.TimeScale = 0f;
        kit.Input.Look(500f, 0f);
        kit.Step();
        Assert.Equal(0f, MathUtil.Wrap180(kit.Look.Yaw), 0.001f);
    }

    [Fact]
    public void AWeaponsKickLiftsTheViewAndSettlesBackLeavingTheAimWhereItWas()
    {
        using var kit = KitFixture.Start();
        kit.Step();
        kit.Look.Kick(6f, 0f);
        // Read without a step in between, because Kick moves the camera itself. A positive kick
        // raises the forward vector above the horizon.
        Assert.Equal(MathF.Sin(6f * MathUtil.Deg2Rad), kit.Rig.Camera.Transform.Forward.Y, 0.001f);
        kit.Seconds(0.2f);
        // e^(-5 × 0.2) of the kick is left.
        Assert.Equal(6f * MathF.Exp(-1f), kit.Look.Recoil.Y, 0.05f);
        // After 1.7 seconds in all, 6 × e^(-8.5) is about 0.001° of the kick.
        kit.Seconds(1.5f);
        Assert.Equal(0f, kit.Look.Recoil.Y, 0.01f);
        // Compared without a tolerance: the kick is held in Recoil, apart from the aim, so Pitch
        // must be exactly what it was.
        Assert.Equal(0f, kit.Look.Pitch);
        Assert.Equal(0f, kit.Rig.Camera.Transform.Forward.Y, 0.0001f);
    }

    [Fact]
    public void AnyStoredFieldOfViewAndInvertFlagGiveAViewInRangeAndNeverThrow()
    {
        Prop.ForAll<float, int>((fov, invert) =>
        {
            using var host = new HeadlessHost();
            host.Runtime.Prefs.SetFloat(SettingsTable.FieldOfView.Key, fov);
            host.Runtime.Prefs.SetInt(SettingsTable.InvertLook.Key, invert);
            // Assigned by the scene's builder, so it is null until the host has started the scene.
            MouseLook look = null!;
            host.Runtime.Scenes.Register("Fixture", _ =>
            {
                var eyes = new GameObject("Eyes");
                var camera = eyes.AddComponent<Camera>();
                look = new GameObject("Body").AddComponent<MouseLook>(l => { l.ViewCamera = camera; l.Eyes = eyes.Transform; });
            });
            host.Start("Fixture");
            host.Frames(2);
            bool inRange = look.BaseFieldOfView >= SettingsTable.FieldOfView.Min && look.BaseFieldOfView <= SettingsTable.FieldOfView.Max;
            // A finite value must survive apart from clamping; for NaN and the infinities only the
            // range is required. The invert flag holds for a stored 1 and for no other number.
            bool kept = !float.IsFinite(fov) || look.BaseFieldOfView == Math.Clamp(fov, SettingsTable.FieldOfView.Min, SettingsTable.FieldOfView.Max);
            return inRange && kept && look.InvertLook == (invert == 1);
        }).QuickCheckThrowOnFailure();
    }
}
