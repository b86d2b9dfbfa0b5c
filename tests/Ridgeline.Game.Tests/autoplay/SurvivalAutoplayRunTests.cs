/*
 * Plays survival with the bot until the run ends, then compares its single result with the best
 * score stored in the preferences.
 */
using Ridgeline.Sdk.Ads;
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests;

/// <summary>The bot plays survival from a fresh profile, headless, until it dies.</summary>
public class SurvivalAutoplayRunTests(ITestOutputHelper output)
{
    [Fact]
    public void InSurvivalTheBotScoresUntilItDiesAndItsBestIsSaved()
    {
        using var run = new GameRun(new AdNetworkSettings { FillRate = 0f });
        var prefs = run.Runtime.Prefs;
        prefs.SetFloat("Sensitivity", 0.12f);
        prefs.SetInt("FireMode", 1);
        // A low best score is stored beforehand, so the final check can only pass if the run beat
        // it and overwrote it.
        prefs.SetInt(_Constants.survivalModeHighestScore, 2);
        _Constants.ModeSelected = 0;
        _Constants.survivalMode = true;
        run.Start("SurvivalMode");
        var bot = new AutoplayBot();
        run.Host.Input = bot;

        // RunUntil returns whether the condition was met, so running out of time fails here.
        Assert.True(run.Host.RunUntil(() => bot.Finished, 1200f), "still alive after 20 minutes");
        var end = Assert.Single(bot.Results);
        output.WriteLine(end.ToString());
        Assert.Equal("died", end.Outcome);
        Assert.True(end.Score > 2, $"score {end.Score}");
        Assert.Equal(end.Score, prefs.GetInt(_Constants.survivalModeHighestScore));
    }
}
