/*
 * Resolves each key name held by the game state through the settings table and expects the
 * matching declared entry, so a key renamed on one side alone fails here.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

/// <summary>The game state's key names and the settings table name the same keys, so neither can drift from the other.</summary>
public class SettingKeysTests
{
    [Fact]
    public void EveryKeyNameOfTheGameStateIsDeclaredInTheTable()
    {
        // Assert.Same asks for the very object the table exposes, so an equal but separate entry
        // would not pass.
        Assert.Same(SettingsTable.TotalCoins, SettingsTable.Find(_Constants.totalCoins));
        Assert.Same(SettingsTable.LastGunSelected, SettingsTable.Find(_Constants.lastGunSelected));
        Assert.Same(SettingsTable.LastLevelUnLock, SettingsTable.Find(_Constants.LastLevelUnLock));
        Assert.Same(SettingsTable.LastLevelUnlockClassicMode, SettingsTable.Find(_Constants.LastLevelUnlockClassicMode));
        Assert.Same(SettingsTable.GamePlayCount, SettingsTable.Find(_Constants.GamePlayCount));
        Assert.Same(SettingsTable.RateGame, SettingsTable.Find(_Constants.RateGame));
        Assert.Same(SettingsTable.SurvivalModeHighestScore, SettingsTable.Find(_Constants.survivalModeHighestScore));
        // Gun keys are built from a prefix and a number, so the prefix is compared first and then
        // "gun" + "0" must find the first gun's entry.
        Assert.Equal(_Constants.GunPref, SettingsTable.Guns.Prefix);
        Assert.Same(SettingsTable.FirstGun, SettingsTable.Find(_Constants.GunPref + "0"));
    }
}
