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

    public void Play()
    {
        if (Clip == null) return;
        PlayCount++;
        loopingNow = Loop;
        playingUntil = Runtime.Time.RealtimeSinceStartup + Clip.Length / MathF.Max(0.01f, Pitch);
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
