/*
 * Runs small physics scenes in a headless host and checks when trigger volumes raise enter, stay
 * and exit, and that they hold nothing back. Except for the falling rock, the scenes put a
 * TriggerLog on one or both objects, which keeps each event as a line such as Enter:Mover, and the
 * tests compare or count those lines. Events come out of physics steps, so a test places the body,
 * steps the host and only then reads the log. Each 0.02 s step inside a zone adds its own stay, so
 * the expected text depends on the exact number of steps.
 */
using System.Numerics;
using static Ridgeline.Engine.Tests.Physics.PhysicsScene;

namespace Ridgeline.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A 2 m trigger zone at the origin and a kinematic box that starts left of it.</summary>
    private static HeadlessHost ZoneAndMover(out TriggerLog zone, out TriggerLog mover, out Rigidbody body)
    {
        // A lambda cannot capture out parameters, so the setup fills these locals and they are
        // copied out once Start has returned.
        TriggerLog z = null!, m = null!;
        Rigidbody b = null!;
        var host = Start(() =>
        {
            var trigger = Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
            z = trigger.GameObject.AddComponent<TriggerLog>();
            b = DynamicBox("Mover", new Vector3(-3, 0, 0), size: 0.5f);
            // Kinematic, so gravity does not pull it off the zone's height and MoveTo alone
            // decides its x.
            b.IsKinematic = true;
            m = b.GameObject.AddComponent<TriggerLog>();
        });
        zone = z;
        mover = m;
        body = b;
        return host;
    }

    /// <summary>
    /// One call is one physics step, in which the body arrives at x, so a call adds at most one
    /// line to each log.
    /// </summary>
    private static void MoveTo(HeadlessHost host, Rigidbody body, float x)
    {
        body.MovePosition(new Vector3(x, 0, 0));
        host.Step(0.02f);
    }

    [Fact]
    public void EnterOnceStayEachStepExitAtTheEndOnBothObjects()
    {
        using var host = ZoneAndMover(out var zone, out var mover, out var body);
        MoveTo(host, body, -2f);
        // The zone spans x -1 to 1 and the mover reaches 0.25 m to each side, so at -2 its right
        // face is at -1.75, still clear.
        Assert.Empty(zone.Lines);

        MoveTo(host, body, -0.5f);
        MoveTo(host, body, 0f);
        MoveTo(host, body, 0.5f);
        MoveTo(host, body, 3f);
        MoveTo(host, body, 4f);

        // The steps to -0.5, 0 and 0.5 give the enter and two stays, the step to 3 gives the exit,
        // and the one to 4 adds nothing.
        string[] expectedZone = ["Enter:Mover", "Stay:Mover", "Stay:Mover", "Exit:Mover"];
        string[] expectedMover = ["Enter:Zone", "Stay:Zone", "Stay:Zone", "Exit:Zone"];
        Assert.Equal(expectedZone, zone.Lines);
        Assert.Equal(expectedMover, mover.Lines);
    }

    [Fact]
    public void TriggersPushNothing()
    {
        Rigidbody rock = null!;
        using var host = Start(() =>
        {
            Box("Zone", new Vector3(0, 2, 0), new Vector3(4, 1, 4), trigger: true);
            rock = DynamicBox("Rock", new Vector3(0, 5, 0));
        });
        host.RunSeconds(1.5f);
        // Falling freely for 1.5 s covers about 11 m, from 5 to about -6; a solid zone, its top at
        // 2.5, would have held the rock at 3.
        Assert.True(rock.Transform.Position.Y < -3f, $"the rock should have fallen through, it is at {rock.Transform.Position}");
    }

    public enum Leaving { DestroyMover, DestroyZone, DisableMoverCollider, DeactivateZone }

    // Destroy waits for the end of the frame, so the step of that frame still sees the pair; disabling takes hold at once.
    [Theory]
    [InlineData(Leaving.DestroyMover, "Zone", "Enter:Mover Stay:Mover Stay:Mover Exit:Mover")]
    [InlineData(Leaving.DestroyZone, "Mover", "Enter:Zone Stay:Zone Stay:Zone Exit:Zone")]
    [InlineData(Leaving.DisableMoverCollider, "Zone", "Enter:Mover Stay:Mover Exit:Mover")]
    [InlineData(Leaving.DeactivateZone, "Mover", "Enter:Zone Stay:Zone Exit:Zone")]
    public void ExitArrivesWhenOneSideLeavesTheWorld(Leaving how, string survivor, string expected)
    {
        using var host = ZoneAndMover(out var zone, out var mover, out var body);
        // The first step jumps from -3 into the zone and logs the enter, the second logs the first
        // stay.
        MoveTo(host, body, 0f);
        MoveTo(host, body, 0f);
        switch (how)
        {
            case Leaving.DestroyMover: GameObject.Destroy(body.GameObject); break;
            case Leaving.DestroyZone: GameObject.Destroy(zone.GameObject); break;
            case Leaving.DisableMoverCollider: body.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Leaving.DeactivateZone: zone.GameObject.SetActive(false); break;
        }
        // Three steps leave room for the later exit of the destroy cases, and would also show a
        // second exit or a stay after it.
        host.Frames(3, 0.02f);
        var log = survivor == "Zone" ? zone : mover;
        Assert.Equal(expected, string.Join(' ', log.Lines));
    }

    [Fact]
    public void ACharacterWalkingIntoAVolumeFiresIt()
    {
        TriggerLog zone = null!, player = null!;
        CharacterController cc = null!;
        using var host = Start(() =>
        {
            Ground();
            zone = Box("Doorway", new Vector3(3, 1, 0), new Vector3(1, 2, 4), trigger: true).GameObject.AddComponent<TriggerLog>();
            cc = Character("Player", Vector3.Zero);
            player = cc.GameObject.AddComponent<TriggerLog>();
        });
        // At 0.05 m a move, 120 moves cover just 6 m; the cap ends the loop if something blocks
        // the way.
        for (int i = 0; i < 120 && cc.Transform.Position.X < 6f; i++)
        {
            cc.Move(new Vector3(0.05f, -0.01f, 0));
            host.Step(0.02f);
        }
        Assert.True(cc.Transform.Position.X >= 6f, "the trigger must not block the walk");
        Assert.Equal(1, zone.Count("Enter:Player"));
        Assert.Equal(1, zone.Count("Exit:Player"));
        Assert.Equal(1, player.Count("Enter:Doorway"));
        // The doorway is 1 m deep along x, which takes 20 moves, so more than 10 stays is a loose
        // lower bound.
        Assert.True(player.Count("Stay:Doorway") > 10);
    }

    [Fact]
    public void StaticSceneryInsideAStaticTriggerStaysQuiet()
    {
        TriggerLog zone = null!;
        using var host = Start(() =>
        {
            Ground();
            zone = Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true).GameObject.AddComponent<TriggerLog>();
            // Sits wholly inside the zone, but neither has a Rigidbody, so the overlap alone must
            // raise no event.
            Box("Rock", Vector3.Zero, Vector3.One);
        });
        host.Frames(5, 0.02f);
        Assert.Empty(zone.Lines);
    }

    [Fact]
    public void ABodyThatFallsAndRestsInATriggerStaysInIt()
    {
        TriggerLog zone = null!;
        using var host = Start(() =>
        {
            Ground();
            zone = Box("Pit", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true).GameObject.AddComponent<TriggerLog>();
            DynamicBox("Crate", new Vector3(0, 3, 0), size: 0.5f);
        });
        // Long enough for the crate to land and fall asleep; a sleeping body still counts as inside.
        host.RunSeconds(5f);
        Assert.Equal(1, zone.Count("Enter:Crate"));
        Assert.Equal(0, zone.Count("Exit:Crate"));
        int stays = zone.Count("Stay:Crate");
        host.Frames(3, 0.02f);
        // One more stay for each of the three steps shows that the events go on, not just that no
        // exit came.
        Assert.Equal(stays + 3, zone.Count("Stay:Crate"));
    }
}
