/*
 * Checks how audio sources behave when the game clock and the real clock differ. Each test builds
 * its own headless host, sets the time scale or plays clips, and then reads the source or the
 * audio system's counters. The clips are generated in memory, so their lengths are exact and the
 * timing checks can be worked out by hand.
 */
namespace Ridgeline.Engine.Tests.Audio;

public class SlowMotionAudioTests
{
    /// <summary>
    /// The array holds 22050 zero samples per second of sound, so the default 0.5 s gives 11025.
    /// </summary>
    private static AudioClip Beep(float seconds = 0.5f) => new("beep", new float[(int)(22050 * seconds)]);

    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(0.1f, false, AudioState.MinTimePitch)]   // never a growl
    [InlineData(0f, false, 1f)]                          // a pause keeps the interface's clicks as they are
    [InlineData(2f, false, 1f)]
    [InlineData(0.5f, true, 1f)]                         // a menu's source keeps its pitch
    public void SlowMotionLowersThePitchOfSourcesThatFollowTime(float scale, bool ignoreTimeScale, float expected)
    {
        using var host = TestHost.Empty();
        var source = new GameObject("Gun").AddComponent<AudioSource>(a => { a.Pitch = 1.2f; a.IgnoreTimeScale = ignoreTimeScale; });
        host.Runtime.Time.TimeScale = scale;
        Assert.Equal(1.2f * expected, source.EffectivePitch, 4);
    }

    [Fact]
    public void ASlowedSoundLastsLongerOnTheRealClock()
    {
        using var host = TestHost.Empty();
        var source = new GameObject("Gun").AddComponent<AudioSource>(a => a.Clip = Beep(0.5f));
        host.Runtime.Time.TimeScale = 0.5f;
        source.Play();
        // At half speed 0.8 real seconds use up 0.4 s of the clip, leaving 0.1 s. The further 0.3
        // s below brings the total to 0.55 s, past the end.
        host.RunSeconds(0.8f);
        Assert.True(source.IsPlaying, "half speed: a 0.5 s sound plays for a second");
        host.RunSeconds(0.3f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SoundsAtAPointReuseTheirSourcesOnceTheyEndAndOutliveASceneLoad()
    {
        using var host = TestHost.Empty();
        var clip = Beep(0.2f);
        AudioSource.PlayClipAtPoint(clip, new System.Numerics.Vector3(1, 2, 3), 0.7f);
        AudioSource.PlayClipAtPoint(clip, new System.Numerics.Vector3(4, 0, 0));
        host.Step();
        var played = host.Runtime.Audio.LastFrameCommands;
        Assert.Equal(2, played.Count);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), played[0].Source.Transform.Position);
        Assert.Equal(0.7f, played[0].Volume, 4);
        Assert.True(played[0].Source.Spatial);
        Assert.Equal(2, host.Runtime.Audio.PointSourceCount);

        // The load comes while both point sounds are held, and the count must still be 2 at the
        // end. The 0.3 s run outlasts the 0.2 s clips and frees both sources; each loop turn then
        // waits 0.25 s, so the next call finds a free one.
        host.Runtime.Scenes.LoadNow(TestHost.SceneName);
        host.RunSeconds(0.3f);
        for (int i = 0; i < 5; i++)
        {
            AudioSource.PlayClipAtPoint(clip, System.Numerics.Vector3.Zero);
            host.RunSeconds(0.25f);
        }
        Assert.Equal(2, host.Runtime.Audio.PointSourceCount);
    }
}
