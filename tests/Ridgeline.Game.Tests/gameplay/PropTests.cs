/*
 * Checks small scene components one at a time: the hit direction arrow, doors and their trigger, a
 * spinner, the frame time text and a ray probe. Each test hands PlayFixture a callback that adds
 * its objects to level 1 and stores them in locals, then advances the run and reads the
 * component's state. Calling Begin or only stepping matters, since without Begin the objective
 * dialog can still hold the time scale at 0. Angles are compared after wrapping, because the same
 * turn can be read as 270 or -90.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

public class PropTests
{
    // enemy position (camera at the origin looking along +Z, 1280 x 720, 60 degrees): the arrow's turn in degrees
    [Theory]
    [InlineData(0f, 0f, 10f, 29.357f - 40f)]
    [InlineData(0f, 0f, -10f, 29.357f - 180f - 40f)]
    [InlineData(5f, 0f, -10f, -172.3f)]
    public void TheArrowTurnsByTheShootersScreenAngleLessFortyAndFlipsBehindTheCamera(float x, float y, float z, float degrees)
    {
        // Filled in by the callback as the scene is built, which is why it starts as null and is
        // used only afterwards.
        hitDirection arrow = null!;
        using var f = new PlayFixture(1, extra: _ =>
        {
            new GameObject("Eye").AddComponent<Camera>(c => c.FieldOfView = 60f);
            var image = new GameObject("Arrow").AddComponent<Image>();
            arrow = new GameObject("Indicator").AddComponent<hitDirection>(h => h.direction = image);
        });
        f.Begin();
        var enemy = new GameObject("Shooter");
        enemy.Transform.Position = new Vector3(x, y, z);
        // The expected angles come from the shooter's screen point. Straight ahead that is the
        // centre (640, 360), and atan2(360, 640) is 29.357 degrees, less 40. For (5, 0, -10) the
        // projection mirrors x to about 328, giving 47.6, then 180 and 40 are taken off, which
        // makes about -172.4.
        arrow.directedArrow(enemy.Transform);
        // Wraps into -180 up to 180: -190.643 becomes 169.357.
        var expected = ((degrees + 540f) % 360f) - 180f;
        var actual = arrow.direction!.Transform.LocalEulerAngles.Z;
        // The difference is wrapped too, so 349.4 and -10.6 count as the same turn.
        Assert.InRange(Math.Abs(((actual - expected + 540f) % 360f) - 180f), 0f, 1.5f);
    }

    [Fact]
    public void ADoorOpensOnceSlidesAgainstItsXAxisInRealTimeAndStaysOpen()
    {
        Door door = null!;
        using var f = new PlayFixture(1, extra: _ =>
        {
            var go = new GameObject("Door");
            go.Transform.Position = new Vector3(2f, 0f, 0f);
            door = go.AddComponent<Door>(d => { d.translateValue = 1.5f; d.easeTime = 0.5f; });
        });
        // A single step without Begin leaves the dialog up and the time scale at 0, so the slide
        // can finish only if it runs on real time.
        f.Run.Step();
        Assert.Equal(0f, f.Runtime.Time.TimeScale); // behind the objective dialog
        door.OpenDoor();
        f.Run.RunSeconds(0.2f);
        // Called again in mid-slide. A door that took its target afresh from where it now stands
        // would end beyond x = 0.5, which is the start at 2 less 1.5.
        door.OpenDoor();
        // With the 0.2 seconds before, this makes 0.7, past the 0.5 second ease.
        f.Run.RunSeconds(0.5f);
        Assert.True(door.isOpen);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), door.Transform.LocalPosition);
        Assert.Equal(door.Transform.LocalPosition, door.endlocalPos);
    }

    // A house turned by any yaw: the panel slides along its own wall (the house's X axis), never out of it.
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void ADoorInATurnedHouseSlidesAlongItsOwnWall(float yaw)
    {
        Door door = null!;
        Transform house = null!;
        using var f = new PlayFixture(1, extra: _ =>
        {
            house = new GameObject("Building").Transform;
            house.Position = new Vector3(10f, 0f, -4f);
            house.LocalRotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
            var go = new GameObject("Door");
            go.Transform.SetParent(house, keepWorldPosition: false);
            go.Transform.LocalPosition = new Vector3(0f, 1.2f, -3f);
            door = go.AddComponent<Door>(d => { d.translateValue = 1.8f; d.easeTime = 0.5f; });
        });
        f.Run.Step();
        var closed = door.Transform.Position;
        // The house's X axis in world space. At yaw 90 it lies along world Z, so a door moving
        // along world X would leave its wall.
        var wall = house.TransformDirection(Vector3.UnitX);
        door.OpenDoor();
        f.Run.RunSeconds(0.8f);
        Assert.Equal(-1.8f, door.Transform.LocalPosition.X, 3);
        Assert.Equal(-3f, door.Transform.LocalPosition.Z, 3);
        var moved = door.Transform.Position - closed;
        // The dot product is the signed distance along the wall; the next check takes that part
        // away and requires that nothing sideways or vertical is left.
        Assert.Equal(-1.8f, Vector3.Dot(moved, wall), 3);
        Assert.Equal(0f, (moved - Vector3.Dot(moved, wall) * wall).Length(), 3);
    }

    [Fact]
    public void ADoorManagerWithBothDoorsOpensOnlyTheFirstAndRearmsOnExit()
    {
        Door one = null!, two = null!;
        DoorManager manager = null!;
        using var f = new PlayFixture(1, extra: _ =>
        {
            one = new GameObject("Door 1").AddComponent<Door>();
            two = new GameObject("Door 2").AddComponent<Door>();
            manager = new GameObject("Trigger").AddComponent<DoorManager>(m => { m.door1 = one; m.door2 = two; });
        });
        f.Begin();
        // The visitor carries just a collider, with nothing to mark it as the player, and still
        // opens the door.
        var visitor = new GameObject("Deer").AddComponent<BoxCollider>();
        // The handlers are called directly, so neither physics nor a frame is needed between
        // entering, the checks and leaving.
        Call(manager, "OnTriggerEnter", visitor);
        Assert.True(one.isOpen);
        Assert.False(two.isOpen);
        Assert.True(manager.istrigger);
        Call(manager, "OnTriggerExit", visitor);
        Assert.False(manager.istrigger);
    }

    /// <summary>
    /// Finds a non-public instance method by name. Renaming a handler still compiles but makes the
    /// lookup return null, and the test then fails here with a null reference.
    /// </summary>
    private static void Call(Component c, string method, Collider other) =>
        c.GetType().GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(c, [other]);

    [Theory]
    [InlineData(30, true, 45f)]
    [InlineData(60, false, -90f)]
    public void TheSpinnerTurnsOneAndAHalfDegreesAFrame(int frames, bool left, float degrees)
    {
        CircleRotation spinner = null!;
        using var f = new PlayFixture(1, extra: _ => spinner = new GameObject("Spinner").AddComponent<CircleRotation>(c => c.leftRotate = left));
        // The turn is counted in frames, not seconds: 30 frames of 1.5 degrees make 45, and 60
        // make 90, negative when leftRotate is false.
        f.Run.Host.Frames(frames);
        var z = spinner.Transform.LocalEulerAngles.Z;
        Assert.Equal(0f, ((z - degrees + 540f) % 360f) - 180f, 1);
    }

    [Fact]
    public void TheFrameTimeLineSmoothsAndFormats()
    {
        FPSDisplay display = null!;
        using var f = new PlayFixture(1, extra: _ =>
        {
            var text = new GameObject("Fps").AddComponent<Text>();
            display = new GameObject("Display").AddComponent<FPSDisplay>(d => d.fpsText = text);
        });
        // The shown time is smoothed, so it needs many equal frames to settle; 1/50 of a second is
        // 20 ms, or 50 fps.
        f.Run.Host.Frames(400, 1f / 50f);
        Assert.Equal("20.0 ms (50 fps)", display.fpsText!.Value);
    }

    // a wall ahead at this distance (none when 0): the name logged, and the ray drawn whole either way
    [Theory]
    [InlineData(8f, true)]
    [InlineData(0f, false)]
    [InlineData(25f, false)]
    public void TheRayProbeLogsWhatItHitsAndDrawsItsTwentyUnitsInGreenEitherWay(float wall, bool hits)
    {
        raycasttest probe = null!;
        using var f = new PlayFixture(1, extra: _ =>
        {
            if (wall > 0f)
            {
                var w = new GameObject("Probe wall");
                w.Transform.Position = new Vector3(0f, 1f, wall);
                // The box is 0.5 deep, so a wall at 8 has its face at 7.75 and is hit, while one
                // at 25 starts at 24.75, beyond the 20 unit ray.
                w.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.5f));
            }
            probe = new GameObject("Probe").AddComponent<raycasttest>();
            probe.Transform.Position = new Vector3(0f, 1f, 0f);
        });
        var lines = f.Runtime.Rendering.DebugLines;
        lines.Enabled = true;
        DebugLines.Line[] drawn = [];
        // The lines are copied while a frame is being rendered, and each frame replaces the copy.
        // After three frames a single line must remain, so lines from earlier frames must not pile
        // up.
        f.Run.Host.Renderer = new Capture(r => drawn = r.Rendering.DebugLines.Lines.ToArray());
        f.Run.Host.Frames(3);
        var ray = Assert.Single(drawn);
        Assert.Equal((new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 20f), Color.Green), (ray.Start, ray.End, ray.Color));
        Assert.Equal(hits, f.Run.Log.Messages.Contains("Probe wall"));
    }

    private sealed class Capture(Action<Runtime> seen) : IFrameRenderer
    {
        public void Render(Runtime runtime) => seen(runtime);
    }
}
