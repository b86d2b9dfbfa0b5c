/*
 * Plays the real scenes, loaded by name, from the outside: it starts a level, raises the events
 * that buttons would raise, moves the player or deals damage, and reads dialogs, texts, saved
 * values and sounds. Play sets the static state, loads the scene and runs one frame, which leaves
 * the game frozen behind the objective dialog. Most tests therefore raise OK and step once more
 * before acting. Dialogs and sounds are read after stepping, because they follow from frames and
 * not from the call alone.
 */
using System.Numerics;
using Ridgeline.Content.Levels;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Pickups;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Game.Tests;

public class PlaySceneTests
{
    /// <summary>
    /// The before action runs after the GameRun is made and ahead of the scene load, so it can
    /// leave state behind as an earlier game would. The caller owns the returned run and must
    /// dispose it.
    /// </summary>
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

    /// <summary>
    /// Ten levels in each of two scenes, so 20 cases.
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
    public void EveryLevelOpensFrozenWithItsTargetReachableAndOneSourceForIt(string scene, int level)
    {
        int mode = scene == "ChallengeGamePlay" ? 1 : 0;
        using var run = Play(scene, level, mode);
        // Messages about the ad network and audio are let through; any other warning or error
        // while loading fails the test.
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Warning && !e.Message.StartsWith("ad network") && !e.Message.StartsWith("audio"));
        Assert.Equal(LevelTable.KillTarget(level), _Constants.totalEnemies);
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
        Assert.True(run.Find("Objective dialog").ActiveSelf);

        var targets = run.Find($"Targets {level}");
        Assert.True(targets.ActiveSelf);
        int enemies = targets.GetComponentsInChildren<CharacterDamage>().Length;
        // Only animals marked as targets count towards the goal; others may be placed without
        // changing it.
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
        // Compares X and Z and leaves the height out, so the player may stand higher or lower than
        // the marker.
        Assert.Equal(new Vector2(start.X, start.Z), new Vector2(player.Transform.Position.X, player.Transform.Position.Z));
        Assert.Equal(mode == 1, run.Find("Countdown panel").ActiveSelf);
        Assert.Equal(mode == 1, run.Find("Time limit").ActiveSelf);
        Assert.Equal(LevelTable.KillTarget(level).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Find("Target").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The holders for level 5 exist but are empty, while the "Level 5" object itself is missing.
    /// Finding "Level 4" shows that the lookup works, so the missing one means something.
    /// </summary>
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
        // Only level 1 is unlocked, so the 2 read afterwards must come from completing it.
        run.Runtime.Prefs.SetInt("LastLevelUnlockClassicMode", 1);
        _EventManager.RaiseOK();
        run.Step();
        var player = GameObject.Find("FPS Player")!;
        foreach (var guard in run.Find("Targets 1").GetComponentsInChildren<CharacterDamage>())
            guard.Parts.First(p => p.Name == "Torso").TakeDamage(new DamageRecord { Amount = 500f, ByPlayer = true, AttackerPosition = player.Transform.Position, Attacker = player.Transform });
        Assert.Equal(3, _Constants.killCounter);
        run.RunUntil(() => run.Find("Completed dialog").ActiveSelf, 10f);
        // Three paid hits at 10 coins make 30, and the reward of 1500 is added: 1530.
        Assert.Equal(3 * 10 + 3 * 500, run.Runtime.Prefs.GetInt("totalCoins"));
        Assert.Equal(2, run.Runtime.Prefs.GetInt("LastLevelUnlockClassicMode"));
        Assert.Equal("+1500 coins", run.Find("Reward").GetComponent<Text>()!.Value);
        var figures = run.Find("Completed dialog").GetComponentsInChildren<Text>().Single(t => t.Name == "Figures").Value.Split('\n');
        Assert.Equal("Time 0:00    Kills 3/3    Completion 100 %", figures[0]);
        Assert.Equal("Damage taken 0    Coins from hits 30", figures[2]);
        // One frame takes the game to the next level's scene, and the second lets its controller
        // set the target, which is 7 for level 2.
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
        // Pushes the moved position to the physics, so the overlap with the lava can be noticed
        // after the jump.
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
        // Four shots of 34 make 136 damage. Hits after the deadly one must add neither a kill nor
        // a second reward, hence the count of 1 and the single payment.
        for (int i = 0; i < 4; i++) deer.TakeDamage(new DamageRecord { Amount = 34f, ByPlayer = true });
        Assert.True(deer.IsDead);
        Assert.Equal(1, _Constants.killCounter);
        Assert.Equal(AnimalFactory.Of("Deer").Reward, run.Runtime.Prefs.GetInt("totalCoins"));
        // The sound commands are kept per frame, so a frame is run before looking for the deer's
        // sound.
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
        // Only active robots count, so inactive ones in the scene don't disturb the number.
        var robots = GameObject.FindObjectsOfType<CharacterAi>().Where(a => a.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(2, robots.Count);
        Assert.All(robots, r => Assert.True(r.HuntPlayer));
        Assert.Equal(0, _Constants.survivalModeKillCounter);
        Assert.NotNull(GameObject.Find("FPS Player")!.GetComponent<HealthPick>());
        Assert.Equal("Score : 0", run.Find("Score").GetComponent<Text>()!.Value);
    }

    /// <summary>Survival after the objective's OK, its robots put away so that nothing but the test touches the player.</summary>
    private static (GameRun Run, IPlayerDamage Player, Slider Bar) QuietSurvival()
    {
        // The robots are switched off after OK, once the opening pair is there. The caller gets
        // the run and has to dispose it.
        var run = Play("SurvivalMode", 2, survival: true);
        _EventManager.RaiseOK();
        run.Step();
        foreach (var robot in GameObject.FindObjectsOfType<CharacterAi>()) robot.GameObject.SetActive(false);
        var player = GameObject.Find("FPS Player")!.GetComponent<IPlayerDamage>()!;
        return (run, player, GameObject.FindObjectOfType<GameController>()!.healthSlider!);
    }

    /// <summary>
    /// Drops the bag through the game's own spawner at a point one metre above the player. The new
    /// bag is found by comparing the bags before and after, and Single throws unless exactly one
    /// was added. With stays set, the bag remains after use, so its Uses can still be read.
    /// </summary>
    private static HealthPickup BagAtThePlayer(bool stays)
    {
        var before = GameObject.FindObjectsOfType<HealthPickup>();
        var at = new GameObject("Head").Transform;
        at.Position = GameObject.Find("FPS Player")!.Transform.Position + new Vector3(0f, 1f, 0f);
        GameObject.FindObjectOfType<EnemySpawningSurvivalMode>()!.DropHealthBag(at);
        var bag = GameObject.FindObjectsOfType<HealthPickup>().Except(before).Single();
        bag.RemoveWhenUsed = !stays;
        return bag;
    }

    [Fact]
    public void SurvivalsMaximumHealthTheBarAndTheBagsAgree()
    {
        var (run, player, bar) = QuietSurvival();
        using var _ = run;
        Assert.Equal(player.HitPoints, player.MaxHitPoints);
        Assert.Equal(player.MaxHitPoints, bar.MaxValue);
        // Only 15 points are missing, so a bag worth more must stop at the maximum, and the bar
        // must follow.
        player.HitPoints = player.MaxHitPoints - 15f;
        BagAtThePlayer(stays: false);
        run.Host.Frames(10);
        Assert.Equal(player.MaxHitPoints, player.HitPoints);
        Assert.Equal(bar.MaxValue, bar.Value);
    }

    [Fact]
    public void ABagTouchedOnceRunsItsPickupOnce()
    {
        var (run, player, _) = QuietSurvival();
        using var __ = run;
        // With 90 missing, the bag's amount fits in whole, so the sum below shows exactly one
        // helping.
        player.HitPoints = player.MaxHitPoints - 90f;
        var bag = BagAtThePlayer(stays: true);
        run.Host.Frames(10);
        Assert.Equal(1, bag.Uses);
        Assert.Equal(player.MaxHitPoints - 90f + bag.Amount, player.HitPoints);

        // At full health the touch plays the full sound once.
        GameObject.Destroy(bag.GameObject);
        player.HitPoints = player.MaxHitPoints;
        var full = BagAtThePlayer(stays: true);
        int sounds = 0;
        // The list holds one frame's commands, so the count is added up frame by frame. The player
        // stays on the bag for ten frames, yet the sound may come only once.
        for (int i = 0; i < 10; i++)
        {
            run.Step();
            sounds += run.Runtime.Audio.LastFrameCommands.Count(c => c.Clip == full.FullSound);
        }
        Assert.Equal(1, sounds);
        Assert.Equal(0, full.Uses);
    }

    // A key from play (a jump, a shot's Enter) lands on the failure dialog's focused button: none counts in the
    // dialog's first 0.3 s, and a key held from before it opened never does.
    [Theory]
    [InlineData(Key.Space, 0.05f, false)]
    [InlineData(Key.Enter, 0.25f, false)]
    [InlineData(Key.Space, 0.35f, true)]
    public void TheFailureDialogTakesAKeyOnlyPressedAfterItsFirstMoment(Key key, float after, bool restarts)
    {
        using var run = Play("GamePlay", 1);
        _EventManager.RaiseOK();
        run.Step();
        int restarted = 0;
        // Counts restarts through the event the button raises, so the test needs no reload to see
        // one.
        _EventManager.Restart += () => restarted++;
        var input = run.Runtime.Input;
        input.SetKey(Key.Space, true); // jumping as the level fails, held through
        _EventManager.RaiseGameFailed("Watch your step...");
        var failed = run.Find("Failed dialog");
        run.RunUntil(() => failed.ActiveSelf, 5f);
        // 0.4 s is past the first 0.3 s, so only the fact that the key was already down keeps it
        // from counting.
        run.RunSeconds(0.4f);
        Assert.Equal(0, restarted);
        input.SetKey(Key.Space, false);
        run.Step();

        // Opened again, the key comes this long after.
        failed.SetActive(false);
        run.Step();
        failed.SetActive(true);
        run.RunSeconds(after);
        input.SetKey(key, true);
        run.Step();
        input.SetKey(key, false);
        run.Step();
        Assert.Equal(restarts ? 1 : 0, restarted);
    }

    // Level 7's pits: the fall burns on screen and in the ears until the dialog, which names the fall.
    [Fact]
    public void AFallIntoLavaBurnsThenFailsWithALineThatFitsIt()
    {
        using var run = Play("GamePlay", 7);
        _EventManager.RaiseOK();
        run.Step();
        // Without the enemies, a hurt sound can come only from the lava.
        foreach (var enemy in GameObject.FindObjectsOfType<CharacterAi>()) enemy.GameObject.SetActive(false);
        var flames = run.Find("Lava flames");
        Assert.False(flames.ActiveSelf);
        var player = GameObject.Find("FPS Player")!;
        var lava = GameObject.FindObjectsOfType<GameOver>().First(g => g.CompareTag("lava"));
        player.Transform.Position = lava.Transform.Position + new Vector3(0f, 0.2f, 0f);
        var hurt = player.GetComponent<Ridgeline.Kit.Player.FirstPersonPlayer>()!.HurtSound;
        int burns = 0;
        var failed = run.Find("Failed dialog");
        // At most 90 frames, 1.5 s at 60 a second, and it stops early if the dialog opens. Each
        // frame's commands are counted because the list is replaced by the next.
        for (int i = 0; i < 90 && !failed.ActiveSelf; i++)
        {
            run.Step();
            burns += run.Runtime.Audio.LastFrameCommands.Count(c => c.Clip == hurt);
        }
        Assert.True(flames.ActiveSelf);
        // The burn has to repeat, but far more slowly than once a frame.
        Assert.InRange(burns, 2, 6);
        run.RunUntil(() => failed.ActiveSelf, 5f);
        Assert.Equal("Watch your step...", failed.GetComponentsInChildren<Text>().Single(t => t.Name == "Reason").Value);
        run.Step();
        // Looks at the hierarchy, so the flames count as gone whether they or a parent were
        // switched off.
        Assert.False(flames.ActiveInHierarchy);
    }

    // With the look captured a click turns the view and fires, so the pause button answers to its key and says so.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithTheCursorCapturedThePauseButtonAnswersToItsKeyAndShowsIt(bool pad)
    {
        using var run = Play("GamePlay", 1);
        _EventManager.RaiseOK();
        run.Step();
        var input = run.Runtime.Input;
        input.CursorLocked = true;
        run.Step();
        var hint = run.Find("Pause key");
        Assert.True(hint.ActiveInHierarchy);
        // Up to here both rows run the same and no device has been touched, so the one hint text
        // has to name both the key and the pad button.
        Assert.Contains(pad ? "Start" : "Esc", hint.GetComponentInChildren<Text>()!.Value);
        if (pad) input.SetGamepadButton(GamepadButton.Start, true); else input.SetKey(Key.Escape, true);
        run.Step();
        if (pad) input.SetGamepadButton(GamepadButton.Start, false); else input.SetKey(Key.Escape, false);
        run.Step();
        Assert.True(run.Find("Pause dialog").ActiveSelf);
        Assert.True(_Constants.GamePaused);
        // The pause must also free the cursor, or the dialog's buttons couldn't be clicked.
        Assert.False(input.CursorLocked);
        Assert.False(hint.ActiveInHierarchy);
    }

    public static TheoryData<int> AllLevels() => [.. Enumerable.Range(1, 10)];

    // A player who stays at the start and never fires: the level comes to him within a minute (level 10 sent
    // nobody in 150 s). Animals alone don't count as engaging: levels with characters only.
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void APlayerWhoWaitsAtTheStartIsFoundWithinAMinute(int level)
    {
        using var run = Play("GamePlay", level);
        _EventManager.RaiseOK();
        run.Step();
        var player = GameObject.Find("FPS Player")!.GetComponent<IPlayerDamage>()!;
        float start = player.HitPoints;
        // Found means either hurt or seen. A spawned enemy counts too, because the characters are
        // looked up afresh on each call.
        bool Found() => player.HitPoints < start || GameObject.FindObjectsOfType<CharacterAi>().Any(a => a.SeesPlayer);
        // A level with neither characters nor a spawner has nobody to come, so the case ends here
        // and passes.
        if (GameObject.FindObjectsOfType<CharacterAi>().Length == 0 && GameObject.FindObjectOfType<EnemySpawning>() == null) return;
        Assert.True(run.Host.RunUntil(Found, 60f), $"level {level}: nobody found the waiting player in a minute");
    }

    // Level 9's guards used to walk inside each other as one body for seconds: over 40 s of the fight no two living
    // characters stay within 0.6 m of each other for more than half a second.
    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public void NoTwoLivingCharactersShareABody(int level)
    {
        using var run = Play("GamePlay", level);
        _EventManager.RaiseOK();
        run.Step();
        // Holds, for each pair, how long the two have been too close without a break.
        var together = new Dictionary<(CharacterAi, CharacterAi), float>();
        float worst = 0f;
        // 2400 frames, which is 40 s at 60 a second.
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            run.Step();
            var living = GameObject.FindObjectsOfType<CharacterAi>().Where(a => !a.IsDead && a.GameObject.ActiveInHierarchy).ToArray();
            // Starting j after i visits each pair once in a frame and never compares a character
            // with itself.
            for (int i = 0; i < living.Length; i++)
                for (int j = i + 1; j < living.Length; j++)
                {
                    var p = living[i].Transform.Position - living[j].Transform.Position;
                    var key = (living[i], living[j]);
                    // Distance is measured on the ground plane, so height doesn't count. Each
                    // close frame adds one frame's time, and one frame apart sets the pair back to
                    // zero; many short brushes therefore never add up. The worst unbroken stretch
                    // is what the test judges.
                    float t = new Vector2(p.X, p.Z).Length() < 0.6f ? together.GetValueOrDefault(key) + GameRun.Frame : 0f;
                    together[key] = t;
                    worst = MathF.Max(worst, t);
                }
        }
        Assert.True(worst <= 0.5f, $"two characters shared a body for {worst:0.00} s");
    }

    // Two shots into the sky, one hit on a soldier (10 coins), 40 damage taken: the failure dialog shows the figures
    // beside its line; survival's death shows the score and the best score first.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheResultDialogShowsTheFiguresOfTheLevel(bool survival)
    {
        using var run = survival ? Play("SurvivalMode", 2, survival: true) : Play("GamePlay", 1);
        // Gives the dialog a best score to show that a game without a kill can't have set.
        if (survival) run.Runtime.Prefs.SetInt("survivalModeHighestScore", 7);
        _EventManager.RaiseOK();
        run.Step();
        // Disarmed enemies can't add to the 40 damage dealt below, which the figures must show
        // exactly.
        foreach (var enemy in GameObject.FindObjectsOfType<CharacterAi>()) enemy.Weapon!.Armed = false;
        var playerObject = GameObject.Find("FPS Player")!;
        var weapons = playerObject.GetComponent<Ridgeline.Kit.Weapons.WeaponList>()!;
        weapons.ViewCamera.Transform.Rotation = MathUtil.FromEuler(new Vector3(-80f, 0f, 0f));
        int before = weapons.ShotsFired;
        for (int i = 0; i < 120; i++)
        {
            // A call to Fire need not give a shot, so it is repeated each frame until the counter
            // has risen by two. The loop still runs its 120 frames, which gives the two seconds on
            // the clock.
            if (weapons.ShotsFired - before < 2) weapons.Fire();
            run.Step();
        }
        Assert.Equal(2, weapons.ShotsFired - before);
        var soldier = GameObject.FindObjectsOfType<CharacterDamage>().First(c => c.GameObject.ActiveInHierarchy);
        // Dealt straight to the body part and not fired from the weapon: it pays 10 coins but
        // leaves the accuracy at 0 of 2 shots.
        soldier.Parts[0].TakeDamage(new DamageRecord { Amount = 1f, ByPlayer = true, AttackerPosition = playerObject.Transform.Position });
        playerObject.GetComponent<IPlayerDamage>()!.ApplyDamage(40f, null, false);
        run.Step();
        _EventManager.RaiseGameFailed("Save Your Health...");
        var failed = run.Find("Failed dialog");
        run.RunUntil(() => failed.ActiveSelf, 5f);
        var figures = failed.GetComponentsInChildren<Text>().Single(t => t.Name == "Figures").Value;
        var lines = figures.Split('\n');
        // The two cases differ in their first line, so the shared lines are read from the end of
        // the text. The wait for the dialog doesn't add to the 0:02.
        if (survival) Assert.StartsWith("Score 0    Best score 7", lines[0]);
        else Assert.Equal("Time 0:02    Kills 0/3    Completion 0 %", lines[0]); // the clock stops at the failure
        Assert.Equal("Shots 2    Accuracy 0 %    Head shots 0", lines[^2]);
        Assert.Equal("Damage taken 40    Coins from hits 10", lines[^1]);
        Assert.Equal("Save Your Health...", failed.GetComponentsInChildren<Text>().Single(t => t.Name == "Reason").Value);
    }

    // A fresh profile's first level: the hints come over the objective, any key sends them, and they never come back.
    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Escape)]
    public void ControlHintsShowOnceOnAFreshProfileAndAnyKeyDismissesThem(Key key)
    {
        using var run = Play("GamePlay", 1);
        var hints = run.Find("Control hints");
        Assert.True(hints.ActiveInHierarchy);
        Assert.Contains(hints.GetComponentsInChildren<Text>(), t => t.Value.Contains("crosshair rests on a target"));
        // A full press and release, each with its own frame. With Escape too, the key may only
        // close the hints: the objective dialog must still be up afterwards.
        run.Runtime.Input.SetKey(key, true);
        run.Step();
        run.Runtime.Input.SetKey(key, false);
        run.Step();
        Assert.False(hints.ActiveInHierarchy);
        Assert.Equal(1, run.Runtime.Prefs.GetInt("HintsSeen"));
        Assert.True(run.Find("Objective dialog").ActiveSelf);

        // The restart loads the scene again, and two frames are run so that the hints would have
        // had time to show. The saved HintsSeen value keeps them away.
        _EventManager.RaiseRestart();
        run.Step();
        run.Step();
        Assert.False(run.Find("Control hints").ActiveInHierarchy);
    }
}
