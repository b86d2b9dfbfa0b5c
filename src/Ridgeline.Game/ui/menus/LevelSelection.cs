using System.Collections;
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The level selection screen: ten entries of the chosen mode with their lock marks, the highest
/// unlocked level preselected, a choice of level, and the mode's play scene loaded behind a loading
/// screen. A locked entry can't be chosen: its button is switched off while its lock mark shows, and
/// <see cref="LevelSelected"/> refuses a level above the mode's unlock counter.
/// </summary>
public sealed class LevelSelection : Component
{
    public GameObject? loading;
    public AudioClip? buttonSound;
    public AudioSource? aud;
    public int lastunlock;
    public GameObject[] levels = [];
    public GameObject[] hover = [];
    public Image? HeadingImage;
    public Sprite? classicModeHeading;
    public Sprite? challengeModeHeading;

    /// <summary>The heading's words over its sprite.</summary>
    public Text? headingText;

    /// <summary>The loading screen's bar: the wait, then the background load's progress.</summary>
    public Image? loadingBar;

    public const float SelectedScale = 0.9f;
    public const float UnselectedScale = 0.72f;
    public const float LoadDelay = 2.5f;

    [NotCopied] private AsyncLoad? load;
    [NotCopied] private float waited = -1f;
    [NotCopied] private bool leaving;

    protected override void Start()
    {
        Time.TimeScale = 1f;
        loading?.SetActive(false);
        aud = GetComponent<AudioSource>();
        for (int k = 0; k < hover.Length; k++) hover[k].SetActive(false);

        var prefs = Runtime.Prefs;
        if (_Constants.ModeSelected == 1 && !SettingsTable.LastLevelUnLock.IsStored(prefs))
        {
            SettingsTable.FirstChallengeVisit.Write(prefs, SettingsTable.FirstChallengeVisit.FirstVisit);
            SettingsTable.LastLevelUnLock.WriteFirstVisit(prefs);
        }
        if (_Constants.ModeSelected == 0) SettingsTable.LastLevelUnlockClassicMode.WriteFirstVisit(prefs);

        if (_Constants.ModeSelected == 1)
        {
            if (HeadingImage != null) HeadingImage.Sprite = challengeModeHeading;
            if (headingText != null) headingText.Value = "Challenge Mode";
            lastunlock = SettingsTable.LastLevelUnLock.Read(prefs);
        }
        else if (_Constants.ModeSelected == 0)
        {
            if (HeadingImage != null) HeadingImage.Sprite = classicModeHeading;
            if (headingText != null) headingText.Value = "Classic Mode";
            lastunlock = SettingsTable.LastLevelUnlockClassicMode.Read(prefs);
        }
        // An edited counter outside the ten levels would index past the entries.
        lastunlock = Math.Clamp(lastunlock, 1, Math.Max(1, Math.Min(levels.Length, hover.Length)));

        for (int k = 0; k < lastunlock && k < levels.Length; k++) LockMark(levels[k])?.SetActive(false);
        for (int k = 0; k < levels.Length; k++)
        {
            var button = levels[k].GetComponent<Button>();
            if (button != null) button.Interactable = !(LockMark(levels[k])?.ActiveSelf ?? false);
        }

        _Constants.level = lastunlock;
        if (_Constants.level - 1 < hover.Length) hover[_Constants.level - 1].SetActive(true);
        if (_Constants.level - 1 < levels.Length) Scale(levels[_Constants.level - 1], SelectedScale);
        SoundSetting.Apply();
    }

    protected override void Update()
    {
        if (waited >= 0f && loadingBar != null)
        {
            // Half the bar over the wait, the other half with the load.
            waited += Time.DeltaTime;
            var progress = load == null ? 0.5f * Math.Clamp(waited / LoadDelay, 0f, 1f) : 0.5f + 0.5f * load.Progress / 0.9f;
            loadingBar.FillAmount = Math.Clamp(progress, 0f, 1f);
        }
        // Polled every frame, the wait and the load included: back always leaves at once, without a sound, and a
        // background load already on its way is kept from replacing the mode screen.
        if (MenuInput.BackPressed)
        {
            leaving = true;
            if (load != null) load.AllowSceneActivation = false;
            SceneManager.LoadScene("ModeSelection");
        }
    }

    public void LevelSelected(int lvl)
    {
        aud?.PlayOneShot(buttonSound);
        if (lvl < 1 || lvl > lastunlock || lvl > levels.Length)
        {
            Log.Debug("level " + lvl + " is locked");
            return;
        }
        Log.Debug(hover.Length.ToString());
        for (int k = 0; k < hover.Length; k++)
        {
            hover[k].SetActive(false);
            Scale(levels[k], UnselectedScale);
        }
        for (int k = 0; k < hover.Length; k++) UnselectedMark(levels[k])?.SetActive(true);
        UnselectedMark(levels[lvl - 1])?.SetActive(false);
        hover[lvl - 1].SetActive(true);
        _Constants.level = lvl;
        Scale(levels[lvl - 1], SelectedScale);
    }

    public void Play()
    {
        aud?.PlayOneShot(buttonSound);
        if (waited >= 0f) return; // already on its way
        loading?.SetActive(true);
        waited = 0f;
        StartCoroutine(waitToLoadGamePlay());
    }

    public void Back()
    {
        aud?.PlayOneShot(buttonSound);
        SceneManager.LoadScene("ModeSelection");
    }

    public IEnumerator waitToLoadGamePlay()
    {
        yield return new WaitForSeconds(LoadDelay);
        if (leaving) yield break; // back was pressed this frame
        if (_Constants.ModeSelected == 0) load = SceneManager.LoadSceneAsync("GamePlay");
        else if (_Constants.ModeSelected == 1) load = SceneManager.LoadSceneAsync("ChallengeGamePlay");
    }

    /// <summary>Kept for the scene's unlock-by-video button, which has no effect.</summary>
    public void WatchVideoToUnlock(int lvl) { }

    public void LockingLevel() { }

    private static GameObject? UnselectedMark(GameObject entry) => entry.Transform.ChildCount > 0 ? entry.Transform.GetChild(0).GameObject : null;

    private static GameObject? LockMark(GameObject entry) => entry.Transform.ChildCount > 3 ? entry.Transform.GetChild(3).GameObject : null;

    private static void Scale(GameObject entry, float s) => entry.Transform.LocalScale = new Vector3(s, s, s);
}
