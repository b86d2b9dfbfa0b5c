namespace Ridgeline.Engine;

/// <summary>
/// A steep low-pass over the stereo mix just under the clips' own top (they are made at 22 050 Hz and read into the
/// 48 kHz mix by linear steps, which leaves mirror images of their highs up to 24 kHz: a hiss that was never in
/// them). Three Butterworth sections, sixth order, per channel; allocation-free.
/// </summary>
public sealed class AntiImageFilter
{
    private const int Sections = 3;
    private readonly float[] b0 = new float[Sections], b1 = new float[Sections], b2 = new float[Sections], a1 = new float[Sections], a2 = new float[Sections];
    // Per channel and section: the two states of a transposed direct form II.
    private readonly float[] z1 = new float[2 * Sections], z2 = new float[2 * Sections];

    public AntiImageFilter(float cutoffHz, int sampleRate)
    {
        CutoffHz = cutoffHz;
        // The poles of a sixth-order Butterworth, as three second-order sections.
        float[] q = [0.5176381f, 0.7071068f, 1.9318517f];
        float w = MathF.Tau * Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f) / sampleRate;
        float cos = MathF.Cos(w), sin = MathF.Sin(w);
        for (int s = 0; s < Sections; s++)
        {
            float alpha = sin / (2f * q[s]);
            float a0 = 1f + alpha;
            b0[s] = (1f - cos) / 2f / a0;
            b1[s] = (1f - cos) / a0;
            b2[s] = b0[s];
            a1[s] = -2f * cos / a0;
            a2[s] = (1f - alpha) / a0;
        }
    }

    public float CutoffHz { get; }

    /// <summary>Filters interleaved stereo <paramref name="stereo"/> in place.</summary>
    public void Process(Span<float> stereo)
    {
        for (int c = 0; c < 2; c++)
            for (int s = 0; s < Sections; s++)
            {
                int k = c * Sections + s;
                float s1 = z1[k], s2 = z2[k], c0 = b0[s], c1 = b1[s], c2 = b2[s], d1 = a1[s], d2 = a2[s];
                for (int i = c; i < stereo.Length; i += 2)
                {
                    float x = stereo[i];
                    float y = c0 * x + s1;
                    s1 = c1 * x - d1 * y + s2;
                    s2 = c2 * x - d2 * y;
                    stereo[i] = y;
                }
                // Tails too small to hear are dropped, so a silent mix settles to exact zeros and no denormals.
                z1[k] = MathF.Abs(s1) < 1e-20f ? 0f : s1;
                z2[k] = MathF.Abs(s2) < 1e-20f ? 0f : s2;
            }
    }
}
