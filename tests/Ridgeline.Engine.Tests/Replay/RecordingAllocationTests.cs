using System.Numerics;

namespace Ridgeline.Engine.Tests.Replay;

/// <summary>
/// Recording must not make steady play allocate: with input every frame, checkpoints every second and blocks
/// handed to the writing thread, the frames after warm-up add no managed bytes on the main thread.
/// </summary>
[Collection(AllocationCollection.Name)]
public class RecordingAllocationTests
{
    private sealed class Spinner : Component
    {
        protected internal override void Update() => Transform.Rotate(new Vector3(0f, 90f * Time.DeltaTime, 0f));
    }

    /// <summary>Looks around every frame and taps W every ten, as a player would.</summary>
    private sealed class Restless : IInputSource
    {
        private int frame;

        public void Poll(InputState input, Runtime runtime)
        {
            frame++;
            input.AddMouseDelta(new Vector2(frame % 5 - 2, 1f));
            input.SetKey(Key.W, frame % 20 < 10);
            input.SetMousePosition(new Vector2(frame % 640, 300f));
        }
    }

    [Fact]
    public void SteadyRecordedFramesAllocateNothing()
    {
        using var host = TestHost.Start(_ =>
        {
            // Enough moving objects that checkpoints fill blocks and the buffer is swapped during the measured frames.
            for (int i = 0; i < 1200; i++) new GameObject($"spinner {i}").AddComponent<Spinner>();
            new GameObject("player") { Tag = "Player" };
        });
        host.Runtime.Prefs.SetInt("visits", 1);
        host.Runtime.ReplayState.Register("spinners", () => 600);
        var stream = new MemoryStream();
        using var recorder = new ReplayRecorder(stream, new ReplayHeader { GameVersion = "test", StartScene = TestHost.SceneName });
        recorder.Attach(host.Runtime);
        host.Input = new Restless();
        host.Frames(200);

        long before = GC.GetAllocatedBytesForCurrentThread();
        long bytesBefore = recorder.Bytes;
        host.Frames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(recorder.Bytes - bytesBefore > ReplayFormat.BlockSize, "the measured frames wrote more than one block");
        Assert.Equal(8, recorder.Checkpoints);
        Assert.Null(recorder.Finish());
    }
}
