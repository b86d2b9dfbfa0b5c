/*
 * Drives the main menu from its splash to its dialogs and links. Settings are prepared through
 * Prefs before the scene starts, since the menu fills in missing values and applies the sound
 * setting on starting. Most tests then wait 3.5 seconds to get past the three-second splash,
 * because input is ignored until it has gone. MenuDriver supplies clicks and key presses, and the
 * outcome is read from the menu manager's dialogs, the stored values and the opened links.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

public class MainMenuTests
{
    /// <summary>
    /// Looked up again on every use, because reloading the scene replaces the manager and its
    /// splash.
    /// </summary>
    private static GameObject Splash => GameObject.FindObjectOfType<MainMenuUIManager>()!.splash!;

    [Fact]
    public void AFreshStoreGetsTheDefaultsTheSplashShowsThreeSecondsAndTheBannerIsAskedFor()
    {
        using var run = new GameRun().Start("MainMenu");
        run.Step();

        Assert.Equal(0, Prefs.GetInt("survivalModeHighestScore"));
        // GetInt also gives 0 for a missing key, so HasKey is needed to show that the default was
        // really written.
        Assert.True(Prefs.HasKey("survivalModeHighestScore"));
        Assert.Equal(0.12f, Prefs.GetFloat("Sensitivity"));
        Assert.Equal(1, Prefs.GetInt("Sound"));
        Assert.Equal(1, Prefs.GetInt("FireMode"));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(1, run.Count("ShowBanner"));
        Assert.True(Splash.ActiveSelf);

        // The two waits bracket the splash: still up about 0.1 seconds before its time is over,
        // and gone about 0.1 seconds after.
        run.RunSeconds(MainMenuUIManager.SplashSeconds - 0.1f);
        Assert.True(Splash.ActiveSelf);
        run.RunSeconds(0.2f);
        Assert.False(Splash.ActiveSelf);
    }

    public static TheoryData<int, float, int, int, float> Stored => new()
    {
        // Sound, Sensitivity, FireMode, high score, the volume the menu leaves
        { 0, 0.3f, 0, 12, 0f },
        { 1, 0.02f, 1, 0, 1f },
        { 2, 0.2f, 0, 5, 0.4f }, // a value other than 0 or 1 leaves the volume as it was
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void SavedSettingsAreNeverOverwrittenAndTheSoundSettingApplies(int sound, float sensitivity, int fireMode, int score, float volume)
    {
        using var run = new GameRun();
        Prefs.SetInt("Sound", sound);
        Prefs.SetFloat("Sensitivity", sensitivity);
        Prefs.SetInt("FireMode", fireMode);
        Prefs.SetInt("survivalModeHighestScore", score);
        // Neither 0 nor 1, so the row with Sound 2 can show that the volume was left alone, while
        // the other rows must replace it.
        AudioListener.Volume = 0.4f;
        run.Start("MainMenu");
        run.Step();

        Assert.Equal(sound, Prefs.GetInt("Sound"));
        Assert.Equal(sensitivity, Prefs.GetFloat("Sensitivity"));
        Assert.Equal(fireMode, Prefs.GetInt("FireMode"));
        Assert.Equal(score, Prefs.GetInt("survivalModeHighestScore"));
        Assert.Equal(volume, AudioListener.Volume);
    }

    [Fact]
    public void ComingBackInTheSameRunShowsNoSplashAndAsksForTheBannerAgain()
    {
        using var run = new GameRun().Start("MainMenu");
        // Long enough for the splash of the first visit to finish before the scene is loaded
        // again.
        run.RunSeconds(4f);
        SceneManager.LoadScene("MainMenu");
        run.Step();
        run.Step();

        Assert.False(Splash.ActiveSelf);
        // The count covers the whole run: one request for the first visit and one for the return.
        Assert.Equal(2, run.Count("ShowBanner"));
    }

    [Fact]
    public void RateUsMarksTheRatingThenOpensTheRatingPageAfterItsClick()
    {
        using var run = new GameRun().Start("MainMenu");
        run.RunSeconds(3.5f);
        var menus = new MenuDriver(run);
        var source = GameObject.FindObjectOfType<MainMenuUIManager>()!.audioSource!;

        menus.Click(MenuDriver.Get<Button>("RateUs"));

        Assert.Equal(1, Prefs.GetInt("RateGame"));
        Assert.Equal(1, source.PlayCount);
        // Single also proves that one press opened exactly one link.
        Assert.Equal(run.Ads.rateUsLink, run.Runtime.App.OpenedLinks.Single().ToString());
    }

    [Theory]
    [InlineData("MoreApps", "moreApps")]
    [InlineData("Privacy", "privacy")]
    public void TheLinkButtonsOpenTheAdManagersLinks(string button, string which)
    {
        using var run = new GameRun().Start("MainMenu");
        run.RunSeconds(3.5f);
        new MenuDriver(run).Click(MenuDriver.Get<Button>(button));

        // The row carries a word instead of the link, because the ad manager belongs to a run and
        // does not exist yet when the rows are declared.
        var expected = which == "moreApps" ? run.Ads.moreAppsLink : run.Ads.PrivacyPolicyURL;
        Assert.Equal(expected, run.Runtime.App.OpenedLinks.Single().ToString());
    }

    [Fact]
    public void EscapeAndTheQuitButtonOpenTheExitDialogNoClosesItYesQuitsAfterItsFrame()
    {
        using var run = new GameRun().Start("MainMenu");
        run.RunSeconds(3.5f);
        var menus = new MenuDriver(run);
        var manager = GameObject.FindObjectOfType<MainMenuUIManager>()!;
        // The dialog object is kept, since it is shown and hidden within one scene and stays the
        // same throughout the test.
        var dialog = manager._exitDialogue!;
        Assert.False(dialog.ActiveSelf);

        menus.Press(Key.Escape);
        Assert.True(dialog.ActiveSelf);
        Assert.Equal(0, manager.audioSource!.PlayCount); // the back key acts without the click
        menus.Click(MenuDriver.Get<Button>("No"));
        Assert.False(dialog.ActiveSelf);
        Assert.False(run.Runtime.QuitRequested);

        menus.Click(MenuDriver.Get<Button>("Quit"));
        Assert.True(dialog.ActiveSelf);
        Assert.Null(run.Runtime.Ui.Selected); // opened by the mouse: no focus forced on it
        // The mouse is worked by hand here, with a frame each for moving, pressing and releasing,
        // because a click needs the button down and up on separate frames over the same control.
        // The quit request must be there after the release frame.
        run.Runtime.Input.SetMousePosition(MenuDriver.Get<Button>("Yes").GetComponent<RectTransform>()!.ScreenRect.Center);
        run.Step();
        run.Runtime.Input.SetMouseButton(MouseButton.Left, true);
        run.Step();
        run.Runtime.Input.SetMouseButton(MouseButton.Left, false);
        run.Step();
        Assert.True(run.Runtime.QuitRequested);
    }

    [Fact]
    public void EscapeClosesTheSettingsFirstAndOnlyThenOpensTheExitDialog()
    {
        using var run = new GameRun().Start("MainMenu");
        run.RunSeconds(3.5f);
        var menus = new MenuDriver(run);
        var manager = GameObject.FindObjectOfType<MainMenuUIManager>()!;
        menus.Click(MenuDriver.Get<Button>("Settings"));
        Assert.True(manager.settingDialogue!.ActiveSelf);

        // Three presses walk through the order of precedence: the first closes the settings
        // without opening the exit dialog, the second opens that dialog and the third closes it.
        menus.Press(Key.Escape);
        Assert.False(manager.settingDialogue.ActiveSelf);
        Assert.False(manager._exitDialogue!.ActiveSelf);
        menus.Press(Key.Escape);
        Assert.True(manager._exitDialogue.ActiveSelf);
        menus.Press(Key.Escape);
        Assert.False(manager._exitDialogue.ActiveSelf);
    }

    [Fact]
    public void WhileTheSplashIsUpNothingBehindItTakesInput()
    {
        using var run = new GameRun().Start("MainMenu");
        // A single frame leaves the splash up for all the input that follows.
        run.Step();
        var menus = new MenuDriver(run);
        menus.Press(Key.Escape);
        menus.Press(Key.Tab);
        // Each attempt would leave its own trace if it got through: Escape an open exit dialog,
        // Tab a selected control, and Play a different scene.
        menus.Click(MenuDriver.Get<Button>("Play"));

        Assert.False(GameObject.FindObjectOfType<MainMenuUIManager>()!._exitDialogue!.ActiveSelf);
        Assert.Null(run.Runtime.Ui.Selected);
        Assert.Equal("MainMenu", menus.Scene);
    }
}
