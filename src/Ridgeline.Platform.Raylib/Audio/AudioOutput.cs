using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Plays the engine's audio requests on the sound device. Each clip becomes one raylib sound (16-bit)
/// the first time it plays, with a small pool of aliases so the same clip can overlap itself; looping
/// sources stream their clip round and round. Without a sound device the game runs silent.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int MaxVoicesPerClip = 8;

    /// <summary>Frames per refill of a looping stream: about 0.19 s at 22 kHz, ample for a frame hitch.</summary>
    private const int LoopBufferFrames = 4096;

    private sealed class ClipSound(AudioClip clip, Sound sound, short[] pcm)
    {
        public readonly WeakReference<AudioClip> Source = new(clip);
        public readonly Sound Sound = sound;
        public readonly short[] Pcm = pcm;
        public readonly int SampleRate = clip.SampleRate;
        public readonly List<Voice> Voices = [];
    }

    /// <summary>One playing (or idle) alias of a clip's sound.</summary>
    private sealed class Voice(Sound alias)
    {
        public readonly Sound Alias = alias;
        public AudioSource? Owner;
        public bool OneShot;
        public bool Active;
        public float Volume;
        public float Pitch = 1f;
        public long Started;
        public Spatial Where;
    }

    private sealed class LoopVoice(AudioStream stream, int sampleRate)
    {
        public readonly AudioStream Stream = stream;
        public readonly int SampleRate = sampleRate;
        public AudioSource? Owner;
        public ClipSound? Clip;
        public int Cursor;
        public bool Active;
        public Spatial Where;
    }

    /// <summary>Where a sound comes from; kept after its object is gone so a last shot fades out in place.</summary>
    private struct Spatial
    {
        public bool Enabled;
        public float Min, Max;
        public Vector3 Position;
    }

    private readonly LogHub log;
    private readonly Dictionary<int, ClipSound> clips = [];
    private readonly List<Voice> playing = [];
    private readonly List<LoopVoice> loops = [];
    private readonly short[] loopScratch = new short[LoopBufferFrames];
    private readonly List<int> sweepScratch = [];
    private long playCounter;
    private int frame;

    public AudioOutput(LogHub log, bool silent)
    {
        this.log = log;
        if (silent)
        {
            log.Info("audio: silent run, no sound device opened");
            return;
        }
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            log.Warning("audio: no sound device could be opened; the game runs silent");
            return;
        }
        Rl.SetAudioStreamBufferSizeDefault(LoopBufferFrames);
        Enabled = true;
        log.Info("audio: sound device open");
    }

    /// <summary>False when there is no sound device: requests are read and dropped.</summary>
    public bool Enabled { get; }

    public int PlayingVoices => playing.Count + ActiveLoops();

    /// <summary>Aliases made for <paramref name="clip"/> so far; bounded by the pool size.</summary>
    internal int VoicesOf(AudioClip clip) => clips.TryGetValue(clip.Id, out var cs) ? cs.Voices.Count : 0;

    internal int LoopingVoices => ActiveLoops();

    /// <summary>Plays this frame's requests and keeps the playing sounds' volume and side up to date.</summary>
    public void Update(Runtime runtime)
    {
        if (!Enabled) return;
        frame++;
        var audio = runtime.Audio;
        var listener = audio.ListenerPosition;
        var l = audio.Listener;
        var right = l != null && !l.IsDestroyed ? l.Transform.Right : Vector3.UnitX;
        float master = audio.Volume;

        var commands = audio.LastFrameCommands;
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            switch (cmd.Kind)
            {
                case AudioCommandKind.Play:
                    StopOwned(cmd.Source, includeOneShots: false);
                    if (cmd.Clip != null) Start(cmd.Source, cmd.Clip, cmd.Volume, oneShot: false, listener, right, master);
                    break;
                case AudioCommandKind.PlayOneShot:
                    if (cmd.Clip != null) Start(cmd.Source, cmd.Clip, cmd.Volume, oneShot: true, listener, right, master);
                    break;
                case AudioCommandKind.Stop:
                    StopOwned(cmd.Source, includeOneShots: true);
                    break;
            }
        }

        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var v = playing[i];
            if (!Rl.IsSoundPlaying(v.Alias))
            {
                v.Active = false;
                v.Owner = null;
                playing.RemoveAt(i);
                continue;
            }
            Track(ref v.Where, v.Owner);
            // Slow motion starting or ending while the sound plays bends it along.
            if (v.Owner != null && !v.Owner.IsDestroyed)
            {
                var pitch = Math.Clamp(v.Owner.EffectivePitch, 0.1f, 4f);
                if (pitch != v.Pitch)
                {
                    v.Pitch = pitch;
                    Rl.SetSoundPitch(v.Alias, pitch);
                }
            }
            var volume = (v.OneShot || v.Owner == null || v.Owner.IsDestroyed ? v.Volume : v.Owner.Volume) * master;
            Apply(v.Alias, volume, v.Where, listener, right);
        }

        for (int i = 0; i < loops.Count; i++)
        {
            var lv = loops[i];
            if (!lv.Active) continue;
            if (lv.Owner == null || lv.Owner.IsDestroyed || !lv.Owner.IsActiveAndEnabled)
            {
                StopLoop(lv);
                continue;
            }
            Track(ref lv.Where, lv.Owner);
            Feed(lv);
            var s = lv.Where.Enabled ? SpatialAudio.Attenuation(Vector3.Distance(lv.Where.Position, listener), lv.Where.Min, lv.Where.Max) : 1f;
            Rl.SetAudioStreamVolume(lv.Stream, lv.Owner.Volume * master * s);
            Rl.SetAudioStreamPitch(lv.Stream, Math.Clamp(lv.Owner.EffectivePitch, 0.1f, 4f));
            Rl.SetAudioStreamPan(lv.Stream, lv.Where.Enabled ? SpatialAudio.Pan(listener, right, lv.Where.Position) : 0.5f);
        }

        if (frame % 900 == 0) Sweep();
    }

    private static void Track(ref Spatial where, AudioSource? owner)
    {
        if (owner != null && !owner.IsDestroyed && where.Enabled) where.Position = owner.Transform.Position;
    }

    private static void Apply(Sound s, float volume, in Spatial where, Vector3 listener, Vector3 right)
    {
        if (where.Enabled)
        {
            volume *= SpatialAudio.Attenuation(Vector3.Distance(where.Position, listener), where.Min, where.Max);
            Rl.SetSoundPan(s, SpatialAudio.Pan(listener, right, where.Position));
        }
        Rl.SetSoundVolume(s, volume);
    }

    private void Start(AudioSource source, AudioClip clip, float volume, bool oneShot, Vector3 listener, Vector3 right, float master)
    {
        var cs = GetClip(clip);
        if (cs == null) return;
        var where = new Spatial
        {
            Enabled = source.Spatial,
            Min = source.MinDistance,
            Max = source.MaxDistance,
            Position = source.IsDestroyed ? Vector3.Zero : source.Transform.Position,
        };
        if (source.Loop && !oneShot)
        {
            StartLoop(source, cs, where);
            return;
        }
        var v = FreeVoice(cs);
        v.Owner = source;
        v.OneShot = oneShot;
        v.Volume = volume;
        v.Where = where;
        v.Started = ++playCounter;
        v.Pitch = Math.Clamp(source.IsDestroyed ? source.Pitch : source.EffectivePitch, 0.1f, 4f);
        Rl.SetSoundPitch(v.Alias, v.Pitch);
        Rl.SetSoundPan(v.Alias, 0.5f);
        // Level and side first: a reused alias must not start at its last sound's volume.
        Apply(v.Alias, volume * master, where, listener, right);
        Rl.PlaySound(v.Alias);
        if (!v.Active)
        {
            v.Active = true;
            playing.Add(v);
        }
    }

    /// <summary>An idle alias of the clip, a new one while the pool has room, or else the one playing longest.</summary>
    private static Voice FreeVoice(ClipSound cs)
    {
        Voice? oldest = null;
        foreach (var v in cs.Voices)
        {
            if (!v.Active && !Rl.IsSoundPlaying(v.Alias)) return v;
            if (oldest == null || v.Started < oldest.Started) oldest = v;
        }
        if (cs.Voices.Count < MaxVoicesPerClip || oldest == null)
        {
            var fresh = new Voice(Rl.LoadSoundAlias(cs.Sound));
            cs.Voices.Add(fresh);
            return fresh;
        }
        Rl.StopSound(oldest.Alias);
        return oldest;
    }

    private ClipSound? GetClip(AudioClip clip)
    {
        if (clips.TryGetValue(clip.Id, out var cs)) return cs;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            // Raylib copies the samples into its own buffer here.
            sound = Rl.LoadSoundFromWave(wave);
        }
        if (sound.FrameCount == 0)
        {
            log.Warning($"audio: clip '{clip.Name}' could not be turned into a sound and is not played");
            return null;
        }
        cs = new ClipSound(clip, sound, pcm);
        clips.Add(clip.Id, cs);
        return cs;
    }

    // Looping sources ------------------------------------------------------------------

    private void StartLoop(AudioSource source, ClipSound cs, Spatial where)
    {
        LoopVoice? lv = null;
        foreach (var candidate in loops)
            if (!candidate.Active && candidate.SampleRate == cs.SampleRate) { lv = candidate; break; }
        if (lv == null)
        {
            var stream = Rl.LoadAudioStream((uint)cs.SampleRate, 16, 1);
            lv = new LoopVoice(stream, cs.SampleRate);
            loops.Add(lv);
        }
        lv.Owner = source;
        lv.Clip = cs;
        lv.Cursor = 0;
        lv.Where = where;
        lv.Active = true;
        Rl.SetAudioStreamPitch(lv.Stream, Math.Clamp(source.EffectivePitch, 0.1f, 4f));
        Rl.SetAudioStreamVolume(lv.Stream, 0f);
        Feed(lv);
        Rl.PlayAudioStream(lv.Stream);
    }

    /// <summary>Tops up the stream from the clip, wrapping round to its start, so the loop has no seam.</summary>
    private void Feed(LoopVoice lv)
    {
        var pcm = lv.Clip!.Pcm;
        for (int guard = 0; guard < 2 && Rl.IsAudioStreamProcessed(lv.Stream); guard++)
        {
            for (int i = 0; i < loopScratch.Length; i++)
            {
                loopScratch[i] = pcm[lv.Cursor];
                if (++lv.Cursor == pcm.Length) lv.Cursor = 0;
            }
            fixed (short* data = loopScratch) Rl.UpdateAudioStream(lv.Stream, data, loopScratch.Length);
        }
    }

    private static void StopLoop(LoopVoice lv)
    {
        Rl.StopAudioStream(lv.Stream);
        lv.Active = false;
        lv.Owner = null;
        lv.Clip = null;
    }

    private void StopOwned(AudioSource source, bool includeOneShots)
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var v = playing[i];
            if (v.Owner != source || (v.OneShot && !includeOneShots)) continue;
            Rl.StopSound(v.Alias);
            v.Active = false;
            v.Owner = null;
            playing.RemoveAt(i);
        }
        foreach (var lv in loops)
            if (lv.Active && lv.Owner == source) StopLoop(lv);
    }

    private int ActiveLoops()
    {
        int n = 0;
        foreach (var lv in loops)
            if (lv.Active) n++;
        return n;
    }

    /// <summary>Frees the sounds of clips the game has let go of and that nothing is playing.</summary>
    private void Sweep()
    {
        sweepScratch.Clear();
        foreach (var (id, cs) in clips)
        {
            if (cs.Source.TryGetTarget(out _)) continue;
            bool busy = false;
            foreach (var v in cs.Voices) busy |= v.Active;
            foreach (var lv in loops) busy |= lv.Active && lv.Clip == cs;
            if (!busy) sweepScratch.Add(id);
        }
        foreach (var id in sweepScratch)
        {
            Unload(clips[id]);
            clips.Remove(id);
        }
    }

    private static void Unload(ClipSound cs)
    {
        foreach (var v in cs.Voices)
        {
            Rl.StopSound(v.Alias);
            Rl.UnloadSoundAlias(v.Alias);
        }
        cs.Voices.Clear();
        Rl.UnloadSound(cs.Sound);
    }

    public void Dispose()
    {
        if (!Enabled) return;
        foreach (var lv in loops)
        {
            Rl.StopAudioStream(lv.Stream);
            Rl.UnloadAudioStream(lv.Stream);
        }
        loops.Clear();
        foreach (var cs in clips.Values) Unload(cs);
        clips.Clear();
        playing.Clear();
        Rl.CloseAudioDevice();
    }
}
