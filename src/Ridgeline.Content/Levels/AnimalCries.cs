/*
 * Synthesises one mono-rate clip per animal from a handful of numbers. Each property reads a Lazy,
 * so a cry is computed by Cry on first use and the same clip is handed out afterwards. The fixed
 * seeds make a kind's noise repeatable.
 */
using Ridgeline.Engine;

namespace Ridgeline.Content.Levels;

/// <summary>The animals' death cries, made in code: a falling tone with a rough edge, pitched and timed per kind.</summary>
public static class AnimalCries
{
    private const int Rate = 22050;

    public static AudioClip Fox => fox.Value;
    public static AudioClip Deer => deer.Value;
    public static AudioClip Wolf => wolf.Value;
    public static AudioClip Hippo => hippo.Value;
    public static AudioClip Bear => bear.Value;
    public static AudioClip Gorilla => gorilla.Value;
    public static AudioClip Cheetah => cheetah.Value;
    public static AudioClip Lion => lion.Value;

    /// <summary>
    /// Arguments after the name: start Hz, end Hz, seconds, roughness from 0 to 1, noise seed.
    /// </summary>
    private static readonly Lazy<AudioClip> fox = new(() => Cry("fox cry", 900f, 520f, 0.35f, 0.3f, 1));
    private static readonly Lazy<AudioClip> deer = new(() => Cry("deer cry", 620f, 380f, 0.5f, 0.15f, 2));
    private static readonly Lazy<AudioClip> wolf = new(() => Cry("wolf cry", 520f, 300f, 1.1f, 0.1f, 3));
    private static readonly Lazy<AudioClip> hippo = new(() => Cry("hippo cry", 110f, 70f, 0.8f, 0.6f, 4));
    private static readonly Lazy<AudioClip> bear = new(() => Cry("bear cry", 150f, 90f, 0.9f, 0.7f, 5));
    private static readonly Lazy<AudioClip> gorilla = new(() => Cry("gorilla cry", 220f, 140f, 0.7f, 0.5f, 6));
    private static readonly Lazy<AudioClip> cheetah = new(() => Cry("cheetah cry", 760f, 600f, 0.4f, 0.35f, 7));
    private static readonly Lazy<AudioClip> lion = new(() => Cry("lion cry", 130f, 80f, 1.2f, 0.8f, 8));

    /// <summary>A tone gliding from <paramref name="from"/> to <paramref name="to"/> Hz, with noise mixed in by <paramref name="rough"/>.</summary>
    private static AudioClip Cry(string name, float from, float to, float seconds, float rough, int seed)
    {
        var rng = new Random(seed);
        // Half a second, as for the deer, gives 11025 samples.
        var samples = new float[(int)(seconds * Rate)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)samples.Length;
            float freq = from + (to - from) * t;
            // Phase is summed step by step because the frequency changes; multiplying time by the
            // current frequency would bend the glide.
            phase += 2 * Math.PI * freq / Rate;
            // Rises from silence over the first 5% to avoid a click, then fades by the square: at
            // t = 0.5 it is 0.25.
            float envelope = MathF.Min(1f, t * 20f) * (1f - t) * (1f - t);
            float tone = (float)Math.Sin(phase) + 0.3f * (float)Math.Sin(phase * 2.01);
            float noise = (float)(rng.NextDouble() * 2 - 1);
            // Noise is scaled by the tone's size, so it pulses with the pitch instead of hissing
            // evenly. The tone peaks below 1.3, so samples stay within 0.65 either way while
            // roughness is 0 to 1.
            samples[i] = 0.5f * envelope * ((1f - rough) * tone + rough * noise * MathF.Abs(tone));
        }
        return new AudioClip(name, samples, Rate);
    }
}
