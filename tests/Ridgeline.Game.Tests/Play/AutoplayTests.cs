/*
 * Has the bot play single levels, the whole classic mode and a stretch of survival, judging each
 * from the game's own events, static state and preferences and not from the bot's report. The Bot
 * helper prepares the profile and state, starts the scene and hands over the controls. Each test
 * then adds its listeners or values and runs the host until an end condition holds. The class
 * belongs to the game-state collection because it reads and writes static state.
 */
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;
using Ridgeline.Sdk.Ads;
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests.Play;

/// <summary>The bot plays levels end to end, headless, through the same input a player gives.</summary>
[Collection(GameStateCollection.Name)]
public class AutoplayTests(ITestOutputHelper output)
{
    /// <summary>A fresh profile with the main menu's first-visit settings, the level chosen, the bot at the controls.</summary>
    private static GameRun Bot(string scene, int level, int mode, out AutoplayBot bot)
    {
        var run = new GameRun(new AdNetworkSettings { FillRate = 0f });
        var prefs = run.Runtime.Prefs;
        prefs.SetFloat("Sensitivity", 0.12f);
        prefs.SetInt("FireMode", 1);
        prefs.SetInt("Sound", 1);
        prefs.SetInt("LastLevelUnlockClassicMode", 1);
        prefs.SetInt("LastLevelUnLock", 1);
        // The level and mode are chosen before the scene starts, so that it comes up already set
        // to them.
        _Constants.level = level;
        _Constants.ModeSelected = mode;
        _Constants.survivalMode = scene == "SurvivalMode";
        run.Start(scene);
        // The bot gets the controls only once the scene has been started; it stays attached
        // through the host even when a caller discards the out value.
        bot = new AutoplayBot();
        run.Host.Input = bot;
        return run;
    }

    /// <summary>
    /// Yields 20 cases, levels 1 to 10 in each of the two scenes, so a failure names the exact
    /// level.
    /// </summary>
    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { "GamePlay", "ChallengeGamePlay" })
            for (int level = 1; level <= 10; level++) data.Add(scene, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBotClearsTheLevelWithinItsLimit(string scene, int level)
    {
        int mode = scene == "ChallengeGamePlay" ? 1 : 0;
        using var run = Bot(scene, level, mode, out var bot);
        bool completed = false, failed = false;
        // The listeners are in place before the run loop, so an outcome on its first frame is
        // still seen.
        _EventManager.GameCompleted += () => completed = true;
        _EventManager.GameFailed += _ => failed = true;
        // The run goes one scaled second past the limit, so that an overrun shows up as a failed
        // assertion. The cap of three limits is in real time, which keeps passing while the dialog
        // holds the scaled clock.
        float limit = LevelTable.TimeLimit(level);
        // Scaled time is the level's clock: the objective dialog stands it still, the bot's OK starts it.
        run.Host.RunUntil(() => completed || failed || run.Runtime.Time.Time > limit + 1f, limit * 3f);
        // Looked up only for the log line, so a missing player prints a blank and does not fail
        // the test.
        var player = GameObject.Find("FPS Player")?.GetComponent<IPlayerDamage>();
        output.WriteLine($"{scene} {level}: completed {completed} failed {failed} at {run.Runtime.Time.Time:0} s of {limit:0}, kills {_Constants.killCounter}/{_Constants.totalEnemies}, hp {player?.HitPoints:0}, pulls {bot.TriggerPulls}");
        Assert.True(completed, $"not cleared: {_Constants.killCounter}/{_Constants.totalEnemies} after {run.Runtime.Time.Time:0} s");
        Assert.False(failed);
        Assert.True(run.Runtime.Time.Time <= limit);
    }

    [Fact]
    public void FromAFreshProfileTheBotPlaysTheClassicThroughEachCompletionUnlockingTheNextAndPaying()
    {
        using var run = Bot("GamePlay", 1, 0, out _);
        var prefs = run.Runtime.Prefs;
        var cleared = new List<(int Level, int Kills, int CoinsBefore)>();
        int coinsAtStart = 0;
        // The lambda reads coinsAtStart when the event fires, so each entry holds the balance
        // noted at the start of the level just completed.
        _EventManager.GameCompleted += () => cleared.Add((_Constants.level, _Constants.killCounter, coinsAtStart));
        int lastLevel = 0;
        // The condition doubles as a per-frame hook. Since lastLevel begins at 0, the first call
        // already sees a change and records the opening balance for level 1.
        Assert.True(run.Host.RunUntil(() =>
        {
            // A new level's first frame: note the balance its completion adds to.
            if (_Constants.level != lastLevel) { lastLevel = _Constants.level; coinsAtStart = prefs.GetInt("totalCoins"); }
            return cleared.Count == 10 && _Constants.GameCompleted;
        }, 3000f), $"cleared {cleared.Count} levels");
        Assert.Equal(Enumerable.Range(1, 10), cleared.Select(c => c.Level));
        Assert.Equal(10, prefs.GetInt("LastLevelUnlockClassicMode"));
        for (int n = 1; n <= 9; n++) Assert.Equal(1, prefs.GetInt("Level" + n));
        Assert.False(prefs.HasKey("Level10"));
        // After level 10 the level goes to 0, so Next starts level 1 again.
        Assert.Equal(0, _Constants.level);
        // A level's pay is the next level's opening balance minus its own, so ten entries give
        // nine comparisons and level 10 is left out. With 3 kills the balance must grow by at
        // least 1500.
        for (int i = 0; i + 1 < cleared.Count; i++)
        {
            var (level, kills, before) = cleared[i];
            int after = cleared[i + 1].CoinsBefore;
            Assert.True(after - before >= kills * 500, $"level {level}: {after - before} coins for {kills} kills");
        }
        output.WriteLine($"coins after ten levels: {prefs.GetInt("totalCoins")}");
    }

    [Fact]
    public void InSurvivalTheBotKeepsScoringAndItsBestIsSaved()
    {
        using var run = Bot("SurvivalMode", 2, 0, out var bot);
        var prefs = run.Runtime.Prefs;
        // The planted best of 3 has to be beaten, or the saved value could match without any save
        // having happened.
        prefs.SetInt("survivalModeHighestScore", 3);
        // Stops at 150 scaled seconds or at death, whichever comes first. Because the bot may
        // still be alive then, the best score must be saved during play and not only at the end.
        run.Host.RunUntil(() => run.Runtime.Time.Time > 150f || _Constants.GameFailed, 900f);
        int score = _Constants.survivalModeKillCounter;
        output.WriteLine($"survival: score {score} at {run.Runtime.Time.Time:0} s, failed {_Constants.GameFailed}, pulls {bot.TriggerPulls}");
        Assert.True(score > 3, $"score {score}");
        Assert.Equal(score, prefs.GetInt("survivalModeHighestScore"));
        Assert.Equal("Score : " + score, GameObject.Find("Score")!.GetComponent<Text>()!.Value);
    }
}
