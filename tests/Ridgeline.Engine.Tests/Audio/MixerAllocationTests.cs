/*
 * Steps a host with a looping ambient source and a spatial source firing one-shots, and requires
 * that the measured frames add no managed bytes on this thread. A counting sink proves that sound
 * was really mixed meanwhile.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests.Audio;

[Collection(AllocationCollection.Name)]
public class MixerAllocationTests
{
    [Fact]
    public void MixingAFrameAllocatesNothing()
    {
        using var host = TestHost.Start(_ => new GameObject("Ear").AddComponent<AudioListener>());
        var sink = new NullSink();
        host.Runtime.Audio.Mixer.AddSink(sink);
        var clip = new AudioClip("tone", Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 0.1f) * 0.4f).ToArray());
        var gun = new GameObject("Gun").AddComponent<AudioSource>(a => { a.Spatial = true; });
        gun.Transform.Position = new Vector3(-10f, 0f, 5f);
        new GameObject("Wind").AddComponent<AudioSource>(a => { a.Clip = clip; a.Loop = true; a.Bus = AudioBus.Ambient; }).Play();
        // The warm-up runs the same pattern as the measured loop, a shot each tenth frame, so
        // first-use allocations are over before the counter is read.
        for (int f = 0; f < 120; f++)
        {
            if (f % 10 == 0) gun.PlayOneShot(clip);
            host.Step();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 120; f++)
        {
            if (f % 10 == 0) gun.PlayOneShot(clip);
            host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Covers both loops: 240 steps at 800 stereo frames each.
        Assert.True(sink.Frames >= 240 * 800);
    }

    private sealed class NullSink : IAudioSink
    {
        public long Frames;
        public void Write(ReadOnlySpan<float> stereo) => Frames += stereo.Length / 2;
    }
}
