using Ridgeline.Engine;

namespace Ridgeline.Content.Procedural;

/// <summary>Short sounds made in code, as mono samples at 22 050 Hz.</summary>
public static class SoundFactory
{
    public const int SampleRate = 22050;

    /// <summary>A dry UI click: a few milliseconds of filtered noise over a quick high tick.</summary>
    public static AudioClip Click(int seed = 3)
    {
        var rng = new Random(seed);
        var samples = new float[(int)(SampleRate * 0.045f)];
        float smoothed = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float envelope = MathF.Exp(-t * 140f);
            smoothed += ((float)rng.NextDouble() * 2f - 1f - smoothed) * 0.35f;
            float tick = MathF.Sin(MathF.Tau * 2200f * t) * MathF.Exp(-t * 260f);
            samples[i] = (smoothed * 0.6f + tick * 0.5f) * envelope;
        }
        return new AudioClip("click", samples, SampleRate);
    }

    /// <summary>A bell-like chime: a few inharmonic partials that ring out over about a second.</summary>
    public static AudioClip Chime(float baseFrequency = 880f)
    {
        var samples = new float[(int)(SampleRate * 1.3f)];
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.40f, 8.93f];
        ReadOnlySpan<float> weights = [0.55f, 0.25f, 0.13f, 0.07f];
        ReadOnlySpan<float> decays = [3.2f, 4.5f, 7f, 10f];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float attack = MathF.Min(1f, t / 0.004f);
            float v = 0f;
            for (int p = 0; p < ratios.Length; p++) v += MathF.Sin(MathF.Tau * baseFrequency * ratios[p] * t) * weights[p] * MathF.Exp(-t * decays[p]);
            samples[i] = v * attack * 0.8f;
        }
        return new AudioClip("chime", samples, SampleRate);
    }
}
