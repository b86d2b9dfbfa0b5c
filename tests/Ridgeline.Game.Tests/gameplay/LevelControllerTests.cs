/*
 * Tests the parts that run a level, each alone in a PlayFixture scene: the countdown, the
 * controller that sets target, health and start point, the enemy spawner and the lava volume. The
 * Add helpers build the component with its scene references and run from the fixture's extra
 * callback, while the scene loads. A test then steps frames, raises events or sets flags, and
 * reads the static _Constants, the dialogs and the components. Because the objective dialog
 * freezes the game after the first frame, tests that need time to pass raise OK first, mostly
 * through Begin.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

public class LevelControllerTests
{
    /// <summary>
    /// Each text hangs under a holder of its own because the clock is shown or hidden by its
    /// parent, which the tests read through Transform.Parent. The scene limit defaults to 300 s and
    /// counts only where the level table has no entry.
    /// </summary>
    private static (TimeManager Time, Text Countdown, Text Limit) AddClock(PlayFixture f, float sceneLimit = 300f)
    {
        Text Under(string parent, string name)
        {
            var holder = new GameObject(parent);
            var go = new GameObject(name);
            go.Transform.SetParent(holder.Transform);
            return go.AddComponent<Text>();
        }
        var countdown = Under("Countdown holder", "Countdown");
        var limit = Under("Limit holder", "Limit");
        var time = new GameObject("Time").AddComponent<TimeManager>(t =>
        {
            t.levelTime = sceneLimit;
            t.timerText = countdown;
            t.timeTextObjectiveDialogue = limit;
        });
        return (time, countdown, limit);
    }

    /// <summary>
    /// Levels 1, 2, 3, 7 and 10 ignore the scene's 1000 s, while 11 and 0 lie outside the table and
    /// keep the scene's own limit. The line shows whole minutes and cut seconds: 320 s is 5 times
    /// 60 plus 20, so 5:20, and 75.9 s gives 1:15, not 1:16.
    /// </summary>
    [Theory]
    [InlineData(1, 1000f, 120f, "2:00 min.")]
    [InlineData(2, 1000f, 300f, "5:00 min.")]
    [InlineData(3, 1000f, 320f, "5:20 min.")]
    [InlineData(7, 1000f, 430f, "7:10 min.")]
    [InlineData(10, 1000f, 400f, "6:40 min.")]
    [InlineData(11, 75.9f, 75.9f, "1:15 min.")]
    [InlineData(0, 59f, 59f, "0:59 min.")]
    public void TheObjectiveDialogShowsTheLevelsLimitOrTheScenesOutsideTheTable(int level, float sceneLimit, float expectedLimit, string line)
    {
        // Filled by the extra callback, which runs inside the fixture's constructor, so they are
        // set by the time the constructor returns.
        TimeManager time = null!;
        Text limit = null!;
        using var f = new PlayFixture(level, mode: 1, extra: x => (time, _, limit) = AddClock(x, sceneLimit));
        f.Run.Step();
        Assert.Equal(expectedLimit, time.levelTime);
        Assert.Equal(line, limit.Value);
    }

    /// <summary>
    /// Mode 1 counts only outside survival. Level 1 starts at 120 s, so after five seconds a
    /// running clock is near 115 and a still one near 120; the limit of 116 tells them apart.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    public void OnlyTheChallengeCountsDownAndShowsItsClock(int mode, bool survival, bool counts)
    {
        TimeManager time = null!;
        Text countdown = null!;
        using var f = new PlayFixture(1, mode, survival, extra: x => (time, countdown, _) = AddClock(x));
        f.Begin();
        f.Run.RunSeconds(5f);
        Assert.Equal(counts, time.timer < 116f);
        Assert.Equal(counts, countdown.Transform.Parent!.GameObject.ActiveSelf);
        // 114.98 s is one minute and 54.98 s, and the seconds are cut, not rounded.
        if (counts) Assert.Equal("1 : 54", countdown.Value); // 114.98 s left
    }

    [Fact]
    public void TheCountdownStandsStillBehindDialogsAndFailsOnceWithTheTimeUpDialog()
    {
        TimeManager time = null!;
        var reasons = new List<string?>();
        using var f = new PlayFixture(1, mode: 1, extra: x => (time, _, _) = AddClock(x));
        // Collects each reason raised, so the list shows both the text and how often the failure
        // came.
        _EventManager.GameFailed += reasons.Add;
        f.Run.RunSeconds(3f); // objective dialog up: frozen after the first frame
        Assert.InRange(time.timer, 119.98f, 120f);
        _EventManager.RaiseOK();
        // At least 119.98 s were left when OK came, so about half a second is still on the clock
        // here. The failure is expected by then, before the count reaches exact zero.
        f.Run.RunSeconds(119.5f);
        Assert.Equal(["Save Your Time..."], reasons);
        Assert.True(_Constants.timeUp);
        // The dialog comes some time after the failure event, so the wait is run out before
        // looking for it.
        f.Run.RunSeconds(3f);
        Assert.True(f.Dialog("Time up dialog").ActiveSelf);
        Assert.False(f.Dialog("Failed dialog").ActiveSelf);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        f.Run.RunSeconds(2f);
        Assert.Single(reasons);
    }

    /// <summary>
    /// The health failure is raised with about 1.5 s left, so the clock runs out during the wait
    /// before its dialog. The failed dialog must then stay hidden, though the reason text still
    /// holds the health line.
    /// </summary>
    [Fact]
    public void ACountdownEndingInsideTheFailureWaitTurnsBothFailuresIntoTimeUp()
    {
        using var f = new PlayFixture(1, mode: 1, extra: x => AddClock(x));
        f.Begin();
        f.Run.RunSeconds(118.5f);
        _EventManager.RaiseGameFailed("Save Your Health...");
        f.Run.RunSeconds(4f);
        // The first flow shows the time-up dialog and freezes the game; the second waits behind it.
        Assert.True(f.Dialog("Time up dialog").ActiveSelf);
        Assert.False(f.Dialog("Failed dialog").ActiveSelf);
        Assert.Equal("Save Your Health...", f.Ui.gameFailedReasonText!.Value);
        Assert.Equal(1, f.Run.Count("ShowMRec"));
    }

    /// <summary>
    /// The start points are 10 m apart and turned 30 degrees more each time, so the player's
    /// position tells which level was used: level 4 gives (30, 1, 5). The groups start inactive, so
    /// an active one has been woken by the controller. Both lists are read at level - 1.
    /// </summary>
    private static GameController AddController(PlayFixture f, int levels = 10)
    {
        var starts = new List<GameObject>();
        var groups = new List<GameObject>();
        for (int i = 0; i < levels; i++)
        {
            var start = new GameObject($"Start {i + 1}");
            start.Transform.Position = new Vector3(i * 10f, 1f, 5f);
            start.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, i * 30f, 0f));
            starts.Add(start);
            var group = new GameObject($"Group {i + 1}");
            group.SetActive(false);
            groups.Add(group);
        }
        var slider = new GameObject("Health").AddComponent<Slider>();
        return new GameObject("GameController").AddComponent<GameController>(c =>
        {
            c.playerPosiotns = starts;
            c.levelAnimies = groups;
            c.fps = f.PlayerObject;
            c.healthSlider = slider;
        });
    }

    /// <summary>
    /// One frame is enough, because the controller does its setup even though the objective dialog
    /// is up. The count of active groups proves that the level's group is the only one woken.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 11)]
    [InlineData(9, 20)]
    [InlineData(10, 15)]
    public void ANumberedLevelSetsItsTargetAndHealthWakesItsGroupAndPlacesThePlayer(int level, int target)
    {
        GameController c = null!;
        using var f = new PlayFixture(level, extra: x => c = AddController(x));
        f.Run.Step();
        Assert.Equal(target, _Constants.totalEnemies);
        Assert.Equal(500f, f.Player.HitPoints);
        Assert.Equal(500f, c.healthSlider!.MaxValue);
        Assert.True(c.levelAnimies[level - 1].ActiveSelf);
        Assert.Equal(1, c.levelAnimies.Count(g => g.ActiveSelf));
        Assert.Equal(c.playerPosiotns[level - 1].Transform.Position, f.PlayerObject.Transform.Position);
        // The slider follows the player's hit points from frame to frame, not just at the start.
        f.Player.HitPoints = 321f;
        f.Run.Step();
        Assert.Equal(321f, c.healthSlider.Value);
    }

    /// <summary>
    /// Survival keeps values set elsewhere: the target stays at 4 and health at 100 instead of the
    /// 500 a numbered level gives. The player is still put on the second start point.
    /// </summary>
    [Fact]
    public void SurvivalKeepsTheTargetHealthAndGroupsButStillPlacesThePlayer()
    {
        GameController c = null!;
        using var f = new PlayFixture(2, survival: true, extra: x => c = AddController(x));
        // Set after the scene has loaded but before its first frame, which is when a numbered
        // level would write its own target.
        _Constants.totalEnemies = 4;
        f.Run.Step();
        Assert.Equal(4, _Constants.totalEnemies);
        Assert.Equal(100f, f.Player.HitPoints);
        Assert.All(c.levelAnimies, g => Assert.False(g.ActiveSelf));
        Assert.Equal(c.playerPosiotns[1].Transform.Position, f.PlayerObject.Transform.Position);
    }

    /// <summary>
    /// Only the played level's group gets the wanted number of points; the other nine get three. No
    /// row of the spawner test asks for three, so a spawner reading the wrong group would show a
    /// wrong target.
    /// </summary>
    private static EnemySpawning AddSpawner(int points, int level = 1)
    {
        var template = new GameObject("Enemy");
        // Inactive, so the template itself is not counted by Spawned, which looks for active root
        // objects of the same name.
        template.SetActive(false);
        var groups = new List<GameObject>();
        for (int l = 0; l < 10; l++)
        {
            var group = new GameObject($"Spawn group {l + 1}");
            for (int i = 0; i < (l == level - 1 ? points : 3); i++)
            {
                var p = new GameObject($"Point {i}");
                p.Transform.SetParent(group.Transform);
                p.Transform.Position = new Vector3(i, 0f, l);
            }
            groups.Add(group);
        }
        return new GameObject("Spawner").AddComponent<EnemySpawning>(s =>
        {
            s.LevelBaseEnemies = groups;
            s.enemyPrefab = [template];
        });
    }

    private static int Spawned(PlayFixture f) => f.Runtime.Scenes.ActiveScene.RootObjects.Count(g => g.Name == "Enemy" && g.ActiveSelf);

    /// <summary>
    /// Two enemies stand at the start, then one comes per frame in which the flag is set, up to the
    /// number of points. With 5 points, frames of 0, 0, 1, 1 deaths give 2 + 1 + 1 = 4. Five
    /// flagged frames would give 7 and stop at 5, and a single point starts with one enemy.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0, 0, 1, 1 }, 4)]
    [InlineData(5, new[] { 2, 1, 1, 1, 1 }, 5)]
    [InlineData(4, new[] { 1, 1, 1, 1, 1, 1 }, 4)]
    [InlineData(1, new[] { 1 }, 1)]
    public void TheSpawnerPlacesTwoThenOnePerFlagAndNeverMoreThanItsPoints(int points, int[] deathsPerFrame, int expected)
    {
        EnemySpawning s = null!;
        using var f = new PlayFixture(1, extra: _ => s = AddSpawner(points));
        f.Run.Step();
        Assert.Equal(points, _Constants.totalEnemies);
        Assert.Equal(Math.Min(2, points), Spawned(f));
        foreach (var deaths in deathsPerFrame)
        {
            // Two deaths between two frames set one flag: one new enemy.
            for (int d = 0; d < deaths; d++) _Constants.regenerateEnemy = true;
            f.Run.Step();
        }
        Assert.Equal(expected, Spawned(f));
        // The flag is cleared even when no point is left, as in the rows that reach their limit
        // early.
        Assert.False(_Constants.regenerateEnemy);
    }

    /// <summary>
    /// The volume goes by its own tag: the same component on the rock does nothing. The rock is
    /// entered first and given 2.5 s, so a wrong failure would show before the lava adds its own.
    /// </summary>
    [Fact]
    public void ALavaVolumeFailsOnEveryEntryAndAnotherTagNever()
    {
        using var f = new PlayFixture(1, extra: _ =>
        {
            new GameObject("Lava") { Tag = "lava" }.AddComponent<GameOver>();
            new GameObject("Rock") { Tag = "Untagged" }.AddComponent<GameOver>();
        });
        f.Begin();
        var player = f.PlayerObject.AddComponent<BoxCollider>();
        var lava = GameObject.Find("Lava")!.GetComponent<GameOver>()!;
        var rock = GameObject.Find("Rock")!.GetComponent<GameOver>()!;
        Enter(rock, player);
        f.Run.RunSeconds(2.5f);
        Assert.False(f.Dialog("Failed dialog").ActiveSelf);
        Enter(lava, player);
        Enter(lava, player);
        f.Run.RunSeconds(2.5f);
        Assert.True(f.Dialog("Failed dialog").ActiveSelf);
        // Nothing guards against repeats: each entry ran a failure flow of its own.
        Assert.Equal(2, f.Run.Count("ShowMRec"));
    }

    /// <summary>
    /// Calls the non-public trigger handler by reflection, so a test decides exactly how many
    /// entries happen, without physics. Renaming OnTriggerEnter would break this at run time, not
    /// when building.
    /// </summary>
    private static void Enter(GameOver volume, Collider other) =>
        typeof(GameOver).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(volume, [other]);
}
