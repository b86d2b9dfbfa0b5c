namespace Ridgeline.Engine.Tests.Audio;

public class LoudnessMeterTests
{
    private static float[] Sine(double dbfs, double hz, double seconds, int rate = 48000, double phase = 0)
    {
        double a = Math.Pow(10, dbfs / 20);
        return Enumerable.Range(0, (int)(seconds * rate)).Select(i => (float)(a * Math.Sin(2 * Math.PI * hz * i / rate + phase))).ToArray();
    }

    // A 997 Hz sine in both channels reads its level in LUFS (the K-weighting is about 0 dB there, the two channels
    // add 3 dB and the -0.691 offset cancels the rest); one channel alone reads 3 LU less.
    [Theory]
    [InlineData(-20.0, 48000)]
    [InlineData(-30.0, 48000)]
    [InlineData(-20.0, 44100)]
    [InlineData(-6.0, 22050)]
    public void ASineInBothChannelsReadsItsLevel(double dbfs, int rate)
    {
        var tone = Sine(dbfs, 997, 5, rate);
        var r = LoudnessMeter.Measure([tone, tone], rate);
        Assert.Equal(dbfs, r.IntegratedLufs, 1);
        Assert.Equal(dbfs - 3.01, r.Channels[0].IntegratedLufs, 1);
        Assert.Equal(dbfs - 3.01, r.Channels[1].IntegratedLufs, 1);
        Assert.Equal(dbfs, r.TruePeakDb, 1);
    }

    [Fact]
    public void OneChannelAloneReadsThreeLuLess()
    {
        var tone = Sine(-20, 997, 5);
        var r = LoudnessMeter.Measure([tone, new float[tone.Length]], 48000);
        Assert.Equal(-23.0, r.IntegratedLufs, 1);
        Assert.True(double.IsNegativeInfinity(r.Channels[1].IntegratedLufs));
    }

    [Fact]
    public void SilenceAndQuietStretchesAreGatedOut()
    {
        // 5 s of tone, then 20 s of silence and 20 s 30 dB quieter: the absolute gate drops the silence, the relative
        // one the quiet stretch, so the reading stays at the tone's (less a little for the blocks that straddle its end).
        var loud = Sine(-20, 997, 5);
        var quiet = Sine(-50, 997, 20);
        var all = loud.Concat(new float[48000 * 20]).Concat(quiet).ToArray();
        var r = LoudnessMeter.Measure([all, all], 48000);
        Assert.InRange(r.IntegratedLufs, -20.3, -20.0);
        // The quiet floor of tone and quiet stretch alone is the quiet stretch's level.
        var bed = loud.Concat(quiet).ToArray();
        Assert.Equal(-50.0, LoudnessMeter.Measure([bed, bed], 48000).FloorMomentaryLufs, 1);
        Assert.True(double.IsNegativeInfinity(LoudnessMeter.Measure([new float[48000], new float[48000]], 48000).IntegratedLufs));
    }

    [Fact]
    public void TruePeakFindsThePeakBetweenSamples()
    {
        // A quarter of the sample rate, 45 degrees off: every sample sits at 0.707 while the wave peaks at 1.
        var tone = Sine(-1, 12000, 1, phase: Math.PI / 4);
        var r = LoudnessMeter.Measure([tone, tone], 48000);
        Assert.Equal(-4.0, r.SamplePeakDb, 1);
        Assert.InRange(r.TruePeakDb, -1.5, -0.5);
    }

    [Fact]
    public void LowsAreWeightedDown()
    {
        // The high-pass under 100 Hz: a 30 Hz tone reads well under a 1 kHz tone of the same level.
        var low = Sine(-20, 30, 5);
        var r = LoudnessMeter.Measure([low, low], 48000);
        Assert.InRange(r.IntegratedLufs, -35, -21);
    }
}
