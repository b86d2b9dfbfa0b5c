/*
 * Steps a headless scene and hands the runtime to AudioOutput.Update after each frame, with no
 * mixer passed in. Run plays the whole sequence and returns output and host still open, so a test
 * can read the voices and the log before it disposes both.
 */
using Ridgeline.Engine;
using Ridgeline.Platform.Raylib;

namespace Ridgeline.Platform.Tests;

public class AudioOutputTests
{
    /// <summary>Runs a scene that plays, overlaps, loops and stops sounds through the real audio output.</summary>
    private static (AudioOutput Audio, HeadlessHost Host) Run(bool silent)
    {
        var host = new HeadlessHost();
        var clip = new AudioClip("tone", Enumerable.Range(0, 2205).Select(i => MathF.Sin(i * 0.2f) * 0.5f).ToArray());
        host.Runtime.Scenes.Register("Sounds", s =>
        {
            var ear = new GameObject("Ear");
            ear.AddComponent<AudioListener>();
            var a = new GameObject("Shots");
            a.AddComponent<AudioSource>(src => { src.Clip = clip; src.Spatial = true; });
            var b = new GameObject("Wind");
            b.AddComponent<AudioSource>(src => { src.Clip = clip; src.Loop = true; src.PlayOnAwake = true; });
        });
        host.Start("Sounds");
        // Made after the scene has started, so the wind is already set to play when the output
        // first updates.
        var audio = new AudioOutput(host.Runtime.Log, silent);
        var shots = GameObject.Find("Shots")!.GetComponent<AudioSource>()!;
        var wind = GameObject.Find("Wind")!.GetComponent<AudioSource>()!;
        for (int f = 0; f < 30; f++)
        {
            // A shot every third frame lets sounds of one source overlap.
            if (f % 3 == 0) shots.PlayOneShot(clip);
            if (f == 5) shots.Play();
            if (f == 20) wind.Stop();
            // Destroying the source in the middle of the run takes the output through the loss of
            // an emitter.
            if (f == 25) GameObject.Destroy(shots.GameObject);
            host.Step();
            // Update follows Step so that it works from the frame just finished.
            audio.Update(host.Runtime);
        }
        return (audio, host);
    }

    [Fact]
    public void WithoutASoundDeviceTheGameRunsSilentAndSaysSoOnce()
    {
        var (audio, host) = Run(silent: false);
        // Nested usings unwind from the inside, so the output is disposed before the host.
        using (host)
        using (audio)
        {
            if (audio.Enabled) return; // a machine with a sound card: the silent path is covered below
            Assert.Equal(0, audio.PlayingVoices);
            Assert.Single(host.Log.Messages, m => m.Contains("no sound device"));
        }
    }

    [Fact]
    public void SilentRunsOpenNoDevice()
    {
        var (audio, host) = Run(silent: true);
        using (host)
        using (audio)
        {
            Assert.False(audio.Enabled);
            // Sounds were started throughout the run, yet a silent output holds no voice for them.
            Assert.Equal(0, audio.PlayingVoices);
            Assert.Contains(host.Log.Messages, m => m.Contains("silent run"));
        }
    }
}
