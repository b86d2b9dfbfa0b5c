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

    protected override void Start() => audioSource = GetComponent<AudioSource>();

    /// <summary>Plays the cry of the animal named exactly so (letter case included); another name plays nothing.</summary>
    public void PlayAnimalSound(string animalName)
    {
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource == null) return;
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
