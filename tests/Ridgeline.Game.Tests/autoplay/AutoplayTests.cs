using Ridgeline.Engine;
using Ridgeline.Kit.Rules;
using Ridgeline.Sdk.Ads;
using Xunit.Abstractions;

namespace Ridgeline.Game.Tests;

/// <summary>
/// The bot plays levels end to end, headless, through the same input a player gives. One class per mode, so the two
/// modes' levels play side by side.
/// </summary>
public abstract class AutoplayTests(ITestOutputHelper output)
{
    /// <summary>The mode's play scene.</summary>
    protected abstract string Scene { get; }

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
        _Constants.level = level;
        _Constants.ModeSelected = mode;
        _Constants.survivalMode = scene == "SurvivalMode";
        run.Start(scene);
        bot = new AutoplayBot();
        run.Host.Input = bot;
        return run;
    }

    public static TheoryData<int> Levels() => [.. Enumerable.Range(1, 10)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheBotClearsTheLevelWithinItsLimit(int level)
    {
        var scene = Scene;
        int mode = scene == "ChallengeGamePlay" ? 1 : 0;
        using var run = Bot(scene, level, mode, out var bot);
        bool completed = false, failed = false;
        _EventManager.GameCompleted += () => completed = true;
        _EventManager.GameFailed += _ => failed = true;
        float limit = LevelTable.TimeLimit(level);
        // Scaled time is the level's clock: the objective dialog stands it still, the bot's OK starts it.
        run.Host.RunUntil(() => completed || failed || run.Runtime.Time.Time > limit + 1f, limit * 3f);
        var player = GameObject.Find("FPS Player")?.GetComponent<IPlayerDamage>();
        output.WriteLine($"{scene} {level}: completed {completed} failed {failed} at {run.Runtime.Time.Time:0} s of {limit:0}, kills {_Constants.killCounter}/{_Constants.totalEnemies}, hp {player?.HitPoints:0}, pulls {bot.TriggerPulls}");
        Assert.True(completed, $"not cleared: {_Constants.killCounter}/{_Constants.totalEnemies} after {run.Runtime.Time.Time:0} s");
        Assert.False(failed);
        Assert.True(run.Runtime.Time.Time <= limit);
    }
}
