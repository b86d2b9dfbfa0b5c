using System.Numerics;
using static Ridgeline.Engine.Tests.Physics.PhysicsScene;

namespace Ridgeline.Engine.Tests.Physics;

/// <summary>
/// Pushes on bodies that have rested about as long as the physics waits before putting them to sleep: before it, in the
/// step it decides, and once they sleep. Every push must move the body, whenever it lands.
/// </summary>
public class RestingBodyPushTests
{
    public enum Fixture { LoneCrate, StackBottom, StackTop, JointedPair }

    public enum Push { Impulse, ImpulseAtFace, SetVelocity }

    public static TheoryData<Fixture, Push> Cases()
    {
        var data = new TheoryData<Fixture, Push>();
        foreach (var f in Enum.GetValues<Fixture>())
            foreach (var p in Enum.GetValues<Push>()) data.Add(f, p);
        return data;
    }

    /// <summary>
    /// The body to push, in a fresh host: a lone 6 kg crate, one of a pyramid of six like the range's, or one of two crates
    /// joined by a ball socket, as a fallen ragdoll's parts are.
    /// </summary>
    private static (HeadlessHost Host, Rigidbody Target) Build(Fixture fixture)
    {
        Rigidbody lone = null!;
        var stack = new List<Rigidbody>();
        var host = Start(() =>
        {
            Ground();
            if (fixture == Fixture.LoneCrate)
            {
                lone = DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), mass: 6f);
                return;
            }
            if (fixture == Fixture.JointedPair)
            {
                lone = DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), mass: 6f);
                var other = DynamicBox("Other", new Vector3(1.05f, 0.5f, 0f), mass: 6f);
                lone.GameObject.AddComponent<BallSocketJoint>(j =>
                {
                    j.ConnectedBody = other;
                    j.Anchor = new Vector3(0.525f, 0f, 0f);
                    j.Axis = Vector3.UnitX;
                });
                return;
            }
            for (int row = 0; row < 3; row++)
                for (int k = 0; k < 3 - row; k++)
                    stack.Add(DynamicBox($"Box {stack.Count}", new Vector3((k - (2 - row) * 0.5f) * 0.85f, 0.4f + row * 0.8f, 0f), 0.8f, 6f));
        });
        return (host, fixture switch
        {
            Fixture.LoneCrate or Fixture.JointedPair => lone,
            Fixture.StackBottom => stack[0],
            _ => stack[^1],
        });
    }

    private static void Apply(Rigidbody body, Push push)
    {
        // 5 m/s out of the stack's plane, on a 6 kg body.
        var impulse = new Vector3(0f, 0f, 30f);
        switch (push)
        {
            case Push.Impulse: body.AddForce(impulse, ForceMode.Impulse); break;
            case Push.ImpulseAtFace: body.AddForceAtPosition(impulse, body.Transform.Position + new Vector3(0.1f, 0.1f, -0.4f), ForceMode.Impulse); break;
            case Push.SetVelocity: body.Velocity = impulse / 6f; break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void APushMovesARestingBodyHoweverLongItHasRested(Fixture fixture, Push push)
    {
        var lost = new List<string>();
        // Frames of 1/60 s around the second of rest after which the library puts a body to sleep, and well past it.
        foreach (int frames in Enumerable.Range(45, 30).Append(120))
        {
            var (host, body) = Build(fixture);
            using (host)
            {
                host.Frames(frames);
                var start = body.Transform.Position;
                Apply(body, push);
                host.Frames(9);
                var moved = body.Transform.Position.Z - start.Z;
                if (moved < 0.2f) lost.Add($"after {frames} frames: moved {moved:0.000} m, {(body.IsSleeping ? "asleep" : "awake")} at {body.Velocity}");
            }
        }
        Assert.Empty(lost);
    }

    [Fact]
    public void ABodyWokenEveryFrameDoesNotKeepOthersAwake()
    {
        // A crate a mover leans on is woken every frame; a crate resting elsewhere must still fall asleep on time.
        Rigidbody leant = null!, other = null!;
        using var host = Start(() =>
        {
            Ground();
            leant = DynamicBox("Leant on", new Vector3(0f, 0.5f, 0f), mass: 6f);
            other = DynamicBox("Other", new Vector3(10f, 0.5f, 0f), mass: 6f);
        });
        host.Frames(40);
        bool slept = host.RunUntil(() =>
        {
            leant.WakeUp();
            leant.AddForce(new Vector3(0.001f, 0f, 0f), ForceMode.VelocityChange);
            return other.IsSleeping;
        }, maxSeconds: 2f);
        Assert.True(slept, "the crate nobody touched never fell asleep");
        Assert.False(leant.IsSleeping);
    }
}
