using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>Audio as the engine knows it: the global volume, the listener, this frame's play requests and the mix they make.</summary>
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

    private void Caption()
    {
        var l = Listener != null && !Listener.IsDestroyed ? Listener : null;
        var forward = l?.Transform.Forward ?? Vector3.UnitZ;
        var right = l?.Transform.Right ?? Vector3.UnitX;
        var at = ListenerPosition;
        double now = runtime.Time.RealtimeSinceStartup;
        for (int i = 0; i < drained.Count; i++)
        {
            var cmd = drained[i];
            if (cmd.Kind == AudioCommandKind.Stop || cmd.Clip?.Caption is not { } caption || cmd.Volume <= 0.01f) continue;
            var source = cmd.Source;
            // The player's own steps and shots go unnamed, placed sounds out of earshot too; others not placed are named without a side.
            if (l != null && !source.IsDestroyed && source.Transform.Root == l.Transform.Root) continue;
            Vector3? where = null;
            if (source.Spatial && !source.IsDestroyed)
            {
                where = source.Transform.Position;
                if (SpatialAudio.Attenuation(Vector3.Distance(where.Value, at), source.MinDistance, source.MaxDistance) < 0.02f) continue;
            }
            Captions.Heard(caption, where, at, forward, right, now);
        }
        Captions.Expire(now);
    }

    public Vector3 ListenerPosition => Listener != null && !Listener.IsDestroyed ? Listener.Transform.Position : Vector3.Zero;

    /// <summary>Requests made during the last frame, for the platform to play (and tests to read).</summary>
    public IReadOnlyList<AudioCommand> LastFrameCommands => drained;

    internal void Queue(in AudioCommand command) => commands.Add(command);

    /// <summary>Set by a pause: the effects and the ambient bed fall silent and wait; music and the interface play on.</summary>
    public bool Paused { get; set; }

    /// <summary>The game's own mix of every playing sound, fed to the sound device and to a capture.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>The music's player, once something asked for music.</summary>
    internal MusicPlayer? Music { get; set; }

    /// <summary>The player's volumes as they stand this frame.</summary>
    public AudioVolumes Volumes => AudioVolumes.Read(runtime.Prefs);

    /// <summary>The sounds named on screen when the captions are on.</summary>
    public CaptionFeed Captions { get; } = new();

    internal void EndFrame()
    {
        drained.Clear();
        drained.AddRange(commands);
        commands.Clear();
        if (Captions.Enabled) Caption();
        Mixer.Frame(this, runtime.Time.UnscaledDeltaTime);
    }
}
