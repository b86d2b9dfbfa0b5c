using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Stands in for the play scenes until they are built: says which mode, level and weapon the menus
/// chose, and goes back to the main menu from its button or the back key.
/// </summary>
public sealed class PlayPlaceholderScreen : Component
{
    public Text? choiceText;

    /// <summary>The store's weapon names, in store order.</summary>
    public string[] gunNames = [];

    public AudioClip? buttonSound;
    public AudioSource? audioSource;

    /// <summary>What the menus chose, as the screen says it.</summary>
    public static string Describe(string[] gunNames)
    {
        var mode = _Constants.survivalMode ? "Survival mode" : _Constants.ModeSelected == 1 ? "Challenge mode, level " + _Constants.level : "Classic mode, level " + _Constants.level;
        var n = _Constants.constSelectedGunNumber;
        var weapon = n >= 0 && n < gunNames.Length ? gunNames[n] : "weapon " + n;
        return mode + "\nwith the " + weapon;
    }

    protected override void Start()
    {
        if (choiceText != null) choiceText.Value = Describe(gunNames);
        SoundSetting.Apply();
    }

    protected override void Update()
    {
        if (MenuInput.BackPressed) SceneManager.LoadScene("MainMenu");
    }

    public void Home()
    {
        audioSource?.PlayOneShot(buttonSound);
        SceneManager.LoadScene("MainMenu");
    }
}
