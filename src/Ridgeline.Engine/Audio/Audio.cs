using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A mono sound made in code: samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    private static int nextId;

    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
}

public enum AudioCommandKind { Play, PlayOneShot, Stop }

/// <summary>A request for the platform's audio output, drained once a frame.</summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, AudioSource Source, AudioClip? Clip, float Volume);

/// <summary>
/// Plays clips from its object. <see cref="IsPlaying"/> is worked out from the engine's clock, so it is
/// the same with and without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool PlayOnAwake;

    /// <summary>Keeps the pitch when the game slows down (menus, the interface); others drop with the time scale.</summary>
    public bool IgnoreTimeScale;

    /// <summary>When true the sound comes from the object's position and fades with distance.</summary>
    public bool Spatial;
    public float MinDistance = 2f;
    public float MaxDistance = 60f;

    [NotCopied] private double playingUntil = double.NegativeInfinity;
    [NotCopied] private bool loopingNow;

    public bool IsPlaying => loopingNow || Runtime.Time.RealtimeSinceStartup < playingUntil;

    /// <summary>How many times Play or PlayOneShot was called, for tests.</summary>
    [NotCopied] public int PlayCount;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        if (IsPlaying) Stop();
    }

    /// <summary>The pitch the sound plays at now: <see cref="Pitch"/>, lowered in slow motion unless <see cref="IgnoreTimeScale"/> is set.</summary>
    public float EffectivePitch => IgnoreTimeScale ? Pitch : Pitch * Runtime.Audio.TimePitch;

    /// <summary>
    /// Plays a clip once at a point, from a source the engine keeps for such sounds (a shot's echo, an impact, a death cry):
    /// nothing is made per call once enough sources exist.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip != null) Runtime.Current.Audio.PlayAt(clip, position, volume);
    }

    public void Play()
    {
        if (Clip == null) return;
        PlayCount++;
        loopingNow = Loop;
        playingUntil = Runtime.Time.RealtimeSinceStartup + Clip.Length / MathF.Max(0.01f, EffectivePitch);
        Runtime.Audio.Queue(new AudioCommand(AudioCommandKind.Play, this, Clip, Volume));
    }

    /// <summary>Plays a clip over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        PlayCount++;
        Runtime.Audio.Queue(new AudioCommand(AudioCommandKind.PlayOneShot, this, clip, Volume * volumeScale));
    }

    public void Stop()
    {
        loopingNow = false;
        playingUntil = double.NegativeInfinity;
        Runtime.Audio.Queue(new AudioCommand(AudioCommandKind.Stop, this, null, 0f));
    }
}

/// <summary>The ears of the scene, usually on the camera; its position places spatial sounds.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Runtime.Audio.Listener = this;

    protected internal override void OnDisable()
    {
        if (Runtime.Audio.Listener == this) Runtime.Audio.Listener = null;
    }

    /// <summary>The global volume (0..1) every sound is multiplied by.</summary>
    public static float Volume
    {
        get => Runtime.Current.Audio.Volume;
        set => Runtime.Current.Audio.Volume = value;
    }
}

/// <summary>Audio as the engine knows it: the global volume, the listener and this frame's play requests.</summary>
public sealed class AudioState
{
    private readonly Runtime runtime;
    private readonly List<AudioCommand> commands = [];
    private readonly List<AudioCommand> drained = [];
    private float volume = 1f;

    internal AudioState(Runtime runtime) => this.runtime = runtime;

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public AudioListener? Listener { get; internal set; }

    /// <summary>Slowest pitch slow motion brings sounds down to.</summary>
    public const float MinTimePitch = 0.3f;

    /// <summary>
    /// What slow motion does to pitch: the time scale, between <see cref="MinTimePitch"/> and 1. A pause (scale 0) keeps
    /// sounds at their pitch, as the interface's clicks play on in it.
    /// </summary>
    public float TimePitch
    {
        get
        {
            var scale = runtime.Time.TimeScale;
            return scale <= 0f || scale >= 1f ? 1f : MathF.Max(MinTimePitch, scale);
        }
    }

    /// <summary>Sources kept for <see cref="AudioSource.PlayClipAtPoint"/>, reused once their sound has ended.</summary>
    private readonly List<AudioSource> pointSources = [];

    internal void PlayAt(AudioClip clip, Vector3 position, float volume)
    {
        AudioSource? source = null;
        for (int i = pointSources.Count - 1; i >= 0; i--)
        {
            var s = pointSources[i];
            if (s.IsDestroyed) { pointSources.RemoveAt(i); continue; }
            if (!s.IsPlaying) { source = s; break; }
        }
        if (source == null)
        {
            var go = new GameObject("One-shot sound");
            GameObject.DontDestroyOnLoad(go);
            source = go.AddComponent<AudioSource>(a => { a.Spatial = true; a.MinDistance = 3f; a.MaxDistance = 80f; });
            pointSources.Add(source);
        }
        source.Transform.Position = position;
        source.Clip = clip;
        source.Volume = Math.Clamp(volume, 0f, 1f);
        source.Play();
    }

    /// <summary>Point sources made so far, for tests.</summary>
    internal int PointSourceCount => pointSources.Count;

    public Vector3 ListenerPosition => Listener != null && !Listener.IsDestroyed ? Listener.Transform.Position : Vector3.Zero;

    /// <summary>Requests made during the last frame, for the platform to play (and tests to read).</summary>
    public IReadOnlyList<AudioCommand> LastFrameCommands => drained;

    internal void Queue(in AudioCommand command) => commands.Add(command);

    internal void EndFrame()
    {
        drained.Clear();
        drained.AddRange(commands);
        commands.Clear();
        runtime.App.Tick(runtime.Time.UnscaledDeltaTime);
    }
}
