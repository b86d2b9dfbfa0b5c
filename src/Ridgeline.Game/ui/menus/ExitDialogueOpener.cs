using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Opens the main menu's exit dialog from the quit button (with the click) and from the back key
/// (without). The back key first closes what is on top: a key capture or the settings, then the exit
/// dialog itself; it does nothing while the splash is up.
/// </summary>
public sealed class ExitDialogueOpener : Component
{
    public GameObject? exitDialogue;
    public GameSetting? setting;
    public GameObject? splash;
    public AudioClip? buttonSound;
    public AudioSource? audioSource;

    /// <summary>Bound to the quit button.</summary>
    public void Open()
    {
        audioSource?.PlayOneShot(buttonSound);
        exitDialogue?.SetActive(true);
    }

    protected override void Update()
    {
        if (!MenuInput.BackPressed || exitDialogue == null) return;
        if (splash != null && splash.ActiveInHierarchy) return;
        if (setting != null && setting.IsOpen) setting.Back();
        else exitDialogue.SetActive(!exitDialogue.ActiveSelf);
    }
}
