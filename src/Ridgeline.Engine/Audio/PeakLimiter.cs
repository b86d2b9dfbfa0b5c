namespace Ridgeline.Engine;

/// <summary>
/// The master limiter: looks 1 ms ahead, so the gain is already down when a peak arrives (no overshoot, no
/// clipping however many shots land at once), then lets go over a fifth of a second. Its ceiling sits under
/// full scale with a margin for the peaks between samples. Stereo-linked, so a loud left never shifts the image.
/// </summary>
public sealed class PeakLimiter
{
    public const int LookAhead = 48;

    private readonly float ceiling;
    private readonly float releasePerSample;
    private readonly float[] delayL = new float[LookAhead];
    private readonly float[] delayR = new float[LookAhead];
    private readonly float[] held = new float[LookAhead];
    private readonly float[] averaged = new float[LookAhead];
    private int cursor;
    private float release = 1f;
    private double averageSum = LookAhead;

    public PeakLimiter(float ceilingDb = -2f, float releaseSeconds = 0.2f, int sampleRate = AudioMixer.SampleRate)
    {
        ceiling = MathF.Pow(10f, ceilingDb / 20f);
        releasePerSample = 1f / (releaseSeconds * sampleRate);
        Array.Fill(held, 1f);
        Array.Fill(averaged, 1f);
    }

    public float Ceiling => ceiling;

    /// <summary>The gain applied to the last sample, for tests and the figures.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Limits interleaved stereo in place; the output runs <see cref="LookAhead"/> - 1 samples behind the input.</summary>
    public void Process(Span<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > ceiling ? ceiling / peak : 1f;
            // Instant attack, slow release.
            release = MathF.Min(need, release + releasePerSample);
            held[cursor] = release;
            // Lowest gain over the look-ahead, then smoothed over the same span: the average of gains that are
            // all at or under a peak's need is under it too, when that peak leaves the delay.
            float min = 1f;
            for (int k = 0; k < LookAhead; k++) min = MathF.Min(min, held[k]);
            averageSum += min - averaged[cursor];
            averaged[cursor] = min;
            float gain = (float)(averageSum / LookAhead);
            if (gain > 1f) gain = 1f;
            delayL[cursor] = l;
            delayR[cursor] = r;
            int oldest = cursor + 1 == LookAhead ? 0 : cursor + 1;
            stereo[i] = delayL[oldest] * gain;
            stereo[i + 1] = delayR[oldest] * gain;
            Gain = gain;
            if (++cursor == LookAhead)
            {
                cursor = 0;
                // Keeps the running sum from drifting.
                double sum = 0;
                for (int k = 0; k < LookAhead; k++) sum += averaged[k];
                averageSum = sum;
            }
        }
    }
}
