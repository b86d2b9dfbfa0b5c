/*
 * Builds small joint scenes in a headless host, pushes or spins a body, then steps frame by frame
 * and checks how far it moved. The ball socket tests share one hanging bar, while the door and the
 * two overlapping arms have scenes of their own. Most checks keep the largest angle seen in the
 * loop rather than the last one, because a swinging body may have come back by the end. Bodies are
 * created inside the scene callback and captured in locals, so they can be used only once Start
 * has returned. Upper bounds prove that a limit holds, and lower bounds prove that the body moved
 * at all.
 */
using System.Numerics;
using static Ridgeline.Engine.Tests.Physics.PhysicsScene;

namespace Ridgeline.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A 1 m bar hanging from a fixed point at its top end, pulled sideways by an impulse at its foot.</summary>
    private static (HeadlessHost Host, Rigidbody Bar, T Joint) Pendulum<T>(Action<T> setup) where T : Joint, new()
    {
        // Filled in by the scene callback, which has to run inside Start for the returned tuple to
        // hold real objects.
        Rigidbody bar = null!;
        T joint = null!;
        var host = Start(() =>
        {
            bar = DynamicBox("Bar", new Vector3(0, 5, 0));
            // Turns the 1 m cube into a thin bar reaching from y = 4.5 to y = 5.5, so the local
            // anchor (0, 0.5, 0) is its top end at world (0, 5.5, 0).
            bar.GameObject.GetComponent<BoxCollider>()!.Size = new Vector3(0.2f, 1f, 0.2f);
            joint = bar.GameObject.AddComponent<T>(j =>
            {
                j.Anchor = new Vector3(0, 0.5f, 0);
                j.Axis = Vector3.UnitY;
                // Runs after the shared anchor and axis are set, so a test can override either.
                setup(j);
            });
        });
        // The caller takes over the host and has to dispose it.
        return (host, bar, joint);
    }

    /// <summary>
    /// Angle between the bar's up and world up: 0 hanging at rest, 90 when level. The clamp matters
    /// because rounding can push the dot product just past 1, where Acos returns NaN.
    /// </summary>
    private static float TiltDegrees(Rigidbody bar) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(bar.Transform.Up, Vector3.UnitY), -1f, 1f)) * MathUtil.Rad2Deg;

    [Fact]
    public void ABallSocketHoldsItsAnchorWhileGravityAndAPushSwingTheBar()
    {
        var (host, bar, joint) = Pendulum<BallSocketJoint>(j => j.ConeAngle = 180f);
        using var _ = host;
        // Applied at the foot, 1 m below the anchor, so the impulse swings the bar about its top.
        bar.AddForceAtPosition(new Vector3(3, 0, 1), bar.Transform.Position - new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        float maxTilt = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            maxTilt = MathF.Max(maxTilt, TiltDegrees(bar));
            var anchor = bar.Transform.TransformPoint(joint.Anchor);
            // Checked in each frame, so a brief slip fails even if the joint later pulls the
            // anchor back.
            Assert.True(Vector3.Distance(anchor, new Vector3(0, 5.5f, 0)) < 0.05f, $"the anchor drifted to {anchor} at frame {i}");
        }
        Assert.True(joint.IsActive);
        Assert.True(maxTilt > 40f, $"a free socket should swing far, swung {maxTilt}°");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(45f)]
    public void TheConeKeepsTheSwingWithinItsAngle(float cone)
    {
        // Twist is left free so that the cone alone bounds the motion.
        var (host, bar, _) = Pendulum<BallSocketJoint>(j => { j.ConeAngle = cone; j.LimitTwist = false; });
        using var _ = host;
        bar.AddForceAtPosition(new Vector3(2.5f, 0, 0), bar.Transform.Position - new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        float maxTilt = 0f;
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            maxTilt = MathF.Max(maxTilt, TiltDegrees(bar));
        }
        // The push must carry the bar near the limit, with a little overshoot allowed: a 20° cone
        // accepts 14° to 26°, a 45° cone 31.5° to 51°.
        Assert.InRange(maxTilt, cone * 0.7f, cone + 6f);
    }

    [Fact]
    public void TheTwistLimitStopsASpinAboutTheAxis()
    {
        // Runs the same spin in a fresh host, with or without the twist limit, and returns the
        // largest heading reached in degrees.
        float Spun(bool limit)
        {
            var (host, bar, _) = Pendulum<BallSocketJoint>(j => { j.ConeAngle = 30f; j.LimitTwist = limit; j.TwistMin = -15f; j.TwistMax = 15f; });
            using var _ = host;
            bar.AngularVelocity = new Vector3(0, 8f, 0);
            float most = 0f;
            for (int i = 0; i < 30; i++)
            {
                host.Step();
                var f = bar.Transform.Forward;
                // Heading about Y, zero when forward lies along +Z. Atan2 wraps at 180°, so a full
                // turn shows only in the running maximum.
                most = MathF.Max(most, MathF.Abs(MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg));
            }
            return most;
        }
        Assert.True(Spun(limit: false) > 90f);
        // At least 5° shows the spin began; 22° leaves 7° of overshoot past the 15° limit.
        Assert.InRange(Spun(limit: true), 5f, 22f);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, -10f, 10f)]
    public void AHingeTurnsOnlyAboutItsAxisAndWithinItsLimits(bool limits, float min, float max)
    {
        // A door: hung on a vertical axis at one edge, pushed at the other.
        Rigidbody door = null!;
        using var host = Start(() =>
        {
            door = DynamicBox("Door", new Vector3(0.5f, 1f, 0));
            door.UseGravity = false;
            door.GameObject.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 2f, 0.1f);
            door.GameObject.AddComponent<HingeJoint>(h =>
            {
                // The door is 1 m wide and centred at x = 0.5, so this anchor puts the hinge line
                // at x = 0.
                h.Anchor = new Vector3(-0.5f, 0, 0);
                h.Axis = Vector3.UnitY;
                h.UseLimits = limits;
                h.MinAngle = min;
                h.MaxAngle = max;
            });
        });
        // Strikes the free edge half a metre above the centre, so the push would also tip the door
        // if the hinge let it.
        door.AddForceAtPosition(new Vector3(0, 0, 2f), new Vector3(1f, 1.5f, 0), ForceMode.Impulse);
        float most = 0f;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            var right = door.Transform.Right;
            Assert.True(MathF.Abs(right.Y) < 0.05f, "the door tipped out of its hinge's plane");
            most = MathF.Max(most, MathF.Abs(MathF.Atan2(right.Z, right.X) * MathUtil.Rad2Deg));
        }
        var hingeEdge = door.Transform.TransformPoint(new Vector3(-0.5f, 0, 0));
        Assert.True(Vector3.Distance(hingeEdge, new Vector3(0, 1, 0)) < 0.05f, $"the hinge edge moved to {hingeEdge}");
        // With limits of ±10° the door must turn between 5° and 15°.
        if (limits) Assert.InRange(most, 5f, max + 5f);
        else Assert.True(most > 60f, $"a free hinge should swing open, turned {most}°");
    }

    [Fact]
    public void TwoJoinedBodiesPassThroughEachOtherUnlessCollisionIsEnabled()
    {
        // An upper and a lower arm overlapping at the elbow: with collision off they hang still; on, they push apart.
        Vector3 Drift(bool collide)
        {
            Rigidbody upper = null!, lower = null!;
            using var host = Start(() =>
            {
                upper = DynamicBox("Upper", new Vector3(0, 5, 0), size: 0.4f);
                lower = DynamicBox("Lower", new Vector3(0, 4.8f, 0), size: 0.4f);
                // Without gravity, only the joint or a contact can move the arms.
                upper.UseGravity = lower.UseGravity = false;
                // The lower arm's anchor lies at y = 4.9, the middle of the 0.2 m overlap between
                // 4.8 and 5.0.
                lower.GameObject.AddComponent<BallSocketJoint>(j => { j.ConnectedBody = upper; j.Anchor = new Vector3(0, 0.1f, 0); j.ConeAngle = 180f; j.LimitTwist = false; j.EnableCollision = collide; });
            });
            host.RunSeconds(0.5f);
            return upper.Transform.Position - new Vector3(0, 5, 0);
        }
        Assert.True(Drift(collide: false).Length() < 0.01f);
        Assert.True(Drift(collide: true).Length() > 0.02f);
    }

    [Fact]
    public void AJointLeavesWithItsBodyAndIsRemadeWhenTheBodyReturns()
    {
        var (host, bar, joint) = Pendulum<BallSocketJoint>(j => j.ConeAngle = 180f);
        using var _ = host;
        host.Frames(5);
        Assert.Equal(1, host.Runtime.Physics.ActiveJointCount);

        var other = bar.GameObject;
        // Disables the rigidbody only; its game object and joint component stay, and the joint
        // must go inactive with it.
        bar.Enabled = false;
        host.Frames(2);
        Assert.False(joint.IsActive);

        bar.Enabled = true;
        host.RunSeconds(1f);
        Assert.True(joint.IsActive);
        // The remade joint must hold the same world point, y = 5.5, to one decimal.
        Assert.Equal(5.5f, other.Transform.TransformPoint(joint.Anchor).Y, 1);

        joint.Enabled = false;
        host.RunSeconds(0.5f);
        // Half a second of free fall at 9.81 m/s² is about 1.2 m, taking the bar from 5 to roughly
        // 3.8.
        Assert.True(other.Transform.Position.Y < 4f, "without its joint the bar falls");
    }
}
