/*
 * Checks that the game state and the event hub, though reached through static names, belong to the
 * run that is current on the thread. One test keeps two runs alive, brings each to its own level
 * and lets one of them finish. The other test dirties a run, disposes it and expects the next run
 * to begin with the initial values. Making a run current, or stepping it, decides where later
 * static reads, writes and subscriptions go, so the order of those calls matters.
 */
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Game.Tests;

/// <summary>Two runs of the game side by side in one process, as a tool or a test runner would hold them.</summary>
public class GameSessionTests
{
    /// <summary>
    /// Brings a run into active play. The run is made current first, because the static writes
    /// below would otherwise land in whichever run was current before.
    /// </summary>
    private static void Play(GameRun run, int level)
    {
        run.Runtime.MakeCurrent();
        _Constants.level = level;
        _Constants.ModeSelected = 0;
        _Constants.survivalMode = false;
        run.Start("GamePlay");
        run.Step();
        // A level opens frozen under its objective dialog, and OK is what starts its clock.
        _EventManager.RaiseOK();
        run.Step();
    }

    [Fact]
    public void TwoRunsInOneProcessKeepTheirOwnLevelKillsDialogsAndCoins()
    {
        using var first = new GameRun();
        using var second = new GameRun();
        Play(first, 1);
        Play(second, 10);

        var one = GameSession.Of(first.Runtime);
        var two = GameSession.Of(second.Runtime);
        Assert.Equal((1, LevelTable.KillTarget(1)), (one.Level, one.TotalEnemies));
        Assert.Equal((10, LevelTable.KillTarget(10)), (two.Level, two.TotalEnemies));
        first.Step(); // the static names read the run whose frame ran last on this thread
        Assert.Equal((1, LevelTable.KillTarget(1)), (_Constants.level, _Constants.totalEnemies));

        // Each run hears only its own notifications.
        int heardBySecond = 0;
        // The subscription goes to the current run's hub, so the second run must be current here
        // and the first again before its guards are hit.
        second.Runtime.MakeCurrent();
        _EventManager.GameCompleted += () => heardBySecond++;

        // The first run's three guards fall: its level completes and pays; the second plays on untouched.
        first.Runtime.MakeCurrent();
        var player = first.Runtime.Scenes.FindObject("FPS Player")!;
        foreach (var guard in first.Find("Targets 1").GetComponentsInChildren<CharacterDamage>())
            guard.Parts.First(p => p.Name == "Torso").TakeDamage(new DamageRecord { Amount = 500f, ByPlayer = true, AttackerPosition = player.Transform.Position, Attacker = player.Transform });
        Assert.True(first.Host.RunUntil(() => first.Find("Completed dialog").ActiveSelf, 10f));
        // Longer than the two seconds or so that a result takes to appear, so a completion leaking
        // into this run would show by now.
        second.RunSeconds(3f);

        Assert.Equal(3, one.KillCounter);
        Assert.True(one.GameCompleted);
        // Three hits at 10 coins plus three kills at 500 make 1,530.
        Assert.Equal(3 * 10 + 3 * 500, first.Runtime.Prefs.GetInt("totalCoins"));
        Assert.Equal(0, heardBySecond);
        Assert.Equal(0, two.KillCounter);
        Assert.False(two.GameCompleted);
        Assert.False(second.Find("Completed dialog").ActiveSelf);
        Assert.Equal(0, second.Runtime.Prefs.GetInt("totalCoins"));
        Assert.Equal(1f, second.Runtime.Time.TimeScale);
    }

    [Fact]
    public void ANewRunStartsFromTheProgramStartValuesWhateverTheLastOneLeft()
    {
        using (var earlier = new GameRun())
        {
            Play(earlier, 4);
            _Constants.killCounter = 5;
            _Constants.headShotCounter = 2;
            _Constants.GamePaused = true;
            _Constants.once = true;
            // The handler throws, so the RaiseNext at the end passes only if the new run's hub has
            // not inherited it.
            _EventManager.Next += () => throw new InvalidOperationException("a listener of an earlier run");
        }
        using var run = new GameRun();
        Assert.Equal((2, 4, 0, 0), (_Constants.level, _Constants.totalEnemies, _Constants.killCounter, _Constants.headShotCounter));
        Assert.False(_Constants.GamePaused);
        Assert.False(_Constants.once);
        Assert.Null(FireBaseManager.instance);
        _EventManager.RaiseNext();
    }
}
