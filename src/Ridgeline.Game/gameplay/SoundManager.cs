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
        if (takes != null && takes.TryGetValue(animalName, out var clips) && clips.Length > 0)
        {
            int last = lastTake.TryGetValue(animalName, out var l) ? l : -1;
            int next = clips.Length == 1 ? 0 : last < 0 ? takeChoice.Next(clips.Length) : (last + 1 + takeChoice.Next(clips.Length - 1)) % clips.Length;
            lastTake[animalName] = next;
            audioSource.PlayOneShot(clips[next]);
            return;
        }
        if (animalName == "Fox") audioSource.PlayOneShot(foxSound);
        if (animalName == "Deer") audioSource.PlayOneShot(deerSound);
        if (animalName == "Wolf") audioSource.PlayOneShot(wolfSound);
        if (animalName == "HIPPOPOTAMUS") audioSource.PlayOneShot(hippotmousSound);
        if (animalName == "BEAR") audioSource.PlayOneShot(bearSound);
        if (animalName == "Gorilla") audioSource.PlayOneShot(gorrilaSound);
        if (animalName == "cheetah") audioSource.PlayOneShot(cheetahSound);
        if (animalName == "LION") audioSource.PlayOneShot(lionSound);
    }
}
