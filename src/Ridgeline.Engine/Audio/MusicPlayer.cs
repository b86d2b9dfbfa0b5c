namespace Ridgeline.Engine;

/// <summary>
/// The music, kept across scenes on one object: a loop on the music bus that goes on when the next menu asks for the
/// same piece, and fades over a second into another piece or out to nothing. Runs on real time, so a pause or the
/// results (time stopped) keep it playing.
/// </summary>
public sealed class MusicPlayer : Component
{
    public const float FadeSeconds = 1f;

    [NotCopied] private AudioSource? current, fading, first, second;

    /// <summary>What plays now (or fades in); null when the music is stopped.</summary>
    public AudioClip? Playing => current?.Clip;

    /// <summary>Plays <paramref name="clip"/> round and round, fading from whatever played; the same piece goes on as it was.</summary>
    public static void Play(AudioClip clip) => Instance().Start(clip);

    /// <summary>Fades the music out.</summary>
    public static void Stop()
    {
        var music = Runtime.Current.Audio.Music;
        if (music != null && !music.IsDestroyed) music.Start(null);
    }

    private static MusicPlayer Instance()
    {
        var audio = Runtime.Current.Audio;
        if (audio.Music != null && !audio.Music.IsDestroyed) return audio.Music;
        var go = new GameObject("Music");
        GameObject.DontDestroyOnLoad(go);
        audio.Music = go.AddComponent<MusicPlayer>();
        return audio.Music;
    }

    private void Start(AudioClip? clip)
    {
        if (current?.Clip == clip && clip != null) return;
        if (fading != null) { fading.Stop(); fading.Clip = null; }
        (fading, current) = (current, null);
        if (clip == null) return;
        current = Free();
        current.Clip = clip;
        current.Volume = 0f;
        current.Play();
    }

    /// <summary>One of the object's two sources that plays nothing.</summary>
    private AudioSource Free()
    {
        first ??= MakeSource();
        second ??= MakeSource();
        return fading == first ? second : first;
    }

    private AudioSource MakeSource() => GameObject.AddComponent<AudioSource>(s => { s.Loop = true; s.Bus = AudioBus.Music; s.IgnoreTimeScale = true; });

    protected internal override void Update()
    {
        float step = Runtime.Time.UnscaledDeltaTime / FadeSeconds;
        if (current != null) current.Volume = MathF.Min(1f, current.Volume + step);
        if (fading != null)
        {
            fading.Volume = MathF.Max(0f, fading.Volume - step);
            if (fading.Volume == 0f)
            {
                fading.Stop();
                fading.Clip = null;
                fading = null;
            }
        }
    }
}
