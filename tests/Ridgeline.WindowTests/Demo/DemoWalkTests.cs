/*
 * Moves the demo's player with a held W key, or none, and checks where the physics leaves it. Each
 * test runs a fresh DemoHost for longer than its script, then compares positions with the ground
 * height, the zone's centre or the cabin's door. Cabin checks are made in the cabin's own space,
 * so they hold however it is placed or turned.
 */
using System.Numerics;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.WindowTests.Demo;

/// <summary>Walking the demo headless: standing on the ground, the zone's trigger, and the cabin's walls.</summary>
public sealed class DemoWalkTests
{
    [Fact]
    public void Standing_still_the_player_settles_on_the_ground()
    {
        using var demo = new DemoHost();
        demo.Host.RunSeconds(1.5f);

        var feet = demo.Player.Transform.Position;
        Assert.True(demo.Player.IsGrounded, $"not grounded at {feet}");
        Assert.Equal(demo.Assets.GroundHeight(feet.X, feet.Z), feet.Y, 0.1f);
    }

    [Fact]
    public void Walking_ahead_enters_the_zone_once_and_the_panel_says_so()
    {
        using var demo = new DemoHost(script: "0.2 down W\n2.0 up W\n");
        Assert.Equal(DemoPanel.WalkPrompt, demo.Panel.Status!.Value);

        // W has been down for only 0.4 s here, too short to reach the zone, so the later count
        // must come from the walk itself.
        demo.Host.RunSeconds(0.6f);
        Assert.Equal(0, demo.Zone.EnterCount);
        demo.Host.RunSeconds(2.4f);

        Assert.Equal(1, demo.Zone.EnterCount);
        Assert.Equal(DemoPanel.ZoneReached, demo.Panel.Status.Value);
        Assert.Single(demo.Host.Log.Messages, m => m == "demo: trigger entered");
        var z = demo.Player.Transform.Position.Z;
        // ZoneCenter is a point on the ground plane, so its Y is compared with world Z. The range
        // is lopsided because the player may walk on through the zone before W is released.
        Assert.InRange(z, EngineDemoScene.ZoneCenter.Y - 1f, EngineDemoScene.ZoneCenter.Y + 4f);
    }

    [Theory]
    [InlineData(0f, true)]     // straight through the door
    [InlineData(-2.1f, false)] // into the front wall left of the door
    [InlineData(2.1f, false)]  // and right of it
    public void The_cabin_lets_the_player_in_through_the_door_only(float alongFront, bool getsIn)
    {
        using var demo = new DemoHost(script: "0.3 down W\n3.3 up W\n");
        var cabin = GameObject.Find("Cabin")!.Transform;
        var door = demo.Assets.Cabin.DoorCenter;
        // Three units in front of the door along the cabin's Z axis, shifted sideways by
        // alongFront.
        var start = cabin.TransformPoint(door + new Vector3(alongFront, 0f, -3f));
        // The height from the cabin's space is replaced by the terrain's at that spot, plus a
        // little so the player does not start inside the ground.
        start.Y = demo.Assets.GroundHeight(start.X, start.Z) + 0.05f;
        demo.Player.PlaceAt(start, cabin.EulerAngles.Y);

        demo.Host.RunSeconds(3.6f);

        var local = cabin.InverseTransformPoint(demo.Player.Transform.Position);
        // Local Z grows inwards from the front. Getting in needs half a unit beyond the doorway,
        // so stopping on the threshold does not pass.
        if (getsIn) Assert.True(local.Z > door.Z + 0.5f, $"stopped at {local} in the cabin's space; the doorway is at z {door.Z}");
        else Assert.True(local.Z < door.Z, $"went through the wall to {local} in the cabin's space");
        Assert.DoesNotContain(demo.Host.Log.Messages, m => m.Contains("fell out of the world"));
    }
}
