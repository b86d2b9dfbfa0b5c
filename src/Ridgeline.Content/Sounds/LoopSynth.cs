using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Sounds;

/// <summary>
/// Makes sounds that loop: events (a chirp, a note, a rumble) are written round the loop, so one ringing past the
/// end goes on at the start; running noise is made a little longer than the loop and its end crossfaded into its
/// start, so the seam can't be heard.
/// </summary>
internal sealed class LoopSynth
{
    public const int Rate = SoundFactory.SampleRate;
    private const float Crossfade = 0.5f;
    private readonly Random rng;

    public LoopSynth(float seconds, int seed)
    {
        Samples = new float[(int)(seconds * Rate)];
        rng = new Random(seed);
    }

    public float[] Samples { get; }
    public int Length => Samples.Length;
    public float Seconds => Samples.Length / (float)Rate;
    public Random Random => rng;

    /// <summary>Adds <paramref name="make"/>'s running sound (given a sample index beyond the loop too) with its end crossfaded into its start.</summary>
    public void Running(Func<int, float> make)
    {
        int fade = (int)(Crossfade * Rate);
        var extra = new float[fade];
        var body = new float[Length];
        for (int i = 0; i < Length; i++) body[i] = make(i);
        for (int i = 0; i < fade; i++) extra[i] = make(Length + i);
        for (int i = 0; i < Length; i++)
        {
            float x = body[i];
            if (i < fade)
            {
                // Equal power: the noise keeps its level through the seam.
                float t = i / (float)fade * MathF.PI / 2f;
                x = body[i] * MathF.Sin(t) + extra[i] * MathF.Cos(t);
            }
            Samples[i] += x;
        }
    }

    /// <summary>Adds <paramref name="part"/> from <paramref name="start"/> seconds, wrapping round the loop's end.</summary>
    public void Event(float start, float[] part, float gain = 1f)
    {
        int from = (int)(start * Rate);
        for (int i = 0; i < part.Length; i++) Samples[((from + i) % Length + Length) % Length] += part[i] * gain;
    }

    /// <summary>A tone gliding from <paramref name="f0"/> to <paramref name="f1"/> over <paramref name="seconds"/>, with a quick rise and an exponential fall.</summary>
    public static float[] Tone(float seconds, float f0, float f1, float attack, float decay, Wave wave = Wave.Sine, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int n = Math.Max(1, (int)(seconds * Rate));
        var part = new float[n];
        double phase = 0;
        int fade = Math.Min(n, Rate / 100);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n, t = i / (float)Rate;
            float f = f0 * MathF.Pow(f1 / f0, u);
            if (vibratoHz > 0f) f *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += f / Rate;
            float p = (float)(phase - Math.Floor(phase));
            float x = wave switch
            {
                Wave.Saw => 2f * p - 1f,
                Wave.Square => p < 0.5f ? 1f : -1f,
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                _ => MathF.Sin(MathF.Tau * p),
            };
            float env = t < attack ? t / attack : MathF.Exp(-(t - attack) * decay);
            if (i >= n - fade) env *= (n - i) / (float)fade;
            part[i] = x * env;
        }
        return part;
    }

    /// <summary>A slow wobble from 0 to 1 made of sines that fit the loop a whole number of times, so it loops too.</summary>
    public Func<int, float> Swell(int cycles1, int cycles2)
    {
        float p1 = (float)rng.NextDouble() * MathF.Tau, p2 = (float)rng.NextDouble() * MathF.Tau;
        int length = Length;
        return i => 0.5f + 0.3f * MathF.Sin(MathF.Tau * cycles1 * i / length + p1) + 0.2f * MathF.Sin(MathF.Tau * cycles2 * i / length + p2);
    }

    /// <summary>
    /// Scaled to a loudness of <paramref name="lufs"/> as a mono clip (K-weighted, as a meter reads it: a bed of low wind
    /// and one of high insects then sound as loud), the loudest sample kept under <paramref name="ceiling"/>.
    /// </summary>
    public AudioClip ToClip(string name, float lufs, float ceiling = 0.9f)
    {
        double now = LoudnessMeter.Measure([Samples], Rate).IntegratedLufs;
        float max = 0f;
        foreach (var x in Samples) max = MathF.Max(max, MathF.Abs(x));
        float scale = double.IsFinite(now) ? (float)Math.Pow(10, (lufs - now) / 20) : 0f;
        if (max * scale > ceiling) scale = ceiling / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= scale;
        return new AudioClip(name, Samples, Rate);
    }
}
