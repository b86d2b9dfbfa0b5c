using Ridgeline.Engine;

namespace Ridgeline.Content.Procedural;

/// <summary>The wave shapes of <see cref="SoundSynth.Tone"/>.</summary>
public enum Wave { Sine, Saw, Square, Triangle }

/// <summary>
/// A small mixer for sounds made in code: noise bursts and tones, each with its own envelope and filter, added
/// into one mono buffer at <see cref="SoundFactory.SampleRate"/>, then saturated and normalised. Seeded, so a
/// sound comes out the same every run.
/// </summary>
public sealed class SoundSynth
{
    private const int Rate = SoundFactory.SampleRate;
    private readonly Random rng;

    public SoundSynth(float seconds, int seed)
    {
        Samples = new float[Math.Max(1, (int)(seconds * Rate))];
        rng = new Random(seed);
    }

    public float[] Samples { get; }

    public float Seconds => Samples.Length / (float)Rate;

    /// <summary>
    /// Noise from <paramref name="start"/> for <paramref name="length"/> seconds, rising over <paramref name="attack"/> and then
    /// falling by e every 1/<paramref name="decay"/> seconds; shaped by a low-pass and a high-pass (0 Hz: none), or by a
    /// band-pass around <paramref name="bandHz"/> when given.
    /// </summary>
    public SoundSynth Noise(float start, float length, float attack, float decay, float gain,
        float lowpassHz = 0f, float highpassHz = 0f, float bandHz = 0f, float q = 1f, float lowpassEndHz = 0f)
    {
        var (from, count) = Span(start, length);
        if (count == 0) return this;
        var part = new float[count];
        float low = 0f, high = 0f;
        for (int i = 0; i < count; i++)
        {
            float x = (float)rng.NextDouble() * 2f - 1f;
            if (lowpassHz > 0f)
            {
                float cutoff = lowpassEndHz > 0f ? lowpassHz * MathF.Pow(lowpassEndHz / lowpassHz, i / (float)count) : lowpassHz;
                low += (x - low) * OnePole(cutoff);
                x = low;
            }
            if (highpassHz > 0f)
            {
                high += (x - high) * OnePole(highpassHz);
                x -= high;
            }
            part[i] = x;
        }
        if (bandHz > 0f) BandPass(part, bandHz, q);
        Mix(part, from, attack, decay, gain);
        return this;
    }

    /// <summary>
    /// A tone gliding from <paramref name="f0"/> to <paramref name="f1"/> Hz (evenly in pitch), with the envelope of
    /// <see cref="Noise"/>, an optional vibrato, and optional formants (band-passes) that make a saw sound like a voice.
    /// </summary>
    public SoundSynth Tone(float start, float length, float f0, float f1, float attack, float decay, float gain,
        Wave wave = Wave.Sine, float vibratoHz = 0f, float vibratoDepth = 0f, float formant1 = 0f, float formant2 = 0f)
    {
        var (from, count) = Span(start, length);
        if (count == 0) return this;
        var part = new float[count];
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float u = i / (float)count;
            float f = f0 * MathF.Pow(f1 / f0, u);
            if (vibratoHz > 0f) f *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * i / Rate);
            phase += f / Rate;
            float p = (float)(phase - Math.Floor(phase));
            part[i] = wave switch
            {
                Wave.Saw => 2f * p - 1f,
                Wave.Square => p < 0.5f ? 1f : -1f,
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                _ => MathF.Sin(MathF.Tau * p),
            };
        }
        if (formant1 > 0f || formant2 > 0f)
        {
            var a = (float[])part.Clone();
            var b = (float[])part.Clone();
            if (formant1 > 0f) BandPass(a, formant1, 4f); else Array.Clear(a);
            if (formant2 > 0f) BandPass(b, formant2, 5f); else Array.Clear(b);
            for (int i = 0; i < count; i++) part[i] = a[i] * 1.6f + b[i] * 0.9f + part[i] * 0.08f;
        }
        Mix(part, from, attack, decay, gain);
        return this;
    }

    /// <summary>Multiplies what is there by a wobble of <paramref name="hz"/> (growls, purrs, the robot's buzz).</summary>
    public SoundSynth Tremolo(float hz, float depth)
    {
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= 1f - depth * (0.5f + 0.5f * MathF.Sin(MathF.Tau * hz * i / Rate));
        return this;
    }

    /// <summary>Soft clipping: loud sounds get denser without wrapping.</summary>
    public SoundSynth Drive(float amount)
    {
        float norm = MathF.Tanh(amount);
        for (int i = 0; i < Samples.Length; i++) Samples[i] = MathF.Tanh(Samples[i] * amount) / norm;
        return this;
    }

    /// <summary>Scaled so the loudest sample is <paramref name="peak"/>, with a 5 ms fade at the end so nothing clicks.</summary>
    public AudioClip ToClip(string name, float peak = 0.9f)
    {
        float max = 0f;
        foreach (var s in Samples) max = MathF.Max(max, MathF.Abs(s));
        float scale = max > 1e-6f ? peak / max : 0f;
        int fade = Math.Min(Samples.Length, Rate / 200);
        for (int i = 0; i < Samples.Length; i++)
        {
            float edge = i >= Samples.Length - fade ? (Samples.Length - i) / (float)fade : 1f;
            Samples[i] *= scale * edge;
        }
        return new AudioClip(name, Samples, Rate);
    }

    private (int From, int Count) Span(float start, float length)
    {
        int from = Math.Clamp((int)(start * Rate), 0, Samples.Length);
        int count = Math.Clamp((int)(length * Rate), 0, Samples.Length - from);
        return (from, count);
    }

    private void Mix(float[] part, int from, float attack, float decay, float gain)
    {
        // The last fifth of a part (10 ms at the least) fades out: a tail still ringing when its part ends would stop
        // dead, a hard edge across the whole spectrum.
        int fade = Math.Min(part.Length, Math.Max(Rate / 100, part.Length / 5));
        for (int i = 0; i < part.Length; i++)
        {
            float t = i / (float)Rate;
            float env = attack > 0f && t < attack ? t / attack : MathF.Exp(-(t - attack) * decay);
            if (i >= part.Length - fade) env *= (part.Length - i) / (float)fade;
            Samples[from + i] += part[i] * env * gain;
        }
    }

    private static float OnePole(float hz) => 1f - MathF.Exp(-MathF.Tau * MathF.Min(hz, Rate * 0.45f) / Rate);

    /// <summary>A resonant band-pass (a gain of one at its centre) run in place.</summary>
    private static void BandPass(float[] x, float hz, float q)
    {
        float w = MathF.Tau * MathF.Min(hz, Rate * 0.45f) / Rate;
        float alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha, a1 = -2f * MathF.Cos(w), a2 = 1f - alpha;
        float b0 = alpha / a0, b2 = -alpha / a0;
        a1 /= a0; a2 /= a0;
        float x1 = 0f, x2 = 0f, y1 = 0f, y2 = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float x0 = x[i];
            float y0 = b0 * x0 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x0; y2 = y1; y1 = y0;
            x[i] = y0;
        }
    }
}
