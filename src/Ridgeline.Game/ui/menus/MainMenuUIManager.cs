using System.Collections;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The main menu: the splash once per run, the first-run defaults of the settings and the survival
/// score, the sound setting, the banner, and the menu's operations (play, more apps, rate us, settings,
/// privacy policy, and the exit dialog's yes and no). Hears the menu forwarder's events while enabled.
/// </summary>
public sealed class MainMenuUIManager : Component
{
    public GameObject? _exitDialogue;
    public GameObject? splash;
    public AudioClip? buttonSound;
    public AudioSource? audioSource;
    public GameObject? settingDialogue;

    /// <summary>Seconds of game time the splash stays up.</summary>
    public const float SplashSeconds = 3f;

    /// <summary>The settings the menu writes on every set-up when they are absent, in this order, with the table's first-visit values.</summary>
    public static readonly Setting[] FirstVisitSettings =
        [SettingsTable.SurvivalModeHighestScore, SettingsTable.Sensitivity, SettingsTable.Sound, SettingsTable.FireMode];

    protected override void OnEnable()
    {
        _EventManager.Next += Play;
        _EventManager.MoreApps += MoreApps;
        _EventManager.RateUs += RateUs;
        _EventManager.Yes += Yes;
        _EventManager.No += No;
    }

    protected override void OnDisable()
    {
        _EventManager.Next -= Play;
        _EventManager.MoreApps -= MoreApps;
        _EventManager.RateUs -= RateUs;
        _EventManager.Yes -= Yes;
        _EventManager.No -= No;
    }

    protected override void Start()
    {
        _exitDialogue?.SetActive(false);
        if (!_Constants.once)
        {
            _Constants.once = true;
            splash?.SetActive(true);
            StartCoroutine(waitforSplash());
        }
        audioSource = GetComponent<AudioSource>();

        foreach (var setting in FirstVisitSettings) setting.WriteFirstVisit(Runtime.Prefs);

        SoundSetting.Apply();
        Invoke(nameof(showBanner), 0f);
    }

    public IEnumerator waitforSplash()
    {
        yield return new WaitForSeconds(SplashSeconds);
        splash?.SetActive(false);
    }

    public void showBanner() => AdsManager.instance.ShowBanner();

    public void Play()
    {
        Click();
        SceneManager.LoadScene("GunSelection");
        AdsManager.instance.ShowInterstitial();
    }

    public void MoreApps()
    {
        Click();
        AdsManager.instance.MoreApps();
    }

    public void RateUs()
    {
        SettingsTable.RateGame.Value = 1;
        Click();
        AdsManager.instance.RateUs();
    }

    public void Setting()
    {
        Click();
        settingDialogue?.SetActive(true);
    }

    public void OpenPrivacy()
    {
        Click();
        AdsManager.instance.PrivacyPolicy();
    }

    public void Yes()
    {
        Click();
        StartCoroutine(kill());
    }

    public void No()
    {
        Click();
        _exitDialogue?.SetActive(false);
    }

    public IEnumerator kill()
    {
        yield return WaitForEndOfFrame.Instance;
        Application.Quit();
    }

    private void Click() => audioSource?.PlayOneShot(buttonSound);
}
