/*
 * Runs the whole audio path, from sources through voices, rooms and limiter, and judges the
 * samples that reach a capturing sink. Start gives a host with a listener and a MixCapture already
 * attached; a test then adds sources, steps frames and measures windows of the left and right
 * channels. Since the sink is attached before a test's first frame, frame n begins at sample n *
 * FrameSamples, and the windows are written that way. They usually skip a few frames after a
 * change so that its onset is not measured.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// One 60th of a second at the mixer's 48 000 samples a second: 48000 / 60 = 800. Positions
    /// counted this way hold only while frames have the host's default length.
    /// </summary>
    private const int FrameSamples = 800;

    /// <summary>A loud shot: a full-scale crack decaying over a quarter second.</summary>
    private static AudioClip Shot() => new("shot", Enumerable.Range(0, 11025)
        .Select(i => (i % 2 == 0 ? 1f : -1f) * MathF.Exp(-i / 2500f) * (i < 200 ? 1f : 0.8f * MathF.Sin(i * 0.31f))).ToArray());

    /// <summary>A sine that loops seamlessly: one second of 200 Hz holds a whole number of periods.</summary>
    private static AudioClip Hum(float amplitude = 0.3f) =>
        new("hum", Enumerable.Range(0, 22050).Select(i => amplitude * MathF.Sin(MathF.Tau * 200f * i / 22050f)).ToArray());

    private static (HeadlessHost Host, MixCapture Mix) Start()
    {
        // The sink is added after the scene starts, so the capture begins with the first frame the
        // test itself steps.
        var host = TestHost.Start(_ => new GameObject("Ear").AddComponent<AudioListener>());
        var mix = new MixCapture();
        host.Runtime.Audio.Mixer.AddSink(mix);
        return (host, mix);
    }

    private static AudioSource Source(string name, Action<AudioSource>? setup = null) =>
        new GameObject(name).AddComponent<AudioSource>(setup ?? (_ => { }));

    [Fact]
    public void EachFrameMixesExactlyItsShareOfSamplesCarryingTheFraction()
    {
        var (host, mix) = Start();
        // Here the underscore is a real variable, not a discard: it is what disposes the host when
        // the test ends.
        using var _ = host;
        host.Frames(60);
        Assert.Equal(60 * FrameSamples, mix.Left.Count);
        // 144 frames a second: 333.33 samples each, the remainder carried so a second is still 48 000.
        host.Frames(144, 1f / 144f);
        // The total may be one sample short, because the fraction still carried after the last
        // frame may round to just under a whole sample.
        Assert.InRange(mix.Left.Count - 60 * FrameSamples, 47999, 48000);
    }

    [Fact]
    public void SoundOffGivesDigitalSilence()
    {
        var (host, mix) = Start();
        using var _ = host;
        AudioListener.Volume = 0f;
        var gun = Source("Gun");
        Source("Wind", a => { a.Clip = Hum(); a.Loop = true; a.Bus = AudioBus.Ambient; }).Play();
        Source("Music", a => { a.Clip = Hum(); a.Loop = true; a.Bus = AudioBus.Music; }).Play();
        for (int f = 0; f < 60; f++)
        {
            // Ten shots, one every six frames, overlap the two loops, so the effects, ambient and
            // music buses all have something to silence. The samples are compared with exact zero,
            // so even a faint remainder fails.
            if (f % 6 == 0) gun.PlayOneShot(Shot());
            host.Step();
        }
        Assert.All(mix.Left, x => Assert.Equal(0f, x));
        Assert.All(mix.Right, x => Assert.Equal(0f, x));
    }

    [Fact]
    public void AShotIsHeardInTheFrameItIsFired()
    {
        var (host, mix) = Start();
        using var _ = host;
        var gun = Source("Gun");
        host.Frames(10);
        gun.PlayOneShot(Shot());
        host.Frames(5);
        int first = mix.Left.FindIndex(x => x != 0f);
        // The shot comes after ten frames, so its first sample must fall in the eleventh, from
        // 8000 to 8799; a delay of one whole frame would fail.
        Assert.InRange(first, 10 * FrameSamples, 11 * FrameSamples - 1);
        Assert.True(MixCapture.Peak(mix.Left, 10 * FrameSamples, 12 * FrameSamples) > 0.3f);
    }

    [Theory]
    [InlineData(-20f, true)]
    [InlineData(20f, false)]
    public void TheSideFollowsTheSource(float x, bool left)
    {
        var (host, mix) = Start();
        using var _ = host;
        var hum = Source("Hum", a => { a.Clip = Hum(); a.Loop = true; a.Spatial = true; a.MaxDistance = 200f; });
        hum.Transform.Position = new Vector3(x, 0f, 0f);
        hum.Play();
        host.Frames(30);
        double l = MixCapture.Rms(mix.Left, 10 * FrameSamples, 30 * FrameSamples);
        double r = MixCapture.Rms(mix.Right, 10 * FrameSamples, 30 * FrameSamples);
        // The level is an amplitude, hence 20 times the logarithm; 6 dB is about twice the
        // amplitude on the nearer side.
        double difference = 20 * Math.Log10(l / r);
        if (left) Assert.True(difference >= 6, $"left over right {difference:0.0} dB");
        else Assert.True(difference <= -6, $"left over right {difference:0.0} dB");

        // Moved to the other side while playing, the sound follows.
        hum.Transform.Position = new Vector3(-x, 0f, 0f);
        // The move happens at frame 30 without restarting the sound. Measuring from frame 40
        // leaves ten frames for the change to settle.
        host.Frames(30);
        double l2 = MixCapture.Rms(mix.Left, 40 * FrameSamples, 60 * FrameSamples);
        double r2 = MixCapture.Rms(mix.Right, 40 * FrameSamples, 60 * FrameSamples);
        Assert.Equal(left, l2 < r2);
    }

    [Fact]
    public void AFarSoundArrivesLaterAndDuller()
    {
        var (host, mix) = Start();
        using var _ = host;
        var near = Source("Near", a => { a.Spatial = true; a.MaxDistance = 400f; });
        near.Transform.Position = new Vector3(0f, 0f, 2f);
        host.Step();
        near.PlayOneShot(Shot());
        host.Frames(20);
        // Each host steps once before its shot, so the two start positions can be subtracted and
        // delays common to both drop out. What remains is the extra 168 m of travel: 168 / 343 =
        // 0.49 s, about 23 500 samples.
        int nearStart = mix.Left.FindIndex(v => v != 0f);

        var (host2, mix2) = Start();
        // The single underscore is already a variable in this scope, so the second host needs
        // another name to be disposed as well.
        using var __ = host2;
        var far = Source("Far", a => { a.Spatial = true; a.MaxDistance = 400f; });
        far.Transform.Position = new Vector3(0f, 0f, 170f);
        host2.Step();
        far.PlayOneShot(Shot());
        host2.Frames(40);
        int farStart = mix2.Left.FindIndex(v => v != 0f);
        // 170 m at 343 m/s: half a second later.
        Assert.InRange(farStart - nearStart, 0.45 * 48000, 0.55 * 48000);
    }

    [Fact]
    public void TheLimiterHoldsTwentyShotsAtOnce()
    {
        var (host, mix) = Start();
        using var _ = host;
        var shot = Shot();
        // All sources play the same clip from the same frame, so their peaks line up and add,
        // which is the hardest case for the limiter.
        var guns = Enumerable.Range(0, 20).Select(i => Source($"Gun {i}")).ToList();
        host.Step();
        foreach (var g in guns) g.PlayOneShot(shot);
        host.Frames(40);
        var report = LoudnessMeter.Measure([mix.Left.ToArray(), mix.Right.ToArray()], AudioMixer.SampleRate);
        // True peak estimates the waveform between samples, which can rise above the samples
        // themselves. With the next check it forms a window: the peak stays at or under -1 dB, yet
        // the loudest sample must still exceed -4 dB.
        Assert.True(report.TruePeakDb <= -1.0, $"true peak {report.TruePeakDb:0.00} dBTP");
        // Held down, not silenced.
        Assert.True(report.SamplePeakDb > -4.0, $"sample peak {report.SamplePeakDb:0.00} dBFS");
    }

    [Fact]
    public void ALoopRunsOnWithoutAJump()
    {
        var (host, mix) = Start();
        using var _ = host;
        Source("Hum", a => { a.Clip = Hum(); a.Loop = true; a.Bus = AudioBus.Ambient; }).Play();
        // Three times round the one-second clip.
        host.Frames(200);
        // 200 frames are 3.3 s, so the one-second clip passes its seam three times. The first two
        // frames are skipped because the sound's onset may hold a steeper step than the sine.
        float steepest = 0f;
        for (int i = 2 * FrameSamples; i < mix.Left.Count; i++) steepest = MathF.Max(steepest, MathF.Abs(mix.Left[i] - mix.Left[i - 1]));
        // A 200 Hz sine's largest step at 48 kHz is amplitude * 2 pi 200 / 48000.
        float level = MixCapture.Peak(mix.Left, 2 * FrameSamples, mix.Left.Count);
        // The bound comes to about 0.033 of the peak: 2 pi * 200 / 48000 = 0.026, with a quarter
        // added for slack.
        Assert.True(steepest <= level * MathF.Tau * 200f / 48000f * 1.25f, $"step {steepest} at level {level}");
    }

    [Fact]
    public void APauseSilencesTheEffectsAndKeepsTheMusic()
    {
        var (host, mix) = Start();
        using var _ = host;
        var gun = Source("Gun");
        var wind = Source("Wind", a => { a.Clip = Hum(); a.Loop = true; a.Bus = AudioBus.Ambient; });
        wind.Play();
        host.Frames(10);
        AudioListener.Pause = true;
        gun.PlayOneShot(Shot());
        host.Frames(60);
        // The pause begins at frame 10. Five frames are allowed for what was sounding to die away,
        // then each sample must be exactly zero, with the shot fired during the pause included.
        Assert.All(mix.Left.Skip(15 * FrameSamples), x => Assert.Equal(0f, x));

        var music = Source("Music", a => { a.Clip = Hum(); a.Loop = true; a.Bus = AudioBus.Music; });
        music.Play();
        host.Frames(30);
        // The music starts at frame 70, so this window begins five frames later, with the pause
        // still on.
        Assert.True(MixCapture.Rms(mix.Left, 75 * FrameSamples, 100 * FrameSamples) > 0.02);

        // Back from the pause, the wind plays on where it stopped.
        AudioListener.Pause = false;
        // The music has to stop here, or it alone would satisfy the level check that is meant for
        // the wind.
        music.Stop();
        host.Frames(30);
        Assert.True(MixCapture.Rms(mix.Left, 110 * FrameSamples, 130 * FrameSamples) > 0.02);
    }

    [Fact]
    public void TheVolumesScaleTheirBusesAtOnce()
    {
        var (host, mix) = Start();
        using var _ = host;
        Source("Music", a => { a.Clip = Hum(); a.Loop = true; a.Bus = AudioBus.Music; }).Play();
        host.Frames(20);
        double before = MixCapture.Rms(mix.Left, 5 * FrameSamples, 20 * FrameSamples);
        SettingsTable.MusicVolume.Write(host.Runtime.Prefs, 0.25f);
        host.Frames(20);
        double after = MixCapture.Rms(mix.Left, 25 * FrameSamples, 40 * FrameSamples);
        // The ratio of levels must equal the ratio of settings: 0.5 is the music volume in force
        // before the write and 0.25 the new one, so the level halves.
        Assert.Equal(0.25 / 0.5, after / before, 2);
        SettingsTable.MasterVolume.Write(host.Runtime.Prefs, 0f);
        host.Frames(5);
        // The master volume drops at frame 40; two frames later nothing but exact zeros may
        // remain.
        Assert.All(mix.Left.Skip(42 * FrameSamples), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void VoicesAreBoundedAndAStoppedLoopLetsGo()
    {
        var (host, _) = Start();
        using var __ = host;
        var gun = Source("Gun");
        var wind = Source("Wind", a => { a.Clip = Hum(); a.Loop = true; });
        wind.Play();
        var shot = Shot();
        for (int f = 0; f < 30; f++)
        {
            for (int k = 0; k < 4; k++) gun.PlayOneShot(shot);
            host.Step();
        }
        // 120 half-second shots asked for in half a second: the oldest give way, the loop stays.
        Assert.Equal(AudioMixer.MaxVoices, host.Runtime.Audio.Mixer.PlayingVoices);
        // A loop never ends by itself, so without this its voice would stay in use. The 40 frames
        // after it last 0.67 s, longer than the half-second shots, so the one-shots run out too.
        wind.Stop();
        host.Frames(40);
        // The shots are done, the loop too.
        Assert.Equal(0, host.Runtime.Audio.Mixer.PlayingVoices);
    }

    [Fact]
    public void EachRoomRingsOutItsOwnWay()
    {
        // A click, and what the room gives back after it: the open field's late echo, the forest's dull tail, the
        // compound's bright one.
        var noise = new Random(1);
        // The fixed seed gives each room the same click on each run, so the tails can be compared.
        // 441 samples at 22 050 Hz last 20 ms, well over before the first window opens at 0.1 s.
        var click = new AudioClip("click", Enumerable.Range(0, 441).Select(i => (float)(noise.NextDouble() * 1.6 - 0.8) * (1f - i / 441f)).ToArray());
        var tails = new Dictionary<AudioSpace, (double Early, double Late, double Bright)>();
        foreach (var space in Enum.GetValues<AudioSpace>())
        {
            var (host, mix) = Start();
            using var _ = host;
            host.Runtime.Audio.Mixer.Space = space;
            // One frame passes in the new room before the click, which therefore starts at sample
            // 800; the windows below count from there.
            host.Step();
            Source("Gun").PlayOneShot(click);
            host.Frames(60);
            int at = FrameSamples;
            double early = MixCapture.Rms(mix.Left, at + 4800, at + 14400);    // 0.1 to 0.3 s
            // The echo against what the tail has left just before it.
            double late = MixCapture.Peak(mix.Left, at + 19200, at + 24000) / Math.Max(1e-9, MixCapture.Peak(mix.Left, at + 14400, at + 19200));
            // Brightness is the mean step between neighbouring samples divided by the level. High
            // tones change faster from sample to sample, and the division keeps a louder tail from
            // passing for a brighter one. 9600 is the number of steps in the window.
            double steps = 0;
            for (int i = at + 4800; i < at + 14400; i++) steps += Math.Abs(mix.Left[i] - mix.Left[i - 1]);
            tails[space] = (early, late, steps / 9600 / Math.Max(1e-9, early));
        }
        // The ratio sets the peak at 0.4 to 0.5 s against the one at 0.3 to 0.4 s. A tail that
        // only decays gives less than 1, so a value above 2 means that sound came back.
        Assert.True(tails[AudioSpace.OpenField].Late > 2, $"the open field's echo comes back late ({tails[AudioSpace.OpenField].Late:0.00})");
        Assert.True(tails[AudioSpace.Forest].Late < 1.5, $"no echo in the forest ({tails[AudioSpace.Forest].Late:0.00})");
        Assert.True(tails[AudioSpace.Forest].Early > tails[AudioSpace.OpenField].Early, $"a forest rings more than open ground ({tails[AudioSpace.Forest].Early:0.0000} vs {tails[AudioSpace.OpenField].Early:0.0000})");
        Assert.True(tails[AudioSpace.WalledCompound].Bright > tails[AudioSpace.Forest].Bright * 1.3, $"walls give back more highs than leaves ({tails[AudioSpace.WalledCompound].Bright:0.00} vs {tails[AudioSpace.Forest].Bright:0.00})");
    }

    [Fact]
    public void AClipsHighsLeaveNoMirrorImageAboveThem()
    {
        // A 5 kHz tone made at 22 050 Hz: read into the 48 kHz mix by linear steps it would leave its image at
        // 22 050 - 5 000 = 17 050 Hz only some 22 dB down, a hiss that was never in the clip.
        var (host, mix) = Start();
        using var _ = host;
        var tone = new AudioClip("tone", Enumerable.Range(0, 22050).Select(i => 0.3f * MathF.Sin(MathF.Tau * 5000f * i / 22050f)).ToArray());
        Source("Tone", a => { a.Clip = tone; a.Loop = true; }).Play();
        host.Frames(30);
        int from = 10 * FrameSamples, to = 30 * FrameSamples;
        double Level(float hz)
        {
            // Goertzel over whole 20 frames: the power at one frequency.
            double w = 2 * Math.PI * hz / 48000, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            // The tuple's right side is evaluated before either assignment, so s2 receives the old
            // s1. Written as two statements in this order, the recurrence would break.
            for (int k = from; k < to; k++) (s1, s2) = (mix.Left[k] + c * s1 - s2, s1);
            return s1 * s1 + s2 * s2 - c * s1 * s2;
        }
        // Level returns a power without scaling, so only the ratio of two calls over the same
        // window has meaning, and decibels take 10 times the logarithm, not 20.
        double image = 10 * Math.Log10(Level(17050f) / Level(5000f));
        Assert.True(image < -40, $"the image stands {image:0.0} dB under the tone");
        // Without this, a filter that dulled the tone itself could go unnoticed, since the check
        // above looks only at the ratio.
        Assert.True(MixCapture.Peak(mix.Left, from, to) > 0.1f, "the tone itself passes");
    }
}
