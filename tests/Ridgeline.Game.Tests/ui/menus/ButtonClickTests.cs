/*
 * Runs one case per button: it opens the screen that holds the button, presses it and compares the
 * number of sounds played before and after. Buttons supplies screen and button names, where
 * Settings, Exit and GunSelection+Locked are not scenes but states reached from one.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

/// <summary>Every button of every menu screen plays the click once when pressed.</summary>
public class ButtonClickTests
{
    public static TheoryData<string, string> Buttons()
    {
        var data = new TheoryData<string, string>();
        foreach (var b in new[] { "Play", "Settings", "MoreApps", "RateUs", "Privacy", "Quit" }) data.Add("MainMenu", b);
        foreach (var b in new[] { "Close", "SoundOn", "AutoFire", "InvertLook", "Fullscreen", "Difficulty", "KillCam", "Graphics", "Captions", "Bind.Fire", "Bind.Grenade", "RestoreDefaults" }) data.Add("Settings", b);
        foreach (var b in new[] { "Yes", "No" }) data.Add("Exit", b);
        foreach (var b in new[] { "Back", "PrevGun", "NextGun", "Continue" }) data.Add("GunSelection", b);
        // Buy needs a gun that is not owned yet, so it gets a state of its own instead of the
        // plain GunSelection one.
        data.Add("GunSelection+Locked", "Buy");
        foreach (var b in new[] { "Back", "Classic", "Challenge", "Survival" }) data.Add("ModeSelection", b);
        foreach (var b in new[] { "Back", "Level1", "Play" }) data.Add("LevelSelection", b);
        return data;
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void PressingItPlaysTheClickOnce(string screen, string button)
    {
        using var run = new GameRun();
        var menus = new MenuDriver(run);
        if (screen == "GunSelection+Locked")
        {
            // Gun 0 is owned while gun 3 is selected without being owned, which makes the store
            // offer it for sale.
            Prefs.SetInt("gun0", 1);
            Prefs.SetInt("lastGunSelected", 3);
        }
        var scene = screen switch { "Settings" or "Exit" => "MainMenu", "GunSelection+Locked" => "GunSelection", _ => screen };
        run.Start(scene);
        run.Step();
        // The menu takes no input while the splash is up, so the dialogs below could not be opened
        // any earlier.
        if (scene == "MainMenu") run.RunSeconds(MainMenuUIManager.SplashSeconds + 0.1f);
        if (screen == "Settings") menus.Click(MenuDriver.Get<Button>("Settings"));
        if (screen == "Exit") menus.Click(MenuDriver.Get<Button>("Quit"));

        var sources = GameObject.FindObjectsOfType<AudioSource>(includeInactive: true);
        // Counted after the dialog has been opened, because the click that opened it plays a sound
        // too. Summing over all sources, inactive ones included, makes the result independent of
        // which source plays.
        int before = sources.Sum(s => s.PlayCount);
        MenuDriver.Get<Button>(button).Click();
        Assert.Equal(before + 1, sources.Sum(s => s.PlayCount));
    }
}
