using Ridgeline.Content;
using Ridgeline.Content.Levels;
using Ridgeline.Content.Sounds;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Weapons;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Bench;

/// <summary>
/// --mix: per level, how far the player's shot stands over the ambient bed. Each level opens headless with a capture
/// in memory; its objective dialog holds the game still, so the first seconds hold the bed alone; then the player's
/// weapon fires its shot through the player's own source, as a trigger pull does. The bed's figure is its
/// integrated loudness once round its loop, the shot's the loudest 400 ms after it.
/// </summary>
internal static class MixBench
{
    private sealed class Memory : IAudioSink
    {
        public readonly List<float> Left = new(48000 * 6), Right = new(48000 * 6);

        public void Write(ReadOnlySpan<float> stereo)
        {
            for (int i = 0; i + 1 < stereo.Length; i += 2)
            {
                Left.Add(stereo[i]);
                Right.Add(stereo[i + 1]);
            }
        }

        public LoudnessReport Measure(int from, int to) =>
            LoudnessMeter.Measure([Left.GetRange(from, to - from).ToArray(), Right.GetRange(from, to - from).ToArray()], AudioMixer.SampleRate);
    }

    public static void Run()
    {
        // What the beds and the music cost to make, once per process (on the loading thread).
        var watch = System.Diagnostics.Stopwatch.StartNew();
        GameSounds.All();
        Console.WriteLine($"sounds-make-short: {watch.Elapsed.TotalMilliseconds:0} ms");
        watch.Restart();
        GameSounds.Loops();
        Console.WriteLine($"sounds-make-loops: {watch.Elapsed.TotalMilliseconds:0} ms");
        Cost(40);
        for (int level = 1; level <= LevelBuilders.Count; level++) Level($"level{level}", "GamePlay", level, survival: false);
        Level("survival", "SurvivalMode", 1, survival: true);
    }

    private sealed class Null : IAudioSink
    {
        public void Write(ReadOnlySpan<float> stereo) { }
    }

    /// <summary>What mixing a frame costs with <paramref name="voices"/> placed voices playing: frames timed with and without a sink.</summary>
    private static void Cost(int voices)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        host.Runtime.Log.RemoveSink(host.Log);
        host.Runtime.Scenes.Register("Mix", _ => new GameObject("Ear").AddComponent<AudioListener>());
        host.Start("Mix");
        var clip = GameSounds.Ambience(LevelAmbience.Of(1));
        for (int i = 0; i < voices; i++)
        {
            var s = new GameObject($"Voice {i}").AddComponent<AudioSource>(a => { a.Clip = clip; a.Loop = true; a.Spatial = true; a.MaxDistance = 200f; });
            s.Transform.Position = new System.Numerics.Vector3(MathF.Sin(i) * 30f, 0f, MathF.Cos(i) * 30f);
            s.Play();
        }
        double Time(int frames)
        {
            var w = System.Diagnostics.Stopwatch.StartNew();
            host.Frames(frames);
            return w.Elapsed.TotalMilliseconds * 1000.0 / frames;
        }
        Time(60);
        double without = Time(600);
        host.Runtime.Audio.Mixer.AddSink(new Null());
        Time(60);
        double with = Time(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(600);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"mix-frame-{voices}-voices: {with - without:0} us");
        Console.WriteLine($"mix-frame-alloc-bytes: {bytes / 600.0:0.0} bytes/frame");
    }

    private static void Level(string name, string scene, int level, bool survival)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        host.Runtime.Log.RemoveSink(host.Log);
        GameContent.Register(host.Runtime);
        host.Runtime.Services.Set(new AdMediation(host.Runtime, new AdNetworkSettings()));
        var mix = new Memory();
        host.Runtime.Audio.Mixer.AddSink(mix);
        // As a first visit through the menus leaves it: sound on.
        host.Runtime.Prefs.SetInt("Sound", 1);
        _Constants.survivalMode = survival;
        _Constants.ModeSelected = 0;
        _Constants.level = level;
        host.Runtime.Scenes.LoadNow(scene);
        // The bed settles (the first frame's loop start, the music fading away), then once round its loop alone.
        host.RunSeconds(1.5f);
        int bedFrom = mix.Left.Count;
        host.RunSeconds(AmbientBeds.Seconds);
        int bedTo = mix.Left.Count;
        var weapons = GameObject.FindObjectOfType<WeaponList>();
        var shot = (weapons?.Current is { IsMelee: false } current ? current : weapons?.Weapons.FirstOrDefault(w => !w.IsMelee))?.FireSound;
        if (weapons == null || shot == null)
        {
            Console.WriteLine($"mix-{name}: no weapon to fire");
            return;
        }
        weapons.GetComponent<AudioSource>()!.PlayOneShot(shot);
        host.RunSeconds(1f);
        var bed = mix.Measure(bedFrom, bedTo);
        var fired = mix.Measure(bedTo, mix.Left.Count);
        Console.WriteLine($"mix-{name}-bed: {bed.IntegratedLufs:0.0} LUFS");
        Console.WriteLine($"mix-{name}-shot ({shot.Name}): {fired.MaxMomentaryLufs:0.0} LUFS, true peak {fired.TruePeakDb:0.0} dBTP");
        Console.WriteLine($"mix-{name}-shot-over-bed: {fired.MaxMomentaryLufs - bed.IntegratedLufs:0.0} LU");
        _Constants.survivalMode = false;
    }
}
