/*
 * Drives the main menu's settings dialog by clicks, key presses and slider values, and checks that
 * the stored preference, the shown text or button and the live engine state agree. Most tests
 * begin with OpenSettings, which hands back a started run and its menu driver; the caller owns the
 * run and must dispose it. Static calls such as Prefs.GetInt and the run's own Runtime.Prefs reach
 * the same store, so tests mix them freely. Preferences that must exist before the scene starts go
 * in through the callback of OpenSettings. Later scenes are loaded on the same run, so a setting
 * can only reach them through what was kept.
 */
using Ridgeline.Engine;
using Ridgeline.Kit.Player;

namespace Ridgeline.Game.Tests;

public class SettingsTests
{
    /// <summary>
    /// Searches the scene again on each read, so it never holds a dialog from a scene that has been
    /// left. Inactive objects are included because tests also use it while the dialog is closed.
    /// </summary>
    private static GameSetting Setting => GameObject.FindObjectOfType<GameSetting>(includeInactive: true)!;

    /// <summary>The main menu past its splash with the settings dialog open, by its button.</summary>
    private static (GameRun Run, MenuDriver Menus) OpenSettings(Action? before = null)
    {
        // The run has to exist before the callback, whose static Prefs calls write to this run's
        // store, and the callback has to come before Start, so that the menu begins with those
        // values.
        var run = new GameRun();
        before?.Invoke();
        run.Start("MainMenu");
        // The extra 0.2 s carries the run clear of the splash, so the click below meets the menu
        // itself.
        run.RunSeconds(MainMenuUIManager.SplashSeconds + 0.2f);
        var menus = new MenuDriver(run);
        menus.Click(MenuDriver.Get<Button>("Settings"));
        // Stops a test here if the button did not open the dialog, before a later check fails for
        // a less obvious reason.
        Assert.True(Setting.IsOpen);
        return (run, menus);
    }

    [Fact]
    public void WithTheMenusDefaultsTheDialogShowsAutomaticFireSoundOnAnd0_12InTheMiddle()
    {
        var (run, _) = OpenSettings();
        // A name taken from a deconstructed tuple can't be declared with using, so a second
        // variable disposes the run at the end of the test.
        using var _run = run;
        var s = Setting;
        // Of each pair, the visible button names the current state, not the one a press would lead
        // to: automatic fire shown means automatic fire is on.
        Assert.True(s.autoFireButton!.ActiveSelf);
        Assert.False(s.manualFireButton!.ActiveSelf);
        Assert.True(s.soundOnButton!.ActiveSelf);
        Assert.False(s.soundOffButton!.ActiveSelf);
        Assert.Equal(0.12f, s.sensitivitySlider!.Value);
        Assert.Equal(0.5f, s.sensitivitySlider.NormalizedValue, 3);
        Assert.Equal("0.12", s.sensitivityValueText!.Value);
        Assert.Equal(75f, s.fieldOfViewSlider!.Value);
    }

    // The value passed, then: "Sound" after, which button shows (on?), the volume.
    [Theory]
    [InlineData(0, 0, false, 0f)]
    [InlineData(1, 1, true, 1f)]
    [InlineData(2, 1, true, 0.6f)] // anything else: nothing written, nothing changes
    public void SoundValues0_1And2(int value, int stored, bool onShown, float volume)
    {
        var (run, _) = OpenSettings();
        using var _run = run;
        // Set after opening, and different from both 0 and 1, so a volume still at 0.6 proves that
        // the call left it alone. For value 2, "Sound" likewise keeps the 1 it had before.
        AudioListener.Volume = 0.6f;
        Setting.SoundsSetting(value);
        Assert.Equal(stored, Prefs.GetInt("Sound"));
        Assert.Equal(onShown, Setting.soundOnButton!.ActiveSelf);
        Assert.Equal(!onShown, Setting.soundOffButton!.ActiveSelf);
        Assert.Equal(volume, AudioListener.Volume);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, true)]
    public void FireModeValues0_1And2AndTheStoredValueIsLoggedEachTime(int value, int stored, bool autoShown)
    {
        var (run, _) = OpenSettings();
        using var _run = run;
        // Lines may already have been logged while the menu opened, so the test counts them first
        // and then asks for exactly one more. Value 2 stores nothing yet still logs the kept
        // value, "FireMode 1".
        var logged = run.Log.Messages.Count(m => m.StartsWith("FireMode ", StringComparison.Ordinal));
        Setting.FireModeSetting(value);
        Assert.Equal(stored, Prefs.GetInt("FireMode"));
        Assert.Equal(autoShown, Setting.autoFireButton!.ActiveSelf);
        Assert.Equal(!autoShown, Setting.manualFireButton!.ActiveSelf);
        Assert.Equal("FireMode " + stored, run.Log.Messages.Last(m => m.StartsWith("FireMode ", StringComparison.Ordinal)));
        Assert.Equal(logged + 1, run.Log.Messages.Count(m => m.StartsWith("FireMode ", StringComparison.Ordinal)));
    }

    [Fact]
    public void PressingTheShownSoundButtonSwitchesSoundOffAndTheNextScreenStartsSilent()
    {
        var (run, menus) = OpenSettings();
        using var _run = run;
        menus.Click(Setting.soundOnButton!.GetComponent<Button>()!);
        Assert.Equal(0, Prefs.GetInt("Sound"));
        Assert.Equal(0f, AudioListener.Volume);
        menus.Click(MenuDriver.Get<Button>("Close"));
        // Turned up again by hand, so that the 0 at the end can only come from the next scene
        // applying the stored "Sound" and not from the earlier click.
        AudioListener.Volume = 1f;
        SceneManager.LoadScene("GunSelection");
        menus.WaitForScene("GunSelection");
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void OpenedWhileSoundAndFireModeAreMissingTheDialogStores0ForBoth()
    {
        // OpenSettings won't do here: the keys have to vanish after the menu has started but
        // before the dialog first appears, so the dialog is activated directly, without its
        // button.
        using var run = new GameRun();
        run.Start("MainMenu");
        run.Step();
        run.Runtime.Prefs.DeleteKey("Sound");
        run.Runtime.Prefs.DeleteKey("FireMode");
        Setting.settingDialogue!.SetActive(true);
        run.Step();

        // HasKey is checked as well as the value, since reading 0 could also mean that the key is
        // absent. The stored zeros mean silent and manual fire, the opposite of what the menu's
        // own defaults show.
        Assert.True(run.Runtime.Prefs.HasKey("Sound"));
        Assert.Equal(0, Prefs.GetInt("Sound"));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(run.Runtime.Prefs.HasKey("FireMode"));
        Assert.Equal(0, Prefs.GetInt("FireMode"));
        Assert.True(Setting.manualFireButton!.ActiveSelf);
        Assert.True(Setting.soundOffButton!.ActiveSelf);
    }

    [Fact]
    public void MovingTheSliderWritesEachValueAndClosingWritesNothing()
    {
        var (run, menus) = OpenSettings();
        using var _run = run;
        var slider = Setting.sensitivitySlider!;
        menus.Focus(Device.Keyboard, slider);
        // One key press is one slider step of 0.01, from the default 0.12 to 0.13.
        menus.Press(Key.Right);
        Assert.Equal(0.13f, Prefs.GetFloat("Sensitivity"), 4);
        Assert.Equal("0.13", Setting.sensitivityValueText!.Value);
        // A value past the end is held to the maximum, and it is the held value that gets stored.
        slider.Value = slider.MaxValue + 1f;
        Assert.Equal(slider.MaxValue, Prefs.GetFloat("Sensitivity"), 4);

        // Taken after the last change. Comparing the whole file catches any key that closing might
        // write, not just the sensitivity.
        var keys = Snapshot(run);
        menus.Click(MenuDriver.Get<Button>("Close"));
        Assert.False(Setting.IsOpen);
        Assert.Equal(keys, Snapshot(run));
    }

    [Fact]
    public void OurOwnSettingsSaveAtOnceAndFullscreenAppliesAtOnce()
    {
        var (run, menus) = OpenSettings();
        using var _run = run;
        Assert.False(run.Runtime.Prefs.HasKey("FieldOfView")); // untouched: the default is not written
        Setting.fieldOfViewSlider!.Value = 90f;
        Assert.Equal(90f, Prefs.GetFloat("FieldOfView"));
        Assert.Equal("90°", Setting.fieldOfViewText!.Value);
        // 20 lies below the slider's range, so its lower end, 60, is stored.
        Setting.fieldOfViewSlider.Value = 20f;
        Assert.Equal(60f, Prefs.GetFloat("FieldOfView"));

        menus.Click(MenuDriver.Get<Button>("InvertLook"));
        Assert.Equal(1, Prefs.GetInt("InvertLook"));
        Assert.Equal("On", Setting.invertLookText!.Value);
        menus.Click(MenuDriver.Get<Button>("InvertLook"));
        Assert.Equal(0, Prefs.GetInt("InvertLook"));

        menus.Click(MenuDriver.Get<Button>("Fullscreen"));
        Assert.Equal(1, Prefs.GetInt("Fullscreen"));
        // Checks the running application as well as the stored 1, with no restart or scene load in
        // between.
        Assert.True(run.Runtime.App.Fullscreen);
        Assert.Equal("On", Setting.fullscreenText!.Value);
    }

    [Fact]
    public void GraphicsDifficultyKillCameraCaptionsAndTheVolumesSaveAtOnceFromTheirDefaults()
    {
        var (run, menus) = OpenSettings();
        using var _run = run;
        var s = Setting;
        Assert.Equal(("High", "Normal", "On", "Off"), (s.graphicsText!.Value, s.difficultyText!.Value, s.killCamText!.Value, s.captionsText!.Value));
        // Sliders and texts share one order, which the indexes below rely on: Master is 0, Effects
        // 1 and Music 3.
        Assert.Equal([1f, 0.8f, 0.7f, 0.5f], s.volumeSliders.Select(v => v.Value));
        Assert.Equal(["100%", "80%", "70%", "50%"], s.volumeTexts.Select(t => t.Value));
        // Opening writes none of them: an absent key is the default.
        foreach (var key in new[] { "Graphics", "Difficulty", "KillCam", "Captions", "Volume.Master", "Volume.Effects", "Volume.Ambient", "Volume.Music" })
            Assert.False(run.Runtime.Prefs.HasKey(key), key);

        // Each press moves one step and saves: graphics and difficulty go round, the others flip.
        var graphics = new List<(int, string)>();
        var difficulty = new List<(int, string)>();
        // Both settings have three choices, so three presses pass the wrap and end at the start:
        // graphics goes from 2 to 0, 1, 2 and difficulty from 1 to 2, 0, 1.
        for (int i = 0; i < 3; i++)
        {
            menus.Click(MenuDriver.Get<Button>("Graphics"));
            graphics.Add((Prefs.GetInt("Graphics"), s.graphicsText.Value));
            menus.Click(MenuDriver.Get<Button>("Difficulty"));
            difficulty.Add((Prefs.GetInt("Difficulty"), s.difficultyText.Value));
        }
        Assert.Equal([(0, "Low"), (1, "Medium"), (2, "High")], graphics);
        Assert.Equal([(2, "Hard"), (0, "Easy"), (1, "Normal")], difficulty);
        menus.Click(MenuDriver.Get<Button>("KillCam"));
        Assert.Equal((0, "Off"), (Prefs.GetInt("KillCam"), s.killCamText.Value));
        menus.Click(MenuDriver.Get<Button>("Captions"));
        Assert.Equal((1, "On"), (Prefs.GetInt("Captions"), s.captionsText.Value));

        var music = MenuDriver.Get<Slider>("Volume.Music");
        menus.Focus(Device.Keyboard, music);
        // One press to the left takes 0.05 off the default 0.5.
        menus.Press(Key.Left);
        Assert.Equal(0.45f, Prefs.GetFloat("Volume.Music"), 4);
        Assert.Equal("45%", s.volumeTexts[3].Value);
        s.volumeSliders[0].Value = 0.25f;
        Assert.Equal(0.25f, Prefs.GetFloat("Volume.Master"));
        Assert.Equal("25%", s.volumeTexts[0].Value);
    }

    [Fact]
    public void SavedValuesOutOfRangeShowAsTheDefaultsAndAStoredFullscreenReachesTheWindowAtOnce()
    {
        var (run, _) = OpenSettings(() =>
        {
            // Each value is bad in its own way: an index past the last choice, a float and a
            // string where the dialog stores integers, and a volume far above 1.
            Prefs.SetInt("Graphics", 9);
            Prefs.SetFloat("Difficulty", 1f);
            Prefs.SetString("KillCam", "on");
            Prefs.SetFloat("Volume.Effects", 3.4e38f);
        });
        using var _run = run;
        var s = Setting;
        Assert.Equal(("High", "Normal", "On"), (s.graphicsText!.Value, s.difficultyText!.Value, s.killCamText!.Value));
        // A volume that is too large is held to the top of the slider, 1, and does not go back to
        // its default of 0.8.
        Assert.Equal(1f, s.volumeSliders[1].Value);
        Assert.Equal(9, Prefs.GetInt("Graphics")); // shown as the default, not written over

        Assert.False(run.Runtime.App.Fullscreen);
        // Written straight to the store, with no dialog call and no frame stepped before the
        // check, so the window has to follow the write itself.
        Prefs.SetInt("Fullscreen", 1);
        Assert.True(run.Runtime.App.Fullscreen);
        Prefs.SetInt("Fullscreen", 0);
        Assert.False(run.Runtime.App.Fullscreen);
    }

    [Fact]
    public void WhatTheDialogChangesIsWhatTheNextLevelPlaysWith()
    {
        var (run, menus) = OpenSettings();
        using var _run = run;
        Setting.sensitivitySlider!.Value = 0.2f;
        Setting.fieldOfViewSlider!.Value = 90f;
        menus.Click(MenuDriver.Get<Button>("InvertLook"));
        menus.Click(MenuDriver.Get<Button>("SoundOn")); // the shown "On" switches sound off
        menus.Focus(Device.Keyboard, MenuDriver.Get<Button>("Bind.Reload"));
        // Enter on the focused button starts the capture, and the next key pressed, T, becomes the
        // binding.
        menus.Press(Key.Enter);
        menus.Press(Key.T);

        _Constants.level = 1;
        // The same run goes on into the level, so the choices have to arrive through the store and
        // not through the dialog.
        run.Start("GamePlay");
        run.Step();
        _EventManager.RaiseOK();
        run.Step();
        var look = GameObject.FindObjectOfType<MouseLook>()!;
        var player = GameObject.FindObjectOfType<FirstPersonPlayer>()!;
        Assert.Equal(0.2f, look.Sensitivity, 5);
        Assert.Equal(90f, look.BaseFieldOfView);
        Assert.True(look.InvertLook);
        Assert.Equal("T", player.Keys[PlayerAction.Reload].ToString());
        Assert.Equal(0f, AudioListener.Volume);

        // And a change of the store during play shows on the next frame.
        SettingsTable.FieldOfView.Write(run.Runtime.Prefs, 70f);
        SettingsTable.InvertLook.Write(run.Runtime.Prefs, 0);
        SettingsTable.Sensitivity.Write(run.Runtime.Prefs, 0.05f);
        // A single frame is all the level gets to pick up the three values written above.
        run.Step();
        Assert.Equal(70f, look.BaseFieldOfView);
        Assert.False(look.InvertLook);
        Assert.Equal(0.05f, look.Sensitivity, 5);
    }

    [Fact]
    public void AKeyIsCapturedForAnActionAndASharedKeyIsShownAsAConflict()
    {
        var (run, menus) = OpenSettings();
        using var _run = run;
        // The enum's number is both the index into bindingTexts and the value CapturingAction
        // takes during a capture; -1 means that no capture is running.
        var reload = (int)PlayerAction.Reload;
        var bindReload = MenuDriver.Get<Button>("Bind.Reload");
        menus.Focus(Device.Keyboard, bindReload);
        menus.Press(Key.Enter);
        Assert.Equal(reload, Setting.CapturingAction);
        Assert.Equal("Press a key...", Setting.bindingTexts[reload].Value);

        // A key already in use is accepted and stored, not refused; both actions are then coloured
        // and named as a conflict.
        menus.Press(Key.E); // already "Use"
        Assert.Equal(-1, Setting.CapturingAction);
        Assert.Equal("E", Prefs.GetString("Bind.Reload"));
        Assert.Same(bindReload, run.Runtime.Ui.Selected); // focus back where it was, the key did nothing else
        Assert.Equal(Setting.conflictColor, Setting.bindingTexts[reload].Color);
        Assert.Equal(Setting.conflictColor, Setting.bindingTexts[(int)PlayerAction.Use].Color);
        Assert.Equal("Reload and Use share a key", Setting.conflictText!.Value);

        menus.Click(MenuDriver.Get<Button>("RestoreDefaults"));
        // Count is the end mark of the enum, not an action. Each default has to be in the store by
        // name, so merely deleting the keys would not pass.
        for (var action = (PlayerAction)0; action < PlayerAction.Count; action++)
            Assert.Equal(KeyBindings.Default(action).ToString(), Prefs.GetString(KeyBindings.PrefKey(action)));
        Assert.Equal("", Setting.conflictText.Value);
        Assert.Equal("R", Setting.bindingTexts[reload].Value);
    }

    [Fact]
    public void EscapeCancelsACaptureWithoutBindingAndTheDialogStaysOpen()
    {
        var (run, menus) = OpenSettings();
        using var _run = run;
        menus.Click(MenuDriver.Get<Button>("Bind.Fire"));
        // The click that began the capture must not be taken as the new binding, so the capture is
        // still waiting here.
        Assert.Equal((int)PlayerAction.Fire, Setting.CapturingAction);
        // Escape normally leaves a menu, so the checks below make sure that it ends only the
        // capture, stores nothing and leaves the old binding on show.
        menus.Press(Key.Escape);
        Assert.Equal(-1, Setting.CapturingAction);
        Assert.True(Setting.IsOpen);
        Assert.False(run.Runtime.Prefs.HasKey("Bind.Fire"));
        Assert.Equal("Left click", Setting.bindingTexts[(int)PlayerAction.Fire].Value);

        // A mouse button binds too, and the click that does it presses nothing on screen.
        menus.Click(MenuDriver.Get<Button>("Bind.Zoom"));
        // Aimed at the Close button on purpose: if the click also reached the screen, the dialog
        // would shut and the last check would fail.
        menus.ClickAt(MenuDriver.Get<Button>("Close").GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal("MouseLeft", Prefs.GetString("Bind.Zoom"));
        Assert.True(Setting.IsOpen);
    }

    /// <summary>
    /// Returns the preferences file as text. Save comes first so that the file holds what is still
    /// only in memory; without it, two snapshots could match although a value had changed.
    /// </summary>
    private static string Snapshot(GameRun run)
    {
        var path = run.Runtime.Prefs.FilePath!;
        run.Runtime.Prefs.Save();
        return File.ReadAllText(path);
    }
}
