/*
 * Walks the menu scenes forward to a level and then, in a second test, backward to the main menu,
 * once per device. MenuDriver turns each step into input of that device, and WaitForScene stands
 * between steps because Get finds controls only in the scene that is loaded. The forward walk
 * carries its state from screen to screen through the saved values and _Constants, so its steps
 * depend on their order.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

/// <summary>A new player, with one device only, from the start screen to a chosen level.</summary>
public class MenuWalkTests
{
    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Mouse)]
    [InlineData(Device.Pad)]
    public void FromTheStartScreenThroughTheStoreAndBothSelectionsToTheChosenLevel(Device device)
    {
        using var run = new GameRun();
        var menus = new MenuDriver(run);
        run.Start("Start");
        // The first app-open ad comes up during the start-up; the player closes it.
        run.RunUntilRecord("ShowAppOpenAd");
        menus.CloseAdIfShown(device);
        menus.WaitForScene("MainMenu");
        Prefs.SetInt(_Constants.totalCoins, 2000); // coins from earlier play, to buy the second weapon
        run.RunSeconds(MainMenuUIManager.SplashSeconds + 0.2f);

        menus.Use(device, MenuDriver.Get<Button>("Play"));
        menus.WaitForScene("GunSelection");
        // Returns quietly when no ad is up, so the walk does not depend on one being shown here.
        menus.CloseAdIfShown(device);

        menus.Use(device, MenuDriver.Get<Button>("NextGun"));
        // Weapons count from 0, so 1 is the second one.
        Assert.Equal(1, _Constants.constSelectedGunNumber);
        Assert.True(GameObject.Find("lockImage")!.ActiveSelf);
        menus.Use(device, MenuDriver.Get<Button>("Buy"));
        Assert.Equal(1, Prefs.GetInt("gun1"));
        // 2000 coins less the 500 left puts the price at 1500.
        Assert.Equal(500, Prefs.GetInt(_Constants.totalCoins));
        run.Step();
        menus.Use(device, MenuDriver.Get<Button>("Continue"));
        menus.WaitForScene("ModeSelection");

        menus.Use(device, MenuDriver.Get<Button>("Challenge"));
        menus.WaitForScene("LevelSelection");
        menus.CloseAdIfShown(device);
        Assert.Equal("Challenge Mode", MenuDriver.Get<Text>("HeadingText").Value);

        menus.Use(device, MenuDriver.Get<Button>("Play"));
        Assert.True(GameObject.Find("LoadingScreen")!.ActiveSelf);
        // A tighter limit than the default 30 s, so a load that hangs after its delay fails soon.
        menus.WaitForScene("ChallengeGamePlay", LevelSelection.LoadDelay + 5f);
        // No level was clicked: this is the one preselected for a player without progress.
        Assert.Equal(1, _Constants.level);
        Assert.Equal(1, _Constants.ModeSelected);
        Assert.False(_Constants.survivalMode);
        Assert.Equal(1, _Constants.constSelectedGunNumber); // the bought MP5 goes into play
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Mouse)]
    [InlineData(Device.Pad)]
    public void EveryScreenBacksOutToTheOneBeforeIt(Device device)
    {
        using var run = new GameRun();
        var menus = new MenuDriver(run);
        // The walk starts past the mode screen, so the mode is set by hand.
        _Constants.ModeSelected = 0;
        run.Start("LevelSelection");
        run.Step();

        // MenuDriver.Back sends Escape for anything but the pad, so the mouse case has to click
        // the button on screen to stay a mouse case.
        if (device == Device.Mouse) menus.Click(MenuDriver.Get<Button>("Back"));
        else menus.Back(device);
        menus.WaitForScene("ModeSelection");
        if (device == Device.Mouse) menus.Click(MenuDriver.Get<Button>("Back"));
        else menus.Back(device);
        menus.WaitForScene("GunSelection");
        if (device == Device.Mouse) menus.Click(MenuDriver.Get<Button>("Back"));
        else menus.Back(device);
        menus.WaitForScene("MainMenu");
    }
}
