/*
 * Checks that key, button, mouse and wheel changes reach game code as edges lasting a single
 * frame. The same sequence runs twice, written between frames or from inside the host's input
 * poll, and both runs must give the same log. The log comes from an Edges component that notes
 * what it reads in each Update.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>Writes the devices from inside the frame's poll, as a window platform does.</summary>
    private sealed class PollWriter(Action<InputState> write) : IInputSource
    {
        public Action<InputState>? Next = write;

        public void Poll(InputState input, Runtime runtime)
        {
            Next?.Invoke(input);
            // Cleared after one use, since the source stays attached and would otherwise add the
            // mouse delta again in later frames.
            Next = null;
        }
    }

    private sealed class Edges : Component
    {
        public readonly List<string> Seen = [];

        protected internal override void Update()
        {
            var f = Time.FrameCount;
            if (Engine.Input.GetKeyDown(Key.E)) Seen.Add($"{f} down");
            if (Engine.Input.GetKeyUp(Key.E)) Seen.Add($"{f} up");
            if (Engine.Input.GetMouseButtonDown(MouseButton.Right)) Seen.Add($"{f} right down");
            if (Engine.Input.MouseDelta != Vector2.Zero) Seen.Add($"{f} delta {Engine.Input.MouseDelta}");
            if (Engine.Input.MouseWheel != 0f) Seen.Add($"{f} wheel {Engine.Input.MouseWheel}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChangesReadAsEdgesForOneFrameWhereverTheHostWritesThem(bool fromPoll)
    {
        Edges edges = null!;
        using var host = TestHost.Start(_ => edges = new GameObject("edges").AddComponent<Edges>());
        // Frame 0 passes without input, so the first write is seen in frame 1.
        host.Step();

        void Write(Action<InputState> write)
        {
            if (fromPoll) host.Input = new PollWriter(write);
            else write(host.Runtime.Input);
            host.Step();
        }

        Write(i =>
        {
            i.SetKey(Key.E, true);
            i.SetMouseButton(MouseButton.Right, true);
            i.AddMouseDelta(new Vector2(3, 4));
            i.AddWheel(-1f);
        });
        // An idle frame after each write would log a second entry if an edge, the delta or the
        // wheel outlived its frame. Writes therefore fall in frames 1 and 3, idle frames in 2 and
        // 4.
        host.Step();
        Write(i => i.SetKey(Key.E, false));
        host.Step();

        Assert.Equal(["1 down", "1 right down", "1 delta <3, 4>", "1 wheel -1", "3 up"], edges.Seen);
    }
}
