using Ridgeline.Sdk.Ads;
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests;

/// <summary>
/// The bot plays a whole mode from a fresh profile, headless, through the same input a player gives. One class per
/// mode, so the two long runs play side by side.
/// </summary>
public abstract class AutoplayRunTests(ITestOutputHelper output)
{
    /// <summary>The mode's play scene, its <see cref="_Constants.ModeSelected"/> and the key of its highest unlocked level.</summary>
    protected abstract (string Scene, int Mode, string UnlockKey) Played { get; }

    [Fact]
    public void FromAFreshProfileTheBotClearsTheTenLevelsInTurnEachWithinItsLimitUnlockingTheNextAndPaying()
    {
        var (scene, mode, unlockKey) = Played;
        using var run = new GameRun(new AdNetworkSettings { FillRate = 0f });
        var prefs = run.Runtime.Prefs;
        // The menus' first-visit settings.
        prefs.SetFloat("Sensitivity", 0.12f);
        prefs.SetInt("FireMode", 1);
        prefs.SetInt(_Constants.LastLevelUnlockClassicMode, 1);
        prefs.SetInt(_Constants.LastLevelUnLock, 1);
        _Constants.level = 1;
        _Constants.ModeSelected = mode;
        _Constants.survivalMode = false;
        run.Start(scene);
        var bot = new AutoplayBot();
        run.Host.Input = bot;

        run.Host.RunUntil(() => bot.Finished, 5000f);
        foreach (var r in bot.Results) output.WriteLine(r.ToString());

        Assert.Equal(Enumerable.Range(1, 10), bot.Results.Select(r => r.Level));
        int coins = 0;
        foreach (var r in bot.Results)
        {
            Assert.True(r.Completed, $"level {r.Level}: {r.Outcome} with {r.Kills}/{r.Target}");
            Assert.True(r.Seconds <= LevelTable.TimeLimit(r.Level), $"level {r.Level}: {r.Seconds:0} s of {LevelTable.TimeLimit(r.Level):0}");
            Assert.Equal(r.Target, r.Kills);
            Assert.True(r.Reward > 0 && r.Coins - coins >= r.Reward, $"level {r.Level}: balance {coins} -> {r.Coins}, reward {r.Reward}");
            coins = r.Coins;
        }
        Assert.Equal(10, prefs.GetInt(unlockKey));
        for (int n = 1; n <= 9; n++) Assert.Equal(1, prefs.GetInt("Level" + n));
        Assert.Equal(coins, prefs.GetInt(_Constants.totalCoins));
    }
}
