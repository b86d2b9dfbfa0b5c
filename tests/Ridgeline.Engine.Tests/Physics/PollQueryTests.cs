using System.Numerics;
using static Ridgeline.Engine.Tests.Physics.PhysicsScene;

namespace Ridgeline.Engine.Tests.Physics;

/// <summary>A query made while input is polled (as a bot does) leaves the frame as it would have been without it.</summary>
public class PollQueryTests
{
    /// <summary>Looks along the floor while polling, as the autoplay bot checks its line of fire.</summary>
    private sealed class LooksWhilePolling : IInputSource
    {
        public void Poll(InputState input, Runtime runtime) => Engine.Physics.Raycast(new Vector3(0f, 5f, -5f), Vector3.UnitZ, 20f);
    }

    /// <summary>Moves the wall across in its Update on frame 3, then looks for it in LateUpdate.</summary>
    private sealed class MovesThenLooks : Component
    {
        public Transform Wall = null!;
        public readonly List<bool> Seen = [];

        protected internal override void Update()
        {
            if (Runtime.Time.FrameCount == 3) Wall.Position = new Vector3(5f, 0f, 0f);
        }

        protected internal override void LateUpdate() => Seen.Add(Engine.Physics.Raycast(new Vector3(5f, 0f, -5f), Vector3.UnitZ, 20f));
    }

    private static List<bool> Run(IInputSource? input, float delta)
    {
        MovesThenLooks looker = null!;
        using var host = Start(() =>
        {
            var wall = Box("Wall", Vector3.Zero, Vector3.One);
            looker = new GameObject("Looker").AddComponent<MovesThenLooks>();
            looker.Wall = wall.Transform;
        });
        host.Input = input;
        for (int i = 0; i < 8; i++) host.Step(delta);
        return looker.Seen;
    }

    /// <param name="delta">Frames shorter than a fixed step (some run no step at all) and frames that each run one.</param>
    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.02f)]
    public void AQueryMadeWhilePollingChangesNothingLaterQueriesSee(float delta)
    {
        var plain = Run(null, delta);
        var polled = Run(new LooksWhilePolling(), delta);

        Assert.Contains(true, plain);
        Assert.Equal(plain, polled);
    }
}
