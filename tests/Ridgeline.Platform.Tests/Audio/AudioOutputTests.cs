using Ridgeline.Engine;
using Ridgeline.Platform.Raylib;

namespace Ridgeline.Platform.Tests;

public class AudioOutputTests
{
    private sealed record Run(AudioOutput Audio, HeadlessHost Host, AudioClip Clip, int LoopsBeforeStop) : IDisposable
    {
        public void Dispose()
        {
            Audio.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>Plays, overlaps, loops, stops and destroys sounds through the real audio output.</summary>
    private static Run Play(bool silent)
    {
        var host = new HeadlessHost();
        var clip = new AudioClip("tone", Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 0.2f) * 0.5f).ToArray());
        host.Runtime.Scenes.Register("Sounds", s =>
        {
            new GameObject("Ear").AddComponent<AudioListener>();
            new GameObject("Shots").AddComponent<AudioSource>(src => { src.Clip = clip; src.Spatial = true; });
            new GameObject("Wind").AddComponent<AudioSource>(src => { src.Clip = clip; src.Loop = true; src.PlayOnAwake = true; });
        });
        host.Start("Sounds");
        var audio = new AudioOutput(host.Runtime.Log, silent);
        var shots = GameObject.Find("Shots")!.GetComponent<AudioSource>()!;
        var wind = GameObject.Find("Wind")!.GetComponent<AudioSource>()!;
        int loopsBeforeStop = -1;
        for (int f = 0; f < 40; f++)
        {
            // A one-shot every frame: far more than the pool holds, each clip a second long.
            shots.PlayOneShot(clip);
            if (f == 5) shots.Play();
            if (f == 20)
            {
                loopsBeforeStop = audio.LoopingVoices;
                wind.Stop();
            }
            if (f == 30) GameObject.Destroy(shots.GameObject);
            host.Step();
            audio.Update(host.Runtime);
        }
        return new Run(audio, host, clip, loopsBeforeStop);
    }

    [Fact]
    public void PlaysOnTheDeviceOrRunsSilentSayingSoOnce()
    {
        using var run = Play(silent: false);
        if (!run.Audio.Enabled)
        {
            Assert.Equal(0, run.Audio.PlayingVoices);
            Assert.Single(run.Host.Log.Messages, m => m.Contains("no sound device"));
            return;
        }
        // A sound device: overlapping plays share a bounded pool, and a stopped loop lets go of its stream.
        Assert.InRange(run.Audio.VoicesOf(run.Clip), 2, 8);
        Assert.Equal(1, run.LoopsBeforeStop);
        Assert.Equal(0, run.Audio.LoopingVoices);
    }

    [Fact]
    public void SilentRunsOpenNoDevice()
    {
        using var run = Play(silent: true);
        Assert.False(run.Audio.Enabled);
        Assert.Equal(0, run.Audio.PlayingVoices);
        Assert.Contains(run.Host.Log.Messages, m => m.Contains("silent run"));
    }
}
