namespace Ridgeline.Engine;

/// <summary>
/// Loudness as broadcast practice measures it: each channel K-weighted (a high shelf for the head, a high-pass
/// for the lows), mean squares over 400 ms blocks every 100 ms, blocks under -70 LUFS dropped, then blocks 10 LU
/// under the mean of the rest dropped, and the mean of what is left is the integrated loudness. True peak from
/// the signal upsampled 4 times.
/// </summary>
public static class LoudnessMeter
{
    private const double Offset = -0.691;

    public static LoudnessReport Measure(WavFile wav) => Measure(wav.Channels, wav.SampleRate);

    public static LoudnessReport Measure(IReadOnlyList<float[]> channels, int sampleRate)
    {
        int frames = channels.Count == 0 ? 0 : channels[0].Length;
        var weighted = new double[channels.Count][];
        for (int c = 0; c < channels.Count; c++) weighted[c] = KWeightedSquares(channels[c], sampleRate);

        int block = (int)Math.Round(0.4 * sampleRate), hop = (int)Math.Round(0.1 * sampleRate);
        var blocks = BlockPowers(weighted, frames, block, hop, channelFilter: -1);
        var momentary = blocks;
        var shortTerm = BlockPowers(weighted, frames, (int)Math.Round(3.0 * sampleRate), hop, channelFilter: -1);

        var perChannel = new List<ChannelLoudness>();
        double truePeak = 0, samplePeak = 0;
        for (int c = 0; c < channels.Count; c++)
        {
            double tp = TruePeak(channels[c]);
            foreach (var x in channels[c]) samplePeak = Math.Max(samplePeak, Math.Abs(x));
            truePeak = Math.Max(truePeak, tp);
            perChannel.Add(new ChannelLoudness(Gated(BlockPowers(weighted, frames, block, hop, channelFilter: c)), Db(tp)));
        }

        double floor = double.NegativeInfinity;
        if (momentary.Length > 0)
        {
            var sorted = (double[])momentary.Clone();
            Array.Sort(sorted);
            floor = Lufs(sorted[(int)(sorted.Length * 0.1)]);
        }
        return new LoudnessReport(
            Gated(blocks), Db(truePeak), Db(samplePeak),
            momentary.Length > 0 ? Lufs(momentary.Max()) : double.NegativeInfinity,
            shortTerm.Length > 0 ? Lufs(shortTerm.Max()) : double.NegativeInfinity,
            floor, sampleRate > 0 ? frames / (double)sampleRate : 0, perChannel);
    }

    /// <summary>Integrated loudness of block powers: absolute gate at -70 LUFS, relative gate 10 LU under the mean.</summary>
    public static double Gated(double[] powers)
    {
        double absolute = Power(-70);
        double sum = 0;
        int n = 0;
        foreach (var p in powers)
            if (p > absolute) { sum += p; n++; }
        if (n == 0) return double.NegativeInfinity;
        double relative = sum / n * Power(-10) / Power(0);
        sum = 0;
        n = 0;
        foreach (var p in powers)
            if (p > absolute && p > relative) { sum += p; n++; }
        return n == 0 ? double.NegativeInfinity : Lufs(sum / n);
    }

    public static double Lufs(double power) => power > 0 ? Offset + 10 * Math.Log10(power) : double.NegativeInfinity;

    private static double Power(double lufs) => Math.Pow(10, (lufs - Offset) / 10);

    public static double Db(double amplitude) => amplitude > 0 ? 20 * Math.Log10(amplitude) : double.NegativeInfinity;

    /// <summary>Summed mean squares of blocks of <paramref name="block"/> samples every <paramref name="hop"/> (one channel, or all when -1).</summary>
    private static double[] BlockPowers(double[][] squares, int frames, int block, int hop, int channelFilter)
    {
        if (frames < block || hop <= 0) return [];
        int count = (frames - block) / hop + 1;
        var result = new double[count];
        for (int c = 0; c < squares.Length; c++)
        {
            if (channelFilter >= 0 && c != channelFilter) continue;
            // Prefix sums make each block one subtraction.
            var sq = squares[c];
            var prefix = new double[frames + 1];
            for (int i = 0; i < frames; i++) prefix[i + 1] = prefix[i] + sq[i];
            for (int b = 0; b < count; b++) result[b] += (prefix[b * hop + block] - prefix[b * hop]) / block;
        }
        return result;
    }

    /// <summary>The squares of the K-weighted signal.</summary>
    private static double[] KWeightedSquares(float[] x, int fs)
    {
        // The head's high shelf.
        double k = Math.Tan(Math.PI * 1681.974450955533 / fs);
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416), q = 0.7071752369554196;
        double a0 = 1 + k / q + k * k;
        double b0 = (vh + vb * k / q + k * k) / a0, b1 = 2 * (k * k - vh) / a0, b2 = (vh - vb * k / q + k * k) / a0;
        double a1 = 2 * (k * k - 1) / a0, a2 = (1 - k / q + k * k) / a0;
        // The high-pass under the lows.
        double k2 = Math.Tan(Math.PI * 38.13547087602444 / fs), q2 = 0.5003270373238773;
        double d0 = 1 + k2 / q2 + k2 * k2;
        double c1 = 2 * (k2 * k2 - 1) / d0, c2 = (1 - k2 / q2 + k2 * k2) / d0;

        var result = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, z1 = 0, z2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double s = x[i];
            double y = b0 * s + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = s; y2 = y1; y1 = y;
            // Second stage in direct form II.
            double w = y - c1 * z1 - c2 * z2;
            double z = w - 2 * z1 + z2;
            z2 = z1;
            z1 = w;
            result[i] = z * z;
        }
        return result;
    }

    private static readonly double[][] Phases = MakePhases();

    /// <summary>Four phases of a 12-tap windowed sinc, each a fractional delay of a quarter sample more.</summary>
    private static double[][] MakePhases()
    {
        var phases = new double[4][];
        for (int p = 0; p < 4; p++)
        {
            var taps = new double[12];
            double sum = 0;
            for (int t = 0; t < 12; t++)
            {
                double x = t - 5 - p / 4.0;
                double sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double w = 0.5 + 0.5 * Math.Cos(Math.PI * x / 6.5);
                taps[t] = sinc * w;
                sum += taps[t];
            }
            for (int t = 0; t < 12; t++) taps[t] /= sum;
            phases[p] = taps;
        }
        return phases;
    }

    public static double TruePeak(float[] x)
    {
        double peak = 0;
        for (int i = 0; i < x.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(x[i]));
            for (int p = 1; p < 4; p++)
            {
                var taps = Phases[p];
                double y = 0;
                for (int t = 0; t < 12; t++)
                {
                    int j = i + t - 5;
                    if ((uint)j < (uint)x.Length) y += taps[t] * x[j];
                }
                peak = Math.Max(peak, Math.Abs(y));
            }
        }
        return peak;
    }
}
