using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Sounds;

/// <summary>
/// The bed of sound under a level, a 16-second loop: wind in gusts, birds by day, cicadas by day or crickets by
/// night, a brook, and a far roll of thunder. Every level's bed sits at the same loudness whatever it holds, so the
/// shots stand out of every one by the same margin.
/// </summary>
public static class AmbientBeds
{
    public const float Seconds = 16f;

    /// <summary>The bed's loudness as a clip, in LUFS: after its bus, some 12 LU under a shot.</summary>
    public const float Level = -26f;

    public static AudioClip Make(LevelAmbience a)
    {
        var s = new LoopSynth(Seconds, StableSeed(a.Name));
        var rng = s.Random;
        if (a.Wind > 0f) Wind(s, rng, a.Wind);
        if (a.Water > 0f) Brook(s, rng, a.Water);
        if (a.Insects > 0f)
        {
            if (a.Night) Crickets(s, rng, a.Insects);
            else Cicadas(s, rng, a.Insects);
        }
        if (a.Birds > 0f && !a.Night) Birds(s, rng, a.Birds);
        if (a.Thunder > 0f) Thunder(s, rng, a.Thunder);
        return s.ToClip($"ambience-{a.Name}", Level);
    }

    // string.GetHashCode changes from process to process, so a bed seeded by it sounded different every run.
    private static int StableSeed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return (int)(h & 0x7fffffff) ^ 0x5eed;
    }

    private static void Wind(LoopSynth s, Random rng, float amount)
    {
        var gust = s.Swell(3, 7);
        var whistle = s.Swell(2, 5);
        float low = 0f, low2 = 0f, band = 0f, bandLow = 0f;
        s.Running(i =>
        {
            float x = (float)rng.NextDouble() * 2f - 1f;
            low += (x - low) * 0.02f;
            low2 += (low - low2) * 0.05f;
            // A hollow whistle: noise through a narrow-ish band that drifts with the gusts.
            band += (x - band) * 0.12f;
            bandLow += (band - bandLow) * 0.08f;
            float g = gust(i % s.Length);
            return (low2 * 6f * g + (band - bandLow) * 0.25f * whistle(i % s.Length) * g) * amount;
        });
    }

    private static void Brook(LoopSynth s, Random rng, float amount)
    {
        float low = 0f, high = 0f, bubble = 0f;
        s.Running(_ =>
        {
            float x = (float)rng.NextDouble() * 2f - 1f;
            low += (x - low) * 0.3f;
            high += (low - high) * 0.06f;
            // Quick random swells make the rush sound like water over stones.
            bubble += ((float)rng.NextDouble() - bubble) * 0.004f;
            return (low - high) * (0.3f + 0.9f * bubble) * 0.5f * amount;
        });
    }

    private static void Cicadas(LoopSynth s, Random rng, float amount)
    {
        var swell = s.Swell(1, 4);
        float low = 0f, low2 = 0f;
        s.Running(i =>
        {
            float x = (float)rng.NextDouble() * 2f - 1f;
            low += (x - low) * 0.75f;
            low2 += (low - low2) * 0.45f;
            float buzz = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 90f * i / LoopSynth.Rate);
            return (low - low2) * buzz * swell(i % s.Length) * 0.12f * amount;
        });
    }

    private static void Crickets(LoopSynth s, Random rng, float amount)
    {
        // Two crickets answering each other: three quick chirps every half second or so.
        for (int c = 0; c < 2; c++)
        {
            float pitch = 4200f + c * 500f + (float)rng.NextDouble() * 200f;
            float t = (float)rng.NextDouble() * 0.5f;
            while (t < s.Seconds)
            {
                for (int k = 0; k < 3; k++) s.Event(t + k * 0.035f, LoopSynth.Tone(0.025f, pitch, pitch * 0.98f, 0.003f, 60f), 0.05f * amount);
                t += 0.45f + (float)rng.NextDouble() * 0.3f;
            }
        }
    }

    private static void Birds(LoopSynth s, Random rng, float amount)
    {
        int calls = (int)(6 + amount * 8);
        for (int c = 0; c < calls; c++)
        {
            float t = (float)rng.NextDouble() * s.Seconds;
            float f = 2500f + (float)rng.NextDouble() * 2500f;
            int notes = 2 + rng.Next(4);
            float gain = (0.04f + 0.05f * (float)rng.NextDouble()) * amount;
            for (int k = 0; k < notes; k++)
            {
                float up = rng.NextDouble() < 0.5 ? 1.25f : 0.8f;
                s.Event(t, LoopSynth.Tone(0.06f + (float)rng.NextDouble() * 0.08f, f, f * up, 0.01f, 25f, vibratoHz: 30f, vibratoDepth: 0.04f), gain);
                t += 0.1f + (float)rng.NextDouble() * 0.08f;
            }
        }
    }

    private static void Thunder(LoopSynth s, Random rng, float amount)
    {
        int n = (int)(4.5f * LoopSynth.Rate);
        var part = new float[n];
        float low = 0f, low2 = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)LoopSynth.Rate;
            float x = (float)rng.NextDouble() * 2f - 1f;
            low += (x - low) * 0.02f;
            low2 += (low - low2) * 0.03f;
            // A far roll: a slow rise and a long fall, rumbling unevenly.
            float env = t < 0.6f ? t / 0.6f : MathF.Exp(-(t - 0.6f) * 0.9f);
            env *= 0.6f + 0.4f * MathF.Sin(MathF.Tau * 0.9f * t) * MathF.Sin(MathF.Tau * 1.7f * t);
            part[i] = low2 * env * 30f;
        }
        s.Event(2f + (float)rng.NextDouble() * 8f, part, amount);
    }
}
