namespace Ridgeline.Engine.Tests.Replay;

/// <summary>A recording that can't be written stops itself and says why; the game goes on.</summary>
public class ReplayRecorderTests
{
    /// <summary>Takes <paramref name="room"/> bytes, then fails every write as a full disk does.</summary>
    private sealed class FullDisk(long room) : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }

    [Theory]
    [InlineData(20)]       // the header does not fit
    [InlineData(70_000)]   // the first data block does not
    public void AFullDiskStopsTheRecordingAndTheRunGoesOn(long room)
    {
        using var host = TestHost.Start(_ =>
        {
            for (int i = 0; i < 3000; i++) new GameObject($"crate {i}").Transform.Position = new System.Numerics.Vector3(i, 0f, 0f);
        });
        var recorder = new ReplayRecorder(new FullDisk(room), new ReplayHeader { GameVersion = "test", StartScene = TestHost.SceneName });
        recorder.Attach(host.Runtime);

        host.Frames(200);

        Assert.Equal(200, host.Runtime.Time.FrameCount);
        var failure = recorder.Finish();
        Assert.IsType<IOException>(failure);
        Assert.Equal("No space left on device", failure!.Message);
        Assert.Same(failure, recorder.Failure);
    }

    /// <summary>Takes every write into its buffer and fails when made to write it out, as a file on a full device does.</summary>
    private sealed class FailsOnClose : MemoryStream
    {
        public override void Flush() => throw new IOException("No space left on device");

        protected override void Dispose(bool disposing)
        {
            base.Dispose(disposing);
            throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void AStreamThatFailsAsItClosesEndsTheRecordingWithItsErrorNotAThrow()
    {
        using var host = TestHost.Start(_ => new GameObject("crate"));
        var recorder = new ReplayRecorder(new FailsOnClose(), new ReplayHeader { GameVersion = "test", StartScene = TestHost.SceneName }, ownsStream: true);
        recorder.Attach(host.Runtime);
        host.Frames(90);
        var failure = recorder.Finish();
        Assert.Equal("No space left on device", Assert.IsType<IOException>(failure).Message);
        Assert.Same(failure, recorder.Finish()); // finishing again says the same and closes nothing twice
    }
}
