using System.Numerics;

namespace Ridgeline.Engine;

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

    /// <summary>Which volume the sound answers to, and whether a pause silences it.</summary>
    public AudioBus Bus;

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
