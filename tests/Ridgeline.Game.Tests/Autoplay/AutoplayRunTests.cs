/*
 * Plays whole modes with the bot as the host's input source and judges them by the results it
 * collects. Each test seeds the preferences and the static game state, starts the scene, attaches
 * the bot and runs until it reports that it is finished. The results are then compared with the
 * saved preferences, so both the play and what it stores are checked.
 */
using Ridgeline.Sdk.Ads;
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests.Autoplay;

/// <summary>The bot plays a whole mode from a fresh profile, headless, through the same input a player gives.</summary>
public class AutoplayRunTests(ITestOutputHelper output)
{
    public static TheoryData<string, int, string> Modes() => new()
    {
        { "GamePlay", 0, _Constants.LastLevelUnlockClassicMode },
        { "ChallengeGamePlay", 1, _Constants.LastLevelUnLock },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void FromAFreshProfileTheBotClearsTheTenLevelsInTurnEachWithinItsLimitUnlockingTheNextAndPaying(string scene, int mode, string unlockKey)
    {
        using var run = new GameRun(new AdNetworkSettings { FillRate = 0f });
        var prefs = run.Runtime.Prefs;
        // The menus' first-visit settings.
        prefs.SetFloat("Sensitivity", 0.12f);
        prefs.SetInt("FireMode", 1);
        // Both modes begin with only level 1 unlocked, so the 10 expected at the end has to be
        // written during the run.
        prefs.SetInt(_Constants.LastLevelUnlockClassicMode, 1);
        prefs.SetInt(_Constants.LastLevelUnLock, 1);
        _Constants.level = 1;
        _Constants.ModeSelected = mode;
        _Constants.survivalMode = false;
        run.Start(scene);
        var bot = new AutoplayBot();
        run.Host.Input = bot;

        // The return value is not checked here; a run stopped by the 5000 s cap is judged by the
        // results list below.
        run.Host.RunUntil(() => bot.Finished, 5000f);
        foreach (var r in bot.Results) output.WriteLine(r.ToString());

        // Comparing the whole sequence also rules out a repeated, skipped or extra level.
        Assert.Equal(Enumerable.Range(1, 10), bot.Results.Select(r => r.Level));
        int coins = 0;
        foreach (var r in bot.Results)
        {
            Assert.True(r.Completed, $"level {r.Level}: {r.Outcome} with {r.Kills}/{r.Target}");
            Assert.True(r.Seconds <= LevelTable.TimeLimit(r.Level), $"level {r.Level}: {r.Seconds:0} s of {LevelTable.TimeLimit(r.Level):0}");
            Assert.Equal(r.Target, r.Kills);
            // The balance may rise by more than the reward but not by less. From a balance of 1000
            // with a reward of 500, the level must end with at least 1500.
            Assert.True(r.Reward > 0 && r.Coins - coins >= r.Reward, $"level {r.Level}: balance {coins} -> {r.Coins}, reward {r.Reward}");
            coins = r.Coins;
        }
        Assert.Equal(10, prefs.GetInt(unlockKey));
        // These marks are checked for levels 1 to 9, the ones with a level after them.
        for (int n = 1; n <= 9; n++) Assert.Equal(1, prefs.GetInt("Level" + n));
        Assert.Equal(coins, prefs.GetInt(_Constants.totalCoins));
    }

    [Fact]
    public void InSurvivalTheBotScoresUntilItDiesAndItsBestIsSaved()
    {
        using var run = new GameRun(new AdNetworkSettings { FillRate = 0f });
        var prefs = run.Runtime.Prefs;
        prefs.SetFloat("Sensitivity", 0.12f);
        prefs.SetInt("FireMode", 1);
        // A low best score is planted so that the final check proves it was overwritten; the bot
        // must score at least 3.
        prefs.SetInt(_Constants.survivalModeHighestScore, 2);
        _Constants.ModeSelected = 0;
        _Constants.survivalMode = true;
        run.Start("SurvivalMode");
        var bot = new AutoplayBot();
        run.Host.Input = bot;

        // Survival has no goal to reach, so the run counts as over only when the bot dies, and it
        // must leave exactly one result.
        Assert.True(run.Host.RunUntil(() => bot.Finished, 1200f), "still alive after 20 minutes");
        var end = Assert.Single(bot.Results);
        output.WriteLine(end.ToString());
        Assert.Equal("died", end.Outcome);
        Assert.True(end.Score > 2, $"score {end.Score}");
        Assert.Equal(end.Score, prefs.GetInt(_Constants.survivalModeHighestScore));
    }
}
