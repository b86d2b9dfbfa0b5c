/*
 * Feeds the engine's mixer to an AudioOutput while a headless scene plays a looping sound. Whether
 * a device opens depends on the machine, so the first test checks whichever outcome it meets; the
 * second asks for silence and expects the mixer to stay idle.
 */
using Ridgeline.Engine;
using Ridgeline.Platform.Raylib;

namespace Ridgeline.Platform.Tests;

public class AudioOutputTests
{
    /// <summary>
    /// The sound loops and plays on awake, so there is something to mix from the start without a
    /// call from the test.
    /// </summary>
    private static HeadlessHost Scene(AudioClip clip)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Sounds", s =>
        {
            new GameObject("Ear").AddComponent<AudioListener>();
            new GameObject("Wind").AddComponent<AudioSource>(src => { src.Clip = clip; src.Loop = true; src.PlayOnAwake = true; });
        });
        host.Start("Sounds");
        return host;
    }

    [Fact]
    public void PlaysTheMixOnTheDeviceOrRunsSilentSayingSoOnce()
    {
        var clip = new AudioClip("tone", Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 0.2f) * 0.5f).ToArray());
        using var host = Scene(clip);
        using var audio = new AudioOutput(host.Runtime.Log, silent: false, host.Runtime.Audio.Mixer);
        host.Frames(30);
        if (!audio.Enabled)
        {
            Assert.False(host.Runtime.Audio.Mixer.Active);
            Assert.Single(host.Log.Messages, m => m.Contains("no sound device"));
            return;
        }
        // A device: the mixer feeds it, and what waits in the queue stays short of its bound.
        Assert.True(host.Runtime.Audio.Mixer.Active);
        // Each of the 30 host frames mixes 800 audio frames, 24,000 in all.
        Assert.Equal(30 * 800, host.Runtime.Audio.Mixer.FramesMixed);
        // The device drains the queue at its own pace, so only the bound of four blocks can be
        // checked.
        Assert.InRange(audio.QueuedFrames, 0, AudioOutput.BlockFrames * 4);
    }

    [Fact]
    public void SilentRunsOpenNoDeviceAndLeaveTheMixerIdle()
    {
        var clip = new AudioClip("tone", new float[1000]);
        using var host = Scene(clip);
        using var audio = new AudioOutput(host.Runtime.Log, silent: true, host.Runtime.Audio.Mixer);
        host.Frames(5);
        Assert.False(audio.Enabled);
        Assert.False(host.Runtime.Audio.Mixer.Active);
        // Nothing is mixed although the looping source ran for five frames.
        Assert.Equal(0, host.Runtime.Audio.Mixer.FramesMixed);
        Assert.Contains(host.Log.Messages, m => m.Contains("silent run"));
    }
}
