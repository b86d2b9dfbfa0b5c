using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Sounds;

/// <summary>
/// The menus' and the results' music: four chords of two bars at a calm tempo, a soft pad, a plucked arpeggio and a
/// bass, written round the loop so the last notes ring into the first and it repeats without a seam.
/// </summary>
public static class MusicLoops
{
    /// <summary>The music's loudness as a clip, in LUFS, before its bus.</summary>
    public const float Level = -20f;

    public static AudioClip Menu() => Make("music-menu", 100f, 71,
        [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]]);   // A minor, F, C, G

    public static AudioClip Results() => Make("music-results", 84f, 72,
        [[53, 57, 60], [55, 59, 62], [52, 55, 59], [57, 60, 64]]);   // F, G, E minor, A minor

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static AudioClip Make(string name, float bpm, int seed, int[][] chords)
    {
        float beat = 60f / bpm, bar = beat * 4f;
        var s = new LoopSynth(bar * 2f * chords.Length, seed);
        var rng = s.Random;
        for (int c = 0; c < chords.Length; c++)
        {
            float start = c * bar * 2f;
            var chord = chords[c];
            // The pad: each note a soft triangle swelling over the two bars.
            foreach (var note in chord)
                s.Event(start, LoopSynth.Tone(bar * 2f + 0.6f, Hz(note), Hz(note), 0.8f, 0.35f, Wave.Triangle, vibratoHz: 4.5f, vibratoDepth: 0.003f), 0.09f);
            // The bass on the first and third beats.
            for (int b = 0; b < 8; b += 2)
                s.Event(start + b * beat, LoopSynth.Tone(beat * 1.8f, Hz(chord[0] - 12), Hz(chord[0] - 12), 0.01f, 2.5f), 0.22f);
            // The arpeggio in eighths, up and down the chord, now and then an octave up.
            int[] order = [0, 1, 2, 1, 0, 2, 1, 2];
            for (int e = 0; e < 16; e++)
            {
                int note = chord[order[e % order.Length]] + 12 + (rng.NextDouble() < 0.15 ? 12 : 0);
                s.Event(start + e * beat / 2f, LoopSynth.Tone(beat * 1.5f, Hz(note), Hz(note), 0.004f, 5f, Wave.Triangle), 0.1f);
            }
        }
        return s.ToClip(name, Level);
    }
}
