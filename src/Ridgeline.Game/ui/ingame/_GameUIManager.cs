using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Sdk.Review;

namespace Ridgeline.Game;

/// <summary>
/// The in-game interface of every play scene, on the object "UIManagers": the objective dialog and the frozen
/// start, the kill or survival score lines, pause, failure and completion with their ads, analytics, coin
/// reward and unlock, the result dialogs' buttons, and the short feedback (head shot, coins, alert).
/// While a dialog is up the cursor is free and keys and pad move between its buttons.
/// </summary>
public sealed class _GameUIManager : Component
{
    public AudioSource? audioSurce;
    public AudioClip? buttonSound;

    /// <summary>The music under the result dialogs, and the coins' ring when a level pays out.</summary>
    public AudioClip? resultsMusic;
    public AudioClip? coinSound;
    public GameObject? GamePausedDialogue;

    /// <summary>Names the pause key under the pause button; shown while the look is captured, when a click can't reach the button.</summary>
    public GameObject? pauseKeyHint;
    public GameObject? GameFailedDialogue;
    public Text? gameFailedReasonText;
    public GameObject? GameCompletedDialogue;

    /// <summary>The kill progress line: kills, a slash, the target.</summary>
    public Text? cashText;

    public Text? totalTargetAmountText;
    public GameObject? objectiveDialogue;
    public GameObject? timeUpDialogue;
    public GameObject? alertMessageShoeImage;
    public GameObject? RateUsDialogue;
    public GameObject? headShotImage;
    public Text? survivalModeCounterText;
    public Text? survivalModeHighestScoreText;

    /// <summary>Template of the coin animation; copies go under "Canvas".</summary>
    public GameObject? cashAnim;

    /// <summary>Coin animations made ready with the first, enough for a burst of hits within one second.</summary>
    private const int CashPoolPrewarm = 8;
    [NotCopied] private ObjectPool? cashPool;
    [NotCopied] private GameObject? cashPoolTemplate;

    /// <summary>The level's figures, and the lines of the failure and completion dialogs that show them; optional.</summary>
    public LevelStats? levelStats;
    public Text? failedFiguresText;
    public Text? completedFiguresText;

    /// <summary>The coins the level's completion paid, for the completion dialog's line; optional.</summary>
    public Text? completedCoinsText;

    [NotCopied] private int shownKills = -1;
    [NotCopied] private int shownTarget = -1;
    [NotCopied] private int shownScore = -1;
    [NotCopied] private int shownBest = -1;
    [NotCopied] private GameObject? focusedDialog;

    /// <summary>Seconds of real time after a dialog opens before its keys count.</summary>
    public const double DialogKeyDelay = 0.3;

    /// <summary>Coins paid by the last completion of this scene.</summary>
    public int LastReward { get; private set; }

    protected override void OnEnable()
    {
        _EventManager.GamePaused += GamePaused;
        _EventManager.GameFailed += GameFailed;
        _EventManager.GameCompleted += GameCompleted;
        _EventManager.Resume += Resume;
        _EventManager.Restart += Restart;
        _EventManager.Next += Next;
        _EventManager.Home += Home;
        _EventManager.OK += OK;
        _EventManager.RateUs += RateUs;
        _EventManager.AlertMessageShow += AlertMessgaeShow;
    }

    protected override void OnDisable()
    {
        _EventManager.GamePaused -= GamePaused;
        _EventManager.GameFailed -= GameFailed;
        _EventManager.GameCompleted -= GameCompleted;
        _EventManager.Resume -= Resume;
        _EventManager.Restart -= Restart;
        _EventManager.Next -= Next;
        _EventManager.Home -= Home;
        _EventManager.OK -= OK;
        _EventManager.RateUs -= RateUs;
        _EventManager.AlertMessageShow -= AlertMessgaeShow;
    }

    protected override void Start()
    {
        _Constants.GamePaused = false;
        _Constants.GameCompleted = false;
        _Constants.GameFailed = false;
        _Constants.timeUp = false;
        var prefs = Runtime.Prefs;
        if (!SettingsTable.GamePlayCount.IsStored(prefs) || SettingsTable.GamePlayCount.Read(prefs) == 2)
        {
            SettingsTable.GamePlayCount.Write(prefs, SettingsTable.GamePlayCount.FirstVisit);
            SettingsTable.RateGame.Write(prefs, SettingsTable.RateGame.FirstVisit);
        }
        if (cashAnim != null) CashPool(cashAnim);
        objectiveDialogue?.SetActive(true);
        Runtime.Time.TimeScale = 0f;
        _Constants.killCounter = 0;
        allSoundOn();
        AdsManager.instance.Hide_mRecBanner();
        FireBaseManager.instance?.AnalyticsLevelStart(_Constants.level);
    }

    protected override void Update()
    {
        if (_Constants.survivalMode)
        {
            int score = _Constants.survivalModeKillCounter;
            int best = SettingsTable.SurvivalModeHighestScore.Read(Runtime.Prefs);
            // Texts are rebuilt only when a figure changes, so the display makes no string per frame.
            if (survivalModeCounterText != null && score != shownScore) survivalModeCounterText.Value = "Score : " + score;
            if (survivalModeHighestScoreText != null && best != shownBest) survivalModeHighestScoreText.Value = "Highest Score : " + best;
            shownScore = score;
            shownBest = best;
        }
        else
        {
            int kills = _Constants.killCounter, target = _Constants.totalEnemies;
            if (kills != shownKills || target != shownTarget)
            {
                if (totalTargetAmountText != null) totalTargetAmountText.Value = target.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (cashText != null) cashText.Value = kills + "/" + target;
                shownKills = kills;
                shownTarget = target;
            }
        }
        // Through the facade: while an ad holds the input its back key closes the ad, not the level. With the look
        // captured the pad's Start is the pause button's key too.
        bool captured = Runtime.Input.CursorLocked;
        if (Input.BackPressed || (Input.GetButtonDown(GamepadButton.Start) && (captured || _Constants.GamePaused)))
        {
            if (!_Constants.GameFailed && !_Constants.GameCompleted && !_Constants.GamePaused && !_Constants.timeUp) GamePaused();
            // On the desktop the back key also closes the pause dialog it opened.
            else if (_Constants.GamePaused && !_Constants.GameFailed && !_Constants.GameCompleted && !_Constants.timeUp) _EventManager.RaiseResume();
        }
        KeepDialogUsable();
        bool hint = Runtime.Input.CursorLocked && OpenDialog == null;
        if (pauseKeyHint != null && pauseKeyHint.ActiveSelf != hint) pauseKeyHint.SetActive(hint);
    }

    // Dialog focus ----------------------------------------------------------------------

    /// <summary>The dialog on top, if any: result dialogs over pause over the objective.</summary>
    public GameObject? OpenDialog
    {
        get
        {
            if (IsUp(GameCompletedDialogue)) return GameCompletedDialogue;
            if (IsUp(timeUpDialogue)) return timeUpDialogue;
            if (IsUp(GameFailedDialogue)) return GameFailedDialogue;
            if (IsUp(GamePausedDialogue)) return GamePausedDialogue;
            if (IsUp(RateUsDialogue)) return RateUsDialogue;
            if (IsUp(objectiveDialogue)) return objectiveDialogue;
            return null;
        }
    }

    private static bool IsUp(GameObject? dialog) => dialog != null && dialog.ActiveInHierarchy;

    /// <summary>Frees the cursor while a dialog is up and puts key and pad focus on its first button.</summary>
    private void KeepDialogUsable()
    {
        var dialog = OpenDialog;
        var input = Runtime.Input;
        if (dialog == null)
        {
            // The last dialog went: play resumes with the look captured again, as before it opened.
            if (focusedDialog != null) input.CursorLocked = true;
            focusedDialog = null;
            return;
        }
        input.CursorLocked = false;
        var ui = Runtime.Ui;
        if (dialog == focusedDialog && ui.Selected != null && ui.Selected.IsActiveAndEnabled && ui.Selected.Transform.IsChildOf(dialog.Transform)) return;
        // A dialog that just came up takes no key in its first moment: a jump or a shot from play is not an answer.
        if (dialog != focusedDialog) ui.KeySubmitFrom = Runtime.Time.RealtimeSinceStartup + DialogKeyDelay;
        focusedDialog = dialog;
        ui.Selected = dialog.GetComponentInChildren<Button>();
    }

    // Flows ---------------------------------------------------------------------------

    public void GamePaused()
    {
        GamePausedDialogue?.SetActive(true);
        _Constants.GamePaused = true;
        allSoundOff();
        var ads = AdsManager.instance;
        ads.ShowInterstitial();
        ads.Show_mRecBanner();
        Runtime.Time.TimeScale = 0f;
    }

    public void GameFailed(string? reason)
    {
        Runtime.Log.Info("level failed: " + (reason ?? "a fail volume"));
        StartCoroutine(WaitForGameFailed(reason));
    }

    private IEnumerator WaitForGameFailed(string? reason)
    {
        yield return new WaitForSeconds(2f);
        allSoundOff();
        PlayResultsMusic();
        if (_Constants.timeUp) timeUpDialogue?.SetActive(true);
        else GameFailedDialogue?.SetActive(true);
        if (reason != null && gameFailedReasonText != null) gameFailedReasonText.Value = reason;
        if (levelStats != null && failedFiguresText != null) failedFiguresText.Value = levelStats.Summary(_Constants.survivalMode);
        _Constants.GameFailed = true;
        var ads = AdsManager.instance;
        ads.ShowInterstitial();
        ads.Show_mRecBanner();
        FireBaseManager.instance?.AnalyticsLevelFail(_Constants.level);
        Runtime.Time.TimeScale = 0f;
    }

    public void GameCompleted() => StartCoroutine(WaitForGameCompleted());

    private IEnumerator WaitForGameCompleted()
    {
        yield return new WaitForSeconds(2f);
        allSoundOff();
        PlayResultsMusic();
        GameCompletedDialogue?.SetActive(true);
        _Constants.GameCompleted = true;
        FireBaseManager.instance?.AnalyticsLevelComplete(_Constants.level);
        var prefs = Runtime.Prefs;
        bool challenge = _Constants.ModeSelected == 1;
        var unlock = challenge ? SettingsTable.LastLevelUnLock : SettingsTable.LastLevelUnlockClassicMode;
        LastReward = Wallet.CompletionReward(_Constants.killCounter, challenge);
        new Wallet(Runtime).Pay(LastReward, CoinReason.Completion,
            $"{(challenge ? "Challenge" : "Classic")} level {_Constants.level}, {_Constants.killCounter} kills × {(challenge ? Wallet.ChallengeCoinsPerKill : Wallet.ClassicCoinsPerKill)}");
        if (completedCoinsText != null) completedCoinsText.Value = "+" + LastReward + " coins";
        if (levelStats != null && completedFiguresText != null) completedFiguresText.Value = levelStats.Summary(survival: false);
        if (LastReward > 0 && coinSound != null) audioSurce?.PlayOneShot(coinSound);
        if (_Constants.level == unlock.Read(prefs) && _Constants.level <= 9)
        {
            unlock.Add(prefs, 1);
            SettingsTable.Levels[_Constants.level].Write(prefs, 1);
        }
        if (_Constants.level >= 10) _Constants.level = 0;
        int count = SettingsTable.GamePlayCount.Add(prefs, 1);
        if (count % 4 == 1) ReviewService.Instance.RequestReview();
        var ads = AdsManager.instance;
        ads.ShowInterstitial();
        ads.Show_mRecBanner();
        Runtime.Time.TimeScale = 0f;
    }

    public void Resume()
    {
        GamePausedDialogue?.SetActive(false);
        allSoundOn();
        Click();
        Runtime.Time.TimeScale = 1f;
        _Constants.GamePaused = false;
        AdsManager.instance.Hide_mRecBanner();
    }

    public void Home()
    {
        Click();
        Runtime.Time.TimeScale = 1f;
        AdsManager.instance.Hide_mRecBanner();
        SceneManager.LoadScene("MainMenu");
    }

    public void Restart()
    {
        Click();
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        AdsManager.instance.Hide_mRecBanner();
    }

    public void Next()
    {
        Click();
        _Constants.level++;
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        AdsManager.instance.Hide_mRecBanner();
    }

    public void OK()
    {
        Click();
        objectiveDialogue?.SetActive(false);
        Runtime.Time.TimeScale = 1f;
    }

    public void RateUs()
    {
        RateUsDialogue?.SetActive(false);
        SettingsTable.RateGame.Write(Runtime.Prefs, 1);
        AdsManager.instance.Hide_mRecBanner();
    }

    public void NoRate() => RateUsDialogue?.SetActive(false);

    public void AlertMessgaeShow()
    {
        alertMessageShoeImage?.SetActive(true);
        StartCoroutine(waitForMessgae());
    }

    private IEnumerator waitForMessgae()
    {
        yield return new WaitForSeconds(4f);
        alertMessageShoeImage?.SetActive(false);
    }

    public void HeadShot()
    {
        if (SettingsTable.Sound.Read(Runtime.Prefs) == 1) Runtime.App.Vibrate();
        _Constants.headShotCounter++;
        headShotImage?.SetActive(true);
        StartCoroutine(HeadShotImageOff());
    }

    private IEnumerator HeadShotImageOff()
    {
        yield return new WaitForSeconds(3f);
        headShotImage?.SetActive(false);
    }

    /// <summary>A hit's pay, through the wallet, and the coin that flies up for it.</summary>
    public void ShowCashAnim()
    {
        new Wallet(Runtime).Pay(Wallet.HitReward, CoinReason.Hit);
        levelStats?.CountCoins(Wallet.HitReward);
        if (cashAnim == null) return;
        var pool = CashPool(cashAnim);
        var canvas = GameObject.Find("Canvas");
        var copy = pool.Spawn(cashAnim.Transform.Position, cashAnim.Transform.Rotation, canvas?.Transform);
        pool.Despawn(copy, 1f);
    }

    // Every hit on a character shows one and a hundred robots hit often: copies are reused, not made per hit.
    private ObjectPool CashPool(GameObject template)
    {
        if (cashPool == null || cashPoolTemplate != template)
        {
            cashPool = new ObjectPool(template, prewarm: CashPoolPrewarm);
            cashPoolTemplate = template;
        }
        return cashPool;
    }

    // Sound -----------------------------------------------------------------------------

    /// <summary>Ends a pause of the effects and applies the saved "Sound": 0 silences, 1 restores, anything else leaves the volume as it is.</summary>
    public void allSoundOn()
    {
        AudioListener.Pause = false;
        int sound = SettingsTable.Sound.Read(Runtime.Prefs);
        if (sound == 0) AudioListener.Volume = 0f;
        else if (sound == 1) AudioListener.Volume = 1f;
    }

    /// <summary>Pauses the effects and the ambient bed; the music (the results') plays on.</summary>
    public void allSoundOff() => AudioListener.Pause = true;

    private void PlayResultsMusic()
    {
        if (resultsMusic != null) MusicPlayer.Play(resultsMusic);
    }

    private void Click()
    {
        if (audioSurce != null && buttonSound != null) audioSurce.PlayOneShot(buttonSound);
    }
}
