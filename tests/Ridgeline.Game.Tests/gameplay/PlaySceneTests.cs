using System.Numerics;
using Ridgeline.Content.Levels;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Game.Tests;

public class PlaySceneTests
{
    private static GameRun Play(string scene, int level, int mode = 0, bool survival = false, Action? before = null)
    {
        var run = new GameRun();
        before?.Invoke();
        _Constants.level = level;
        _Constants.ModeSelected = mode;
        _Constants.survivalMode = survival;
        run.Start(scene);
        run.Step();
        return run;
    }

    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { "GamePlay", "ChallengeGamePlay" })
            for (int level = 1; level <= 10; level++) data.Add(scene, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelOpensFrozenWithItsTargetReachableAndOneSourceForIt(string scene, int level)
    {
        int mode = scene == "ChallengeGamePlay" ? 1 : 0;
        using var run = Play(scene, level, mode);
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Warning && !e.Message.StartsWith("ad network") && !e.Message.StartsWith("audio"));
        Assert.Equal(LevelTable.KillTarget(level), _Constants.totalEnemies);
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
        Assert.True(run.Find("Objective dialog").ActiveSelf);

        var targets = run.Find($"Targets {level}");
        Assert.True(targets.ActiveSelf);
        int enemies = targets.GetComponentsInChildren<CharacterDamage>().Length;
        int animals = targets.GetComponentsInChildren<AnimalDamage>().Count(a => a.targetKilling);
        var spawner = GameObject.FindObjectOfType<EnemySpawning>();
        int points = spawner == null ? 0 : run.Find($"Spawn points {level}").Transform.ChildCount;
        // A spawner level has exactly as many points as the table's target, so the spawner and the controller agree;
        // elsewhere the placed targets are the target.
        if (spawner != null) Assert.Equal(LevelTable.KillTarget(level), points);
        else Assert.Equal(LevelTable.KillTarget(level), enemies + animals);

        var player = GameObject.Find("FPS Player")!;
        Assert.Equal(500f, player.GetComponent<IPlayerDamage>()!.HitPoints);
        var start = run.Find($"Player start {level}").Transform.Position;
        Assert.Equal(new Vector2(start.X, start.Z), new Vector2(player.Transform.Position.X, player.Transform.Position.Z));
        Assert.Equal(mode == 1, run.Find("Countdown panel").ActiveSelf);
        Assert.Equal(mode == 1, run.Find("Time limit").ActiveSelf);
        Assert.Equal(LevelTable.KillTarget(level).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Find("Target").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void ThePlaySceneBuildsOnlyTheLevelItPlays()
    {
        using var run = Play("GamePlay", 4);
        Assert.Empty(run.Find("Targets 5").Transform.Children);
        Assert.Empty(run.Find("Player start 5").Transform.Children);
        Assert.Null(run.FindOrNull("Level 5"));
        Assert.NotNull(run.FindOrNull("Level 4"));
    }

    [Fact]
    public void KillingTheFarmsThreeGuardsCompletesTheLevelPaysAndUnlocks()
    {
        using var run = Play("GamePlay", 1);
        run.Runtime.Prefs.SetInt("LastLevelUnlockClassicMode", 1);
        _EventManager.RaiseOK();
        run.Step();
        var player = GameObject.Find("FPS Player")!;
        foreach (var guard in run.Find("Targets 1").GetComponentsInChildren<CharacterDamage>())
            guard.Parts.First(p => p.Name == "Torso").TakeDamage(new DamageRecord { Amount = 500f, ByPlayer = true, AttackerPosition = player.Transform.Position, Attacker = player.Transform });
        Assert.Equal(3, _Constants.killCounter);
        run.RunUntil(() => run.Find("Completed dialog").ActiveSelf, 10f);
        Assert.Equal(3 * 10 + 3 * 500, run.Runtime.Prefs.GetInt("totalCoins"));
        Assert.Equal(2, run.Runtime.Prefs.GetInt("LastLevelUnlockClassicMode"));
        Assert.Equal("+1500 coins", run.Find("Reward").GetComponent<Text>()!.Value);
        _EventManager.RaiseNext();
        run.Step();
        Assert.Equal(2, _Constants.level);
        Assert.Equal("GamePlay", run.Runtime.Scenes.ActiveScene.Name);
        run.Step();
        Assert.Equal(7, _Constants.totalEnemies);
    }

    [Fact]
    public void WalkingIntoTheQuarrysLavaFailsTheLevel()
    {
        using var run = Play("GamePlay", 7);
        _EventManager.RaiseOK();
        run.Step();
        var lava = run.Find("Lava");
        var player = GameObject.Find("FPS Player")!;
        player.Transform.Position = lava.Transform.Position + new Vector3(0f, 0.1f, 0f);
        Physics.SyncTransforms();
        run.RunUntil(() => run.Find("Failed dialog").ActiveSelf, 6f);
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
    }

    [Fact]
    public void ShootingADeerKillsItOncePaysItsRewardAndCountsIt()
    {
        using var run = Play("GamePlay", 2);
        _EventManager.RaiseOK();
        run.Step();
        var deer = run.Find("Targets 2").GetComponentsInChildren<AnimalDamage>().First(a => a.Name == "Deer");
        for (int i = 0; i < 4; i++) deer.TakeDamage(new DamageRecord { Amount = 34f, ByPlayer = true });
        Assert.True(deer.IsDead);
        Assert.Equal(1, _Constants.killCounter);
        Assert.Equal(AnimalFactory.Of("Deer").Reward, run.Runtime.Prefs.GetInt("totalCoins"));
        run.Step();
        Assert.Contains(run.Runtime.Audio.LastFrameCommands, c => c.Clip != null && c.Clip.Name.Contains("Deer", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void SurvivalStartsTwoHuntingRobotsAndTheScoreFromZero()
    {
        // A score left over from an earlier survival game of the same run.
        using var run = Play("SurvivalMode", 2, survival: true, before: () => _Constants.survivalModeKillCounter = 9);
        _EventManager.RaiseOK();
        run.Step();
        var robots = GameObject.FindObjectsOfType<CharacterAi>().Where(a => a.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(2, robots.Count);
        Assert.All(robots, r => Assert.True(r.HuntPlayer));
        Assert.Equal(0, _Constants.survivalModeKillCounter);
        Assert.NotNull(GameObject.Find("FPS Player")!.GetComponent<HealthPick>());
        Assert.Equal("Score : 0", run.Find("Score").GetComponent<Text>()!.Value);
    }
}
