using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// The game's own mixer: every playing sound becomes a voice (its clip resampled at its pitch, its volume and bus,
/// its place round the listener as a level, a side, a low-pass and a delay), summed with the room's tail into one
/// 48 kHz stereo stream each frame, exactly as many samples as the frame lasted, then through the master limiter
/// to every sink (the sound device, a capture file). Nothing is made per frame. Idle while no sink listens.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48000;
    public const int MaxVoices = 96;
    private const int Chunk = 256;

    private sealed class Voice
    {
        public AudioClip? Clip;
        public AudioSource? Owner;
        public bool Active, OneShot, Loop, Stopping, Spatial, Fresh;
        public AudioBus Bus;
        public float Volume, Min, Max;
        public Vector3 Where;
        public double Position, Step;
        public int Delay;
        public long Started;
        public float Low, LowCoeff = 1f;
        public float GainL, GainR, SendL, SendR, TargetL, TargetR, TargetSendL, TargetSendR;
    }

    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly float[] mix = new float[Chunk * 2];
    private readonly float[] send = new float[Chunk * 2];
    private readonly bool[] frozen = new bool[4];
    private readonly float[] busTarget = new float[4];
    private readonly List<IAudioSink> sinks = [];
    private readonly PeakLimiter limiter = new();
    // Just under the clips' own top (22 050 Hz clips): what lies above is the read-in's mirror images.
    private readonly AntiImageFilter antiImage = new(10000f, SampleRate);
    private readonly RoomReverb reverb = new();
    private double carry;
    private float master, masterTarget, roomGain, roomTarget;
    private long started;

    public AudioMixer()
    {
        for (int i = 0; i < voices.Length; i++) voices[i] = new Voice();
    }

    /// <summary>True while a sink takes the stream; the mixer does nothing otherwise.</summary>
    public bool Active => sinks.Count > 0;

    public void AddSink(IAudioSink sink)
    {
        if (!sinks.Contains(sink)) sinks.Add(sink);
    }

    public void RemoveSink(IAudioSink sink) => sinks.Remove(sink);

    /// <summary>Where the shots ring out; a level sets it as it loads.</summary>
    public AudioSpace Space
    {
        get => reverb.Space;
        set
        {
            if (reverb.Space != value) reverb.Space = value;
        }
    }

    /// <summary>Stereo frames mixed since the start.</summary>
    public long FramesMixed { get; private set; }

    public int PlayingVoices
    {
        get
        {
            int n = 0;
            foreach (var v in voices) if (v.Active) n++;
            return n;
        }
    }

    public PeakLimiter Limiter => limiter;

    /// <summary>Mixes one frame of <paramref name="deltaSeconds"/> real seconds, carrying the part of a sample left over.</summary>
    internal void Frame(AudioState state, float deltaSeconds)
    {
        if (!Active) return;
        var listener = state.ListenerPosition;
        var l = state.Listener;
        var right = l != null && !l.IsDestroyed ? l.Transform.Right : Vector3.UnitX;
        ApplyCommands(state.LastFrameCommands, listener);

        var volumes = state.Volumes;
        bool paused = state.Paused;
        busTarget[(int)AudioBus.Effects] = paused ? 0f : volumes.Effects;
        busTarget[(int)AudioBus.Ambient] = paused ? 0f : volumes.Ambient;
        busTarget[(int)AudioBus.Music] = volumes.Music;
        busTarget[(int)AudioBus.Interface] = volumes.Effects;
        masterTarget = state.Volume * volumes.Master;
        roomTarget = paused ? 0f : 1f;
        frozen[(int)AudioBus.Effects] = paused;
        frozen[(int)AudioBus.Ambient] = paused;
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Active) Aim(voices[i], listener, right);

        double want = carry + Math.Max(0.0, deltaSeconds) * SampleRate;
        long frames = (long)Math.Floor(want + 1e-9);
        carry = want - frames;
        while (frames > 0)
        {
            int n = (int)Math.Min(Chunk, frames);
            MixChunk(n);
            frames -= n;
        }
    }

    private void ApplyCommands(IReadOnlyList<AudioCommand> commands, Vector3 listener)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            switch (cmd.Kind)
            {
                case AudioCommandKind.Play:
                    StopOwned(cmd.Source, includeOneShots: false);
                    if (cmd.Clip != null) Start(cmd.Source, cmd.Clip, cmd.Volume, oneShot: false, listener);
                    break;
                case AudioCommandKind.PlayOneShot:
                    if (cmd.Clip != null) Start(cmd.Source, cmd.Clip, cmd.Volume, oneShot: true, listener);
                    break;
                case AudioCommandKind.Stop:
                    StopOwned(cmd.Source, includeOneShots: true);
                    break;
            }
        }
    }

    private void Start(AudioSource source, AudioClip clip, float volume, bool oneShot, Vector3 listener)
    {
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return;
        var v = FreeVoice();
        bool alive = !source.IsDestroyed;
        v.Active = true;
        v.Stopping = false;
        v.Clip = clip;
        v.Owner = source;
        v.OneShot = oneShot;
        v.Loop = !oneShot && source.Loop;
        v.Bus = source.Bus;
        v.Volume = volume;
        v.Spatial = source.Spatial;
        v.Min = source.MinDistance;
        v.Max = source.MaxDistance;
        v.Where = alive ? source.Transform.Position : Vector3.Zero;
        v.Position = 0;
        v.Step = clip.SampleRate / (double)SampleRate * Math.Clamp(alive ? source.EffectivePitch : source.Pitch, 0.1f, 4f);
        v.Started = ++started;
        v.Low = 0f;
        // A far sound arrives late: sound takes about 3 ms a metre.
        float distance = v.Spatial ? Vector3.Distance(v.Where, listener) : 0f;
        v.Delay = distance > 3f ? (int)(distance / SpatialAudio.SpeedOfSound * SampleRate) : 0;
        v.GainL = v.GainR = v.SendL = v.SendR = 0f;
        v.TargetL = v.TargetR = v.TargetSendL = v.TargetSendR = 0f;
        // The first samples must already be at the sound's level: a shot starts with its crack.
        v.LowCoeff = 1f;
        v.Fresh = true;
    }

    /// <summary>An idle voice, or else the one-shot playing longest (a loop only when every voice loops).</summary>
    private Voice FreeVoice()
    {
        Voice? oldest = null, oldestLoop = null;
        foreach (var v in voices)
        {
            if (!v.Active) return v;
            if (v.Loop) { if (oldestLoop == null || v.Started < oldestLoop.Started) oldestLoop = v; }
            else if (oldest == null || v.Started < oldest.Started) oldest = v;
        }
        var steal = oldest ?? oldestLoop!;
        Release(steal);
        return steal;
    }

    private static void Release(Voice v)
    {
        v.Active = false;
        v.Clip = null;
        v.Owner = null;
    }

    private void StopOwned(AudioSource source, bool includeOneShots)
    {
        foreach (var v in voices)
        {
            if (!v.Active || v.Owner != source || (v.OneShot && !includeOneShots)) continue;
            // Faded over a few milliseconds rather than cut, which would click.
            v.Stopping = true;
        }
    }

    /// <summary>The gains a voice moves to over this frame: its volume, bus, distance and side.</summary>
    private void Aim(Voice v, Vector3 listener, Vector3 right)
    {
        var owner = v.Owner;
        bool alive = owner != null && !owner.IsDestroyed;
        if (v.Loop && (!alive || !owner!.IsActiveAndEnabled)) v.Stopping = true;
        if (alive)
        {
            if (v.Spatial) v.Where = owner!.Transform.Position;
            // Slow motion starting or ending while the sound plays bends it along.
            v.Step = v.Clip!.SampleRate / (double)SampleRate * Math.Clamp(owner!.EffectivePitch, 0.1f, 4f);
            if (!v.OneShot) v.Volume = owner.Volume;
        }
        float gain = v.Stopping ? 0f : Math.Clamp(v.Volume, 0f, 1f) * busTarget[(int)v.Bus];
        float pan = 0f, attenuation = 1f;
        if (v.Spatial)
        {
            float distance = Vector3.Distance(v.Where, listener);
            attenuation = SpatialAudio.Attenuation(distance, v.Min, v.Max);
            pan = SpatialAudio.Pan(listener, right, v.Where);
            v.LowCoeff = 1f - MathF.Exp(-MathF.Tau * SpatialAudio.LowPassHz(distance) / SampleRate);
        }
        var (gl, gr) = SpatialAudio.PanGains(pan);
        v.TargetL = gain * attenuation * gl;
        v.TargetR = gain * attenuation * gr;
        // The room's share falls off slower than the direct sound, so far shots sound farther; its first reflections
        // come from the sound's side, so the room keeps the side of a shot rather than washing it to the middle.
        float send = v.Bus == AudioBus.Effects ? gain * 0.5f * MathF.Sqrt(attenuation) : 0f;
        v.TargetSendL = send * (0.25f + 0.75f * gl);
        v.TargetSendR = send * (0.25f + 0.75f * gr);
        if (v.Fresh)
        {
            v.Fresh = false;
            v.GainL = v.TargetL;
            v.GainR = v.TargetR;
            v.SendL = v.TargetSendL;
            v.SendR = v.TargetSendR;
        }
    }

    private void MixChunk(int n)
    {
        var out2 = mix.AsSpan(0, n * 2);
        var wet = send.AsSpan(0, n * 2);
        out2.Clear();
        wet.Clear();
        float inv = 1f / n;
        for (int i = 0; i < voices.Length; i++)
        {
            var v = voices[i];
            if (v.Active) MixVoice(v, out2, wet, n, inv, frozen[(int)v.Bus]);
        }

        // The room's tail stops with a pause like the shots that feed it.
        float roomFrom = roomGain;
        roomGain = roomTarget;
        reverb.Process(wet, out2, roomFrom, roomGain);
        antiImage.Process(out2);
        float from = master, to = masterTarget;
        master = to;
        if (from == 0f && to == 0f) out2.Clear();
        else
        {
            float step = (to - from) * inv;
            float g = from;
            for (int i = 0; i < n; i++)
            {
                g += step;
                out2[2 * i] *= g;
                out2[2 * i + 1] *= g;
            }
        }
        limiter.Process(out2);
        FramesMixed += n;
        for (int s = 0; s < sinks.Count; s++) sinks[s].Write(out2);
    }

    private static void MixVoice(Voice v, Span<float> out2, Span<float> wet, int n, float inv, bool frozen)
    {
        if (v.GainL == 0f && v.GainR == 0f && v.TargetL == 0f && v.TargetR == 0f && v.SendL == 0f && v.SendR == 0f && v.TargetSendL == 0f && v.TargetSendR == 0f)
        {
            // A paused voice waits where it is once it has faded out; one out of earshot plays on unheard.
            if (v.Stopping) Release(v);
            else if (!frozen) Skip(v, n);
            return;
        }
        var samples = v.Clip!.Samples;
        int length = samples.Length;
        float dl = (v.TargetL - v.GainL) * inv, dr = (v.TargetR - v.GainR) * inv;
        float dsl = (v.TargetSendL - v.SendL) * inv, dsr = (v.TargetSendR - v.SendR) * inv;
        float gl = v.GainL, gr = v.GainR, gsl = v.SendL, gsr = v.SendR, low = v.Low, a = v.LowCoeff;
        double pos = v.Position, step = v.Step;
        bool ended = false;
        int i = 0;
        if (v.Delay > 0)
        {
            int wait = Math.Min(v.Delay, n);
            v.Delay -= wait;
            i = wait;
            gl += dl * wait;
            gr += dr * wait;
            gsl += dsl * wait;
            gsr += dsr * wait;
        }
        for (; i < n; i++)
        {
            int at = (int)pos;
            float frac = (float)(pos - at);
            float s0 = samples[at];
            float s1 = at + 1 < length ? samples[at + 1] : v.Loop ? samples[0] : 0f;
            float x = s0 + (s1 - s0) * frac;
            low += (x - low) * a;
            gl += dl;
            gr += dr;
            gsl += dsl;
            gsr += dsr;
            out2[2 * i] += low * gl;
            out2[2 * i + 1] += low * gr;
            wet[2 * i] += low * gsl;
            wet[2 * i + 1] += low * gsr;
            pos += step;
            if (pos >= length)
            {
                if (!v.Loop) { ended = true; break; }
                pos -= length;
                if (pos >= length) pos = 0;
            }
        }
        v.GainL = v.TargetL;
        v.GainR = v.TargetR;
        v.SendL = v.TargetSendL;
        v.SendR = v.TargetSendR;
        v.Low = MathF.Abs(low) < 1e-20f ? 0f : low;
        v.Position = pos;
        if (ended || (v.Stopping && v.GainL == 0f && v.GainR == 0f)) Release(v);
    }

    private static void Skip(Voice v, int n)
    {
        int wait = Math.Min(v.Delay, n);
        v.Delay -= wait;
        int length = v.Clip!.Samples.Length;
        v.Position += v.Step * (n - wait);
        if (v.Position < length) return;
        if (v.Loop) v.Position %= length;
        else Release(v);
    }
}
