/*
 * Renders game sounds offline into WAV files in a folder, by two separate paths. Run lists what to
 * render and hands each item to Mix or Seam, each call producing one file. Mix starts a headless
 * host of its own, so no playing source carries over from one sheet to the next, collects timed
 * cues from a callback and plays them while a capture sink listens. Seam needs no host: it copies
 * samples from a clip and writes the WAV bytes itself.
 */
using System.Buffers.Binary;
using System.Numerics;
using Ridgeline.Content.Sounds;
using Ridgeline.Engine;
using Ridgeline.Kit.Player;

namespace Ridgeline.Bench;

/// <summary>
/// --sound-sheets DIR: the sounds worth looking at, each as a WAV to draw a spectrogram of. Shots, reloads, steps,
/// cries and the music go through the real mix (its rooms, buses and limiter) at the listener; each level's bed is
/// written straight from its loop, the last seconds before the first, so its seam sits in the middle of the file.
/// </summary>
internal static class SoundSheets
{
    /// <summary>
    /// Walks the enums rather than a fixed list, so a new space, shot family or surface gets its
    /// sheets without a change here. File names are lowercased before they are joined to the
    /// folder, which keeps its own case.
    /// </summary>
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var space in Enum.GetValues<AudioSpace>())
        {
            foreach (var family in Enum.GetValues<ShotFamily>())
                Mix(Path.Combine(folder, $"shot-{family}-{space}.wav".ToLowerInvariant()), space, 3f, at => at(GameSounds.Shot(family), 0.05f, null));
            // Placed 150 units from the ear, within the 400 that Mix sets as the source's maximum
            // distance; the shots above pass null and are not spatial.
            Mix(Path.Combine(folder, $"shot-rifle-far-{space}.wav".ToLowerInvariant()), space, 3f,
                at => at(GameSounds.Shot(ShotFamily.Rifle), 0.05f, new Vector3(0f, 0f, 150f)));
        }
        foreach (var (family, weapon) in new[] { (ShotFamily.Pistol, "m1911"), (ShotFamily.Rifle, "AK47"), (ShotFamily.Shotgun, "Shotgun"), (ShotFamily.Sniper, "Sniper") })
            Mix(Path.Combine(folder, $"reload-{family}.wav".ToLowerInvariant()), AudioSpace.OpenField, 2.6f, at => at(GameSounds.ReloadOf(weapon, 2.2f), 0.05f, null));
        foreach (var surface in Enum.GetValues<FootSurface>())
            Mix(Path.Combine(folder, $"steps-{surface}.wav".ToLowerInvariant()), AudioSpace.OpenField, 5.6f, at =>
            {
                // Four walking steps, four running, four crouched.
                float t = 0.05f;
                // t is declared outside both loops, so the paces follow one another instead of
                // overlapping: twelve steps start from 0.05 s to 5.0 s, inside the 5.6 s sheet.
                foreach (var pace in Enum.GetValues<StepPace>())
                    for (int v = 0; v < GameSounds.FootstepVariants; v++, t += 0.45f) at(GameSounds.Footstep(surface, pace, v), t, new Vector3(0.3f, -1.6f, 0.2f));
            });
        foreach (var animal in new[] { "Wolf", "BEAR", "Deer" })
            Mix(Path.Combine(folder, $"cry-{animal}.wav".ToLowerInvariant()), AudioSpace.OpenField, 7f, at =>
            {
                float t = 0.05f;
                for (int v = 0; v < GameSounds.CryVariants; v++, t += 1.6f) at(GameSounds.AnimalCry(animal, v), t, new Vector3(0f, 0f, 12f));
                // The loop leaves t one 1.6 s slot past the last cry, so the growl comes after
                // them all.
                at(GameSounds.AnimalGrowl(animal, 0), t, new Vector3(0f, 0f, 12f));
            });
        Mix(Path.Combine(folder, "deaths-soldier.wav"), AudioSpace.OpenField, 3.5f, at =>
        {
            for (int v = 0; v < 3; v++) at(GameSounds.SoldierDeathTakes.Next()!, 0.05f + v * 1.1f, new Vector3(-6f, 0f, 10f));
        });
        Mix(Path.Combine(folder, "music-menu.wav"), AudioSpace.OpenField, 24f, at => at(GameSounds.MenuMusic, 0.05f, null), AudioBus.Music);
        for (int level = 0; level <= 10; level++)
        {
            // The file is named after the ambience, not the level, so levels whose ambiences share
            // a name write the same file.
            var ambience = LevelAmbience.Of(level);
            Seam(Path.Combine(folder, $"bed-{ambience.Name}-seam.wav"), GameSounds.Ambience(ambience), 4f);
        }
        // Counts the WAVs now in the folder, including those left there by earlier runs.
        Console.WriteLine($"sound-sheets: {Directory.GetFiles(folder, "*.wav").Length} files in {folder}");
        return 0;
    }

    /// <summary>Plays what <paramref name="score"/> places (clip, start second, place from the ear or null for the ear itself) through the mix into a WAV.</summary>
    private static void Mix(string path, AudioSpace space, float seconds, Action<Action<AudioClip, float, Vector3?>> score, AudioBus bus = AudioBus.Effects)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        host.Runtime.Log.RemoveSink(host.Log);
        host.Runtime.Prefs.SetInt("Sound", 1);
        host.Runtime.Scenes.Register("Sheet", _ => new GameObject("Ear").AddComponent<AudioListener>());
        host.Start("Sheet");
        host.Runtime.Audio.Mixer.Space = space;
        var cues = new List<(AudioClip Clip, float At, Vector3? Where)>();
        // The callback only records cues here; nothing plays until the whole score is known and
        // can be sorted.
        score((c, t, w) => cues.Add((c, t, w)));
        using var wav = new WavCapture(path);
        host.Runtime.Audio.Mixer.AddSink(wav);
        float now = 0f;
        // Time only moves forward, so cues must run in start order; cues with equal times keep the
        // order they were given in.
        foreach (var (clip, at, where) in cues.OrderBy(c => c.At))
        {
            if (at > now) { host.RunSeconds(at - now); now = at; }
            var source = new GameObject(clip.Name).AddComponent<AudioSource>(a =>
            {
                a.Clip = clip;
                a.Bus = bus;
                a.Spatial = where != null;
                a.MaxDistance = 400f;
            });
            // The ear stands at the origin, so an offset from it serves directly as a world
            // position.
            source.Transform.Position = where ?? Vector3.Zero;
            source.Play();
        }
        // Runs out the rest of the sheet so tails are captured. A cue placed later than the
        // requested length makes the file longer, and the wait is then zero.
        host.RunSeconds(MathF.Max(0f, seconds - now));
        host.Runtime.Audio.Mixer.RemoveSink(wav);
    }

    /// <summary>The loop's last <paramref name="seconds"/> then its first, as a loop plays them, in one mono-as-stereo WAV at the clip's rate.</summary>
    private static void Seam(string path, AudioClip clip, float seconds)
    {
        var s = clip.Samples;
        // Capped at half the loop so that the tail and head never overlap: a 6 s loop asked for 4
        // s gives 3 s of each.
        int n = Math.Min(s.Length / 2, (int)(seconds * clip.SampleRate));
        // A 44-byte header, then 2n frames of two 16-bit channels, 4 bytes a frame.
        var bytes = new byte[44 + n * 2 * 4];
        void Text(int at, string t) { for (int i = 0; i < 4; i++) bytes[at + i] = (byte)t[i]; }
        Text(0, "RIFF"); BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8); Text(8, "WAVE");
        Text(12, "fmt "); BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1); BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 2);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), clip.SampleRate); BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), clip.SampleRate * 4);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 4); BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        Text(36, "data"); BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), n * 2 * 4);
        for (int i = 0; i < 2 * n; i++)
        {
            // The last sample of the loop lands at n - 1 and its first at n, so a click at the
            // join shows at the exact middle.
            float x = i < n ? s[s.Length - n + i] : s[i - n];
            // Clamped before the cast, since a sample beyond full scale would not fit a short: 1.5
            // becomes 32767.
            short v = (short)MathF.Round(Math.Clamp(x, -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + i * 4), v);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(46 + i * 4), v);
        }
        File.WriteAllBytes(path, bytes);
    }
}
