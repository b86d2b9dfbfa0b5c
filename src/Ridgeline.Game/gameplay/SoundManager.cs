using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The animals' death cries, on the scene object "SoundManager", chosen by the animal object's exact name.</summary>
public sealed class SoundManager : Component
{
    public AudioClip? cheetahSound;
    public AudioClip? lionSound;
    public AudioClip? foxSound;
    public AudioClip? wolfSound;
    public AudioClip? bearSound;
    public AudioClip? hippotmousSound;
    public AudioClip? gorrilaSound;
    public AudioClip? deerSound;

    [NotCopied] public AudioSource? audioSource;

    /// <summary>Further takes of each cry by animal name; given, a death cry is never the same take twice in a row.</summary>
    [NotCopied] public Dictionary<string, AudioClip[]>? takes;

    [NotCopied] private readonly Dictionary<string, int> lastTake = [];
    [NotCopied] private readonly Random takeChoice = new(11);

    protected override void Start() => audioSource = GetComponent<AudioSource>();

    /// <summary>Plays the cry of the animal named exactly so (letter case included); another name plays nothing.</summary>
    public void PlayAnimalSound(string animalName)
    {
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource == null) return;
        var clip = CryOf(animalName);
        if (clip != null) audioSource.PlayOneShot(clip);
    }

    /// <summary>Plays the animal's cry where it falls, a voice in the world that pans and fades with distance.</summary>
    public void PlayAnimalSound(string animalName, Vector3 at)
    {
        var clip = CryOf(animalName);
        if (clip != null) AudioSource.PlayClipAtPoint(clip, at);
    }

    /// <summary>The cry to play now: a take other than the last one when takes are given, else the animal's one clip.</summary>
    private AudioClip? CryOf(string animalName)
    {
        if (takes != null && takes.TryGetValue(animalName, out var clips) && clips.Length > 0)
        {
            int last = lastTake.TryGetValue(animalName, out var l) ? l : -1;
            int next = clips.Length == 1 ? 0 : last < 0 ? takeChoice.Next(clips.Length) : (last + 1 + takeChoice.Next(clips.Length - 1)) % clips.Length;
            lastTake[animalName] = next;
            return clips[next];
        }
        return animalName switch
        {
            "Fox" => foxSound,
            "Deer" => deerSound,
            "Wolf" => wolfSound,
            "HIPPOPOTAMUS" => hippotmousSound,
            "BEAR" => bearSound,
            "Gorilla" => gorrilaSound,
            "cheetah" => cheetahSound,
            "LION" => lionSound,
            _ => null,
        };
    }
}
