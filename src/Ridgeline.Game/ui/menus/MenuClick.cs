using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Plays the screen's click; the first listener of buttons whose own operation plays none.</summary>
public sealed class MenuClick : Component
{
    public AudioClip? buttonSound;
    public AudioSource? audioSource;

    public void Play() => audioSource?.PlayOneShot(buttonSound);
}
