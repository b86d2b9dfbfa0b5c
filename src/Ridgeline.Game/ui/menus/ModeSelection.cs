using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The mode selection screen: "Classic", "Challenge", "Survival" and "Back", told apart by the pressed
/// button's object name, and the survival high score. The chosen mode goes into the game state.
/// </summary>
public sealed class ModeSelection : Component
{
    public AudioSource? audioSource;
    public AudioClip? buttonClip;
    public Text? bestScoreText;
    public GameObject? loadingScreen;

    [NotCopied] private int shownScore = int.MinValue;

    protected override void Start() => _Constants.survivalMode = false;

    protected override void Update()
    {
        var score = SettingsTable.SurvivalModeHighestScore.Value;
        if (bestScoreText != null && score != shownScore)
        {
            shownScore = score;
            bestScoreText.Value = "High Score : " + score;
        }
        if (MenuInput.BackPressed) SceneManager.LoadScene("GunSelection");
    }

    /// <summary>Bound to all four buttons, each passing its own object.</summary>
    public void ModeSelect(GameObject b)
    {
        audioSource?.PlayOneShot(buttonClip);
        if (string.Equals(b.Name, "Classic", StringComparison.Ordinal))
        {
            _Constants.ModeSelected = 0;
            SceneManager.LoadScene("LevelSelection");
            AdsManager.instance.ShowInterstitial();
        }
        if (string.Equals(b.Name, "Challenge", StringComparison.Ordinal))
        {
            _Constants.ModeSelected = 1;
            SceneManager.LoadScene("LevelSelection");
            AdsManager.instance.ShowInterstitial();
        }
        if (string.Equals(b.Name, "Back", StringComparison.Ordinal))
        {
            _Constants.ModeSelected = 1;
            SceneManager.LoadScene("GunSelection");
        }
        if (string.Equals(b.Name, "Survival", StringComparison.Ordinal))
        {
            _Constants.survivalMode = true;
            loadingScreen?.SetActive(true);
            AdsManager.instance.ShowInterstitial();
            SceneManager.LoadScene("SurvivalMode");
        }
    }
}
