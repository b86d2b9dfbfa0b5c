/*
 * Checks the mode and level selection scenes: what their buttons and the back key do to the mode,
 * the level, the sounds and the next scene. Input state goes in through saved values and the
 * static _Constants before run.Start, because the scenes act on it as they start. Results are read
 * back from the same two places and from the objects of the loaded scene. Objects needed after a
 * scene change are fetched before it, since a search would no longer find them.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

/// <summary>
/// Levels count from 1 in the saved counters and in _Constants.level but from 0 in the levels and
/// hover lists, hence the level - 1 in these tests.
/// </summary>
public class SelectionTests
{
    /// <summary>
    /// Must match the logged text, which the test counts. It shows that an ad was asked for, not
    /// that one appeared.
    /// </summary>
    private const string InterstitialAsked = "ShowAppLovin Interstitial At Adsmanager";

    // Button, the mode before, then: mode after, survival flag, the scene loaded, interstitial asked, loading screen shown.
    public static TheoryData<string, int, int, bool, string, bool, bool> Modes => new()
    {
        { "Classic", 1, 0, false, "LevelSelection", true, false },
        { "Challenge", 0, 1, false, "LevelSelection", true, false },
        { "Back", 0, 1, false, "GunSelection", false, false }, // the Challenge value, not 0
        { "Survival", 0, 0, true, "SurvivalMode", true, true }, // the mode stays as it was
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void EachModeButtonSetsTheGameStateAndGoesOn(string button, int modeBefore, int modeAfter, bool survival, string scene, bool interstitial, bool loading)
    {
        using var run = new GameRun();
        var menus = new MenuDriver(run);
        // In the Classic, Challenge and Back rows this differs from the mode expected afterwards,
        // so a button that does nothing fails. Survival keeps 0, and its flag and scene tell the
        // difference instead.
        _Constants.ModeSelected = modeBefore;
        _Constants.survivalMode = true; // left over from an earlier survival run
        run.Start("ModeSelection");
        run.Step();
        // The screen clears the flag as it starts, so a true value further down can only come from
        // the Survival button.
        Assert.False(_Constants.survivalMode);
        // Fetched while the screen is loaded; after the click and one frame another scene has
        // taken its place.
        var loadingScreen = GameObject.FindObjectOfType<ModeSelection>()!.loadingScreen!;
        var source = GameObject.FindObjectOfType<ModeSelection>()!.audioSource!;

        // The button's click list, as a press runs it; the scene changes after the frame.
        MenuDriver.Get<Button>(button).Click();
        // The sound and the loading screen are checked before any frame runs, so they must come
        // from the click itself.
        Assert.Equal(1, source.PlayCount);
        Assert.Equal(loading, loadingScreen.ActiveSelf);
        run.Step();
        Assert.Equal(modeAfter, _Constants.ModeSelected);
        Assert.Equal(survival, _Constants.survivalMode);
        Assert.Equal(interstitial ? 1 : 0, run.LogCount(InterstitialAsked));
        Assert.Equal(scene, menus.Scene);
    }

    [Theory]
    [InlineData(null, "High Score : 0")]
    [InlineData(37, "High Score : 37")]
    public void TheHighScoreLineShowsTheSavedBest(int? best, string line)
    {
        using var run = new GameRun();
        // The null case leaves the key absent, and the line must then show 0.
        if (best != null) Prefs.SetInt("survivalModeHighestScore", best.Value);
        run.Start("ModeSelection");
        run.Step();
        Assert.Equal(line, MenuDriver.Get<Text>("bestScoreText").Value);
        // Changed while the screen is up: the line must follow on the next frame, so reading the
        // score only at the start would not do.
        Prefs.SetInt("survivalModeHighestScore", 90);
        run.Step();
        Assert.Equal("High Score : 90", MenuDriver.Get<Text>("bestScoreText").Value);
    }

    [Fact]
    public void TheBackKeyReturnsToTheStoreWithoutTheClickAndLeavesTheMode()
    {
        using var run = new GameRun();
        var menus = new MenuDriver(run);
        _Constants.ModeSelected = 0;
        run.Start("ModeSelection");
        run.Step();
        var source = GameObject.FindObjectOfType<ModeSelection>()!.audioSource!;
        // Press runs two frames, one with the key down and one with it up, which is enough for the
        // scene to have changed on return.
        menus.Press(Key.Escape);
        Assert.Equal(0, source.PlayCount);
        Assert.Equal("GunSelection", menus.Scene);
        // Here the key differs from the Back button, which sets the mode to 1 in the table above.
        Assert.Equal(0, _Constants.ModeSelected);
    }

    /// <summary>
    /// Searched again at each use, so it follows the loaded scene. Outside LevelSelection nothing
    /// is found and using the result throws.
    /// </summary>
    private static LevelSelection Levels => GameObject.FindObjectOfType<LevelSelection>()!;

    /// <summary>
    /// Relies on the order of children under a level's object: index 3 is the lock mark, and
    /// Unselected takes index 0. Reordering them in the scene breaks both helpers.
    /// </summary>
    private static GameObject LockMark(int level) => Levels.levels[level - 1].Transform.GetChild(3).GameObject;

    private static GameObject Unselected(int level) => Levels.levels[level - 1].Transform.GetChild(0).GameObject;

    // Mode, the two saved counters (null: absent), then the keys the visit leaves and the preselected level.
    public static TheoryData<int, int?, int?, int, int, bool> Counters => new()
    {
        { 1, null, null, 0, 1, true },    // first Challenge visit: "Level0" and the counter written
        { 0, null, null, 1, 0, false },   // first Classic visit: only its counter, no "Level0"
        { 0, 3, 7, 7, 3, false },         // Classic reads its own counter; Challenge's has no effect
        { 1, 10, 2, 2, 10, false },       // every level of Challenge unlocked
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void TheModesCounterUnlocksAndPreselectsItsHighestLevel(int mode, int? challenge, int? classic, int classicAfter, int challengeAfter, bool level0)
    {
        using var run = new GameRun();
        if (challenge != null) Prefs.SetInt("LastLevelUnLock", challenge.Value);
        if (classic != null) Prefs.SetInt("LastLevelUnlockClassicMode", classic.Value);
        _Constants.ModeSelected = mode;
        // The screen has to set the scale back to 1 itself, whatever the scene before it left.
        Time.TimeScale = 0f; // frozen by a dialog of the last level
        run.Start("LevelSelection");
        run.Step();

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(classicAfter, Prefs.GetInt("LastLevelUnlockClassicMode"));
        Assert.Equal(challengeAfter, Prefs.GetInt("LastLevelUnLock"));
        Assert.Equal(level0, Prefs.HasKey("Level0"));
        // The counter is both the highest open level and the one preselected. With Classic at 7,
        // levels 1 to 7 can be pressed, 8 to 10 show the lock, and only 7 has the highlight and
        // the 0.9 scale.
        int unlocked = mode == 1 ? challengeAfter : classicAfter;
        Assert.Equal(unlocked, _Constants.level);
        Assert.Equal(mode == 1 ? "Challenge Mode" : "Classic Mode", MenuDriver.Get<Text>("HeadingText").Value);
        Assert.Same(mode == 1 ? Levels.challengeModeHeading : Levels.classicModeHeading, Levels.HeadingImage!.Sprite);
        for (int level = 1; level <= 10; level++)
        {
            Assert.Equal(level > unlocked, LockMark(level).ActiveSelf);
            Assert.Equal(level <= unlocked, Levels.levels[level - 1].GetComponent<Button>()!.Interactable);
            Assert.Equal(level == unlocked, Levels.hover[level - 1].ActiveSelf);
            Assert.Equal(level == unlocked ? 0.9f : 0.72f, Levels.levels[level - 1].Transform.LocalScale.X);
        }
    }

    [Fact]
    public void ChoosingALevelMovesTheHighlightScaleAndMarks()
    {
        using var run = new GameRun();
        var menus = new MenuDriver(run);
        // Preselects level 3, so the click on level 2 has to take the highlight away from another
        // level as well as set it.
        Prefs.SetInt("LastLevelUnlockClassicMode", 3);
        _Constants.ModeSelected = 0;
        run.Start("LevelSelection");
        run.Step();

        menus.Click(Levels.levels[1].GetComponent<Button>()!);

        Assert.Equal(2, _Constants.level);
        for (int level = 1; level <= 10; level++)
        {
            Assert.Equal(level == 2, Levels.hover[level - 1].ActiveSelf);
            Assert.Equal(level != 2, Unselected(level).ActiveSelf);
            Assert.Equal(level == 2 ? 0.9f : 0.72f, Levels.levels[level - 1].Transform.LocalScale.X);
        }
    }

    [Fact]
    public void ALockedLevelCannotBeChosenByClickKeysOrADirectCall()
    {
        using var run = new GameRun();
        var menus = new MenuDriver(run);
        Prefs.SetInt("LastLevelUnLock", 2);
        _Constants.ModeSelected = 1;
        run.Start("LevelSelection");
        run.Step();

        // Index 4 is level 5, beyond the counter of 2, so the preselected level 2 must stay.
        menus.Click(Levels.levels[4].GetComponent<Button>()!);
        Assert.Equal(2, _Constants.level);
        // A direct call goes past the button and its Interactable flag, so LevelSelected has to
        // refuse a locked level on its own.
        Levels.LevelSelected(5);
        Assert.Equal(2, _Constants.level);
        Assert.False(Levels.hover[4].ActiveSelf);

        var reached = new HashSet<string>();
        // Collects the names of whatever Tab lands on. Finding "Level2" proves the focus did
        // travel among the levels, without which the absence of "Level5" would mean nothing.
        for (int i = 0; i < 20; i++)
        {
            menus.Press(Key.Tab);
            reached.Add(run.Runtime.Ui.Selected!.Name);
        }
        Assert.Contains("Level2", reached);
        Assert.DoesNotContain("Level5", reached);
    }

    [Theory]
    [InlineData(0, 4, "GamePlay")]
    [InlineData(1, 7, "ChallengeGamePlay")]
    public void PlayShowsTheLoadingScreenAtOnceAndLoadsTheModesSceneAfterTwoAndAHalfSeconds(int mode, int level, string scene)
    {
        using var run = new GameRun();
        var menus = new MenuDriver(run);
        // Both counters are at 10, so the level clicked is open in either mode and differs from
        // the preselected one.
        Prefs.SetInt("LastLevelUnlockClassicMode", 10);
        Prefs.SetInt("LastLevelUnLock", 10);
        _Constants.ModeSelected = mode;
        run.Start("LevelSelection");
        run.Step();
        menus.Click(Levels.levels[level - 1].GetComponent<Button>()!);
        menus.Click(MenuDriver.Get<Button>("Play"));
        // Taken after Click has run its frames, and WaitForScene adds one more after the change;
        // the half second allowed at the end takes up such frames.
        var start = run.Now;
        Assert.True(Levels.loading!.ActiveSelf);
        var bar = Levels.loadingBar!;

        // At 2.2 s of the 2.5 s wait, 88 percent of it, the bar is expected only 0.3 to 0.5 full,
        // so its fill does not show the share of the wait that has passed.
        run.RunSeconds(LevelSelection.LoadDelay - 0.3f);
        Assert.Equal("LevelSelection", menus.Scene);
        Assert.InRange(bar.FillAmount, 0.3f, 0.5f);
        menus.WaitForScene(scene, 5f);
        Assert.InRange(run.Now - start, LevelSelection.LoadDelay, LevelSelection.LoadDelay + 0.5);
        Assert.Equal(level, _Constants.level);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BackAndTheBackKeyBothReturnToTheModesOnlyTheButtonClicks(bool button)
    {
        using var run = new GameRun();
        var menus = new MenuDriver(run);
        run.Start("LevelSelection");
        run.Step();
        // Held from before the scene change, so its count can still be read once the mode screen
        // is up.
        var source = Levels.aud!;
        if (button) menus.Click(MenuDriver.Get<Button>("Back"));
        else menus.Press(Key.Escape);
        Assert.Equal("ModeSelection", menus.Scene);
        Assert.Equal(button ? 1 : 0, source.PlayCount);
    }

    // Seconds after Play, all within the 2.5 s wait. The back key is polled
    // every frame: the mode screen comes at once, silently, and the play scene never replaces it.
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1.5f)]
    [InlineData(2.45f)]
    public void TheBackKeyLeavesForTheModesAtOnceEvenWhileTheLevelLoads(float after)
    {
        using var run = new GameRun();
        var menus = new MenuDriver(run);
        _Constants.ModeSelected = 0;
        run.Start("LevelSelection");
        run.Step();
        menus.Click(MenuDriver.Get<Button>("Play"));
        var source = Levels.aud!;
        // Noted after Play, whose own click may have sounded, so only a sound added by the back
        // key fails the test.
        int clicks = source.PlayCount;
        run.RunSeconds(after);
        Assert.Equal("LevelSelection", menus.Scene);
        // Set by hand because Press would run two frames at once; this way the sound is checked
        // after the first frame and the scene after the second.
        run.Runtime.Input.SetKey(Key.Escape, true);
        run.Step();
        run.Runtime.Input.SetKey(Key.Escape, false);
        Assert.Equal(clicks, source.PlayCount);
        run.Step();
        Assert.Equal("ModeSelection", menus.Scene);
        // Even the earliest case, 0.1 s, is carried well past the 2.5 s wait, so a level load
        // still pending would have replaced the mode screen by now.
        run.RunSeconds(4f);
        Assert.Equal("ModeSelection", menus.Scene);
    }

    [Fact]
    public void WithSoundSavedOffTheSelectionScreensStartSilent()
    {
        using var run = new GameRun();
        // Saved before the start, since the volume is expected to be 0 after the very first frame.
        Prefs.SetInt("Sound", 0);
        run.Start("LevelSelection");
        run.Step();
        Assert.Equal(0f, AudioListener.Volume);
    }
}
