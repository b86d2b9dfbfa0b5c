/*
 * Follows a level from its objective dialog to its result: completion, failure, pause, restart and
 * next, along with the counters and animations drawn during play. PlayFixture builds the scene,
 * with beforeLoad filling the preferences first, and Begin takes it past the objective. The tests
 * then raise hub events or call the UI directly, advance time with RunSeconds and inspect dialogs,
 * preferences and the time scale. Results appear about two seconds after their event, which is why
 * waits of 1.9 and 2.1 seconds recur.
 */
using Ridgeline.Engine;
using Ridgeline.Sdk.Review;

namespace Ridgeline.Game.Tests;

public class ResultFlowTests
{
    [Fact]
    public void TheLevelOpensFrozenUnderTheObjectiveAndOkBeginsIt()
    {
        using var f = new PlayFixture(3);
        // Begin is not called here, so the first frame is seen with the objective still open.
        f.Run.Step();
        Assert.True(f.Dialog("Objective dialog").ActiveSelf);
        // The level waits at time scale 0 with the cursor free, so that the player can reach the
        // OK button before anything moves.
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.False(f.Runtime.Input.CursorLocked);
        Assert.True(f.Runtime.Prefs.HasKey("GamePlayCount"));
        Assert.Equal(0, f.Runtime.Prefs.GetInt("RateGame"));
        _EventManager.RaiseOK();
        Assert.False(f.Dialog("Objective dialog").ActiveSelf);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    // mode, level, stored unlock, kills, coins paid, unlock after, "Level"+n written, level after
    [Theory]
    [InlineData(0, 3, 3, 8, 4000, 4, true, 3)]
    [InlineData(1, 3, 3, 8, 4800, 4, true, 3)]
    [InlineData(0, 2, 5, 7, 3500, 5, false, 2)]
    [InlineData(1, 10, 10, 15, 9000, 10, false, 0)]
    [InlineData(0, 9, 9, 20, 10000, 10, true, 9)]
    public void CompletionPaysPerKillAndUnlocksOnlyFromTheHighestLevel(int mode, int level, int unlocked, int kills, int paid, int unlockAfter, bool keyWritten, int levelAfter)
    {
        // Each mode keeps its progress under its own key, so unlocking a level in one does not
        // touch the other.
        string key = mode == 1 ? "LastLevelUnLock" : "LastLevelUnlockClassicMode";
        using var f = new PlayFixture(level, mode, beforeLoad: r =>
        {
            // The unlock is stored before loading. A level equal to it is the highest one reached;
            // a lower level is a replay, which pays but unlocks nothing.
            r.Runtime.Prefs.SetInt(key, unlocked);
            r.Runtime.Prefs.SetInt("totalCoins", 100);
        });
        f.Begin();
        _Constants.killCounter = kills;
        _EventManager.RaiseGameCompleted();
        // Together with the next wait this brackets the delay: no dialog at 1.9 seconds, and the
        // dialog open at 2.1.
        f.Run.RunSeconds(1.9f);
        Assert.False(f.Dialog("Completed dialog").ActiveSelf);
        f.Run.RunSeconds(0.2f);
        Assert.True(f.Dialog("Completed dialog").ActiveSelf);
        var prefs = f.Runtime.Prefs;
        // The reward is added to the 100 coins stored earlier. A kill pays 500 in mode 0 and 600
        // in mode 1, so 8 kills give 4,000 or 4,800.
        Assert.Equal(100 + paid, prefs.GetInt("totalCoins"));
        // Finishing level 3 with 3 stored raises the unlock to 4, while finishing level 2 with 5
        // stored leaves 5. In mode 1 level 10 is the end: the unlock stays at 10 and no "Level10"
        // key is written.
        Assert.Equal(unlockAfter, prefs.GetInt(key));
        Assert.Equal(keyWritten, prefs.HasKey("Level" + level));
        // The level normally stays as it was after completion; finishing level 10 in mode 1 sets
        // it to 0.
        Assert.Equal(levelAfter, _Constants.level);
        Assert.True(_Constants.GameCompleted);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Equal(paid, f.Ui.LastReward);
    }

    [Fact]
    public void TheReviewIsAskedOnTheFirstAndEverySecondCompletion()
    {
        var asked = new List<bool>();
        for (int round = 0; round < 4; round++)
        {
            using var f = new PlayFixture(1, beforeLoad: r =>
            {
                // Round 0 leaves the counter unset, and rounds 1, 2 and 3 store 1, 2 and 1. The
                // expected answers therefore alternate: asked, not asked, asked, not asked.
                if (round > 0) r.Runtime.Prefs.SetInt("GamePlayCount", round % 2 == 1 ? 1 : 2);
            });
            // Compares the count before and after, so requests left from an earlier round cannot
            // affect the answer.
            int before = ReviewService.Instance.Requests.Count;
            f.Begin();
            _EventManager.RaiseGameCompleted();
            f.Run.RunSeconds(2.1f);
            asked.Add(ReviewService.Instance.Requests.Count > before);
        }
        Assert.Equal([true, false, true, false], asked);
    }

    [Fact]
    public void PausingDuringTheFailureWaitHoldsTheDialogUntilResume()
    {
        using var f = new PlayFixture(2);
        f.Begin();
        _EventManager.RaiseGameFailed("Don't hit the scientist...");
        // One second of the wait passes before the pause. The five paused seconds do not count,
        // and 1.1 more after Resume bring it to 2.1, just past the two-second delay.
        f.Run.RunSeconds(1f);
        _EventManager.RaiseGamePaused();
        f.Run.RunSeconds(5f);
        Assert.False(f.Dialog("Failed dialog").ActiveSelf);
        _EventManager.RaiseResume();
        f.Run.RunSeconds(1.1f);
        Assert.True(f.Dialog("Failed dialog").ActiveSelf);
        Assert.Equal("Don't hit the scientist...", f.Ui.gameFailedReasonText!.Value);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void AFailureWithoutAReasonKeepsTheLine()
    {
        using var f = new PlayFixture(2);
        // A line is placed in advance, so the test can tell a kept text from one that a null
        // reason has cleared.
        f.Ui.gameFailedReasonText!.Value = "Save Your Health...";
        f.Begin();
        f.Ui.GameFailed(null);
        f.Run.RunSeconds(2.1f);
        Assert.True(f.Dialog("Failed dialog").ActiveSelf);
        Assert.Equal("Save Your Health...", f.Ui.gameFailedReasonText.Value);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another. Without the released frame, a
    /// second Press of the same key would look like one long hold.
    /// </summary>
    private static void Press(PlayFixture f, Key key)
    {
        f.Runtime.Input.SetKey(key, true);
        f.Run.Step();
        f.Runtime.Input.SetKey(key, false);
        f.Run.Step();
    }

    [Fact]
    public void EscapePausesPlayAndClosesThePauseButNeverOpensOverAResult()
    {
        using var f = new PlayFixture(2);
        f.Begin();
        Press(f, Key.Escape);
        Assert.True(f.Dialog("Pause dialog").ActiveSelf);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
        // The pause silences the effects and the bed; music would play on.
        Assert.True(AudioListener.Pause);
        Press(f, Key.Escape);
        Assert.False(f.Dialog("Pause dialog").ActiveSelf);
        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        // Once a failure has been raised and its dialog is due, Escape must not put the pause
        // dialog on top of the result.
        _EventManager.RaiseGameFailed("Save Your Health...");
        f.Run.RunSeconds(2.1f);
        Press(f, Key.Escape);
        Assert.False(f.Dialog("Pause dialog").ActiveSelf);
    }

    [Fact]
    public void EscapeOverTheObjectiveOpensThePauseAndResumeUnfreezesUnderIt()
    {
        using var f = new PlayFixture(2);
        // One frame without Begin leaves the objective open, so Escape is pressed over it and not
        // during play.
        f.Run.Step();
        Press(f, Key.Escape);
        Assert.True(f.Dialog("Pause dialog").ActiveSelf);
        _EventManager.RaiseResume();
        Assert.True(f.Dialog("Objective dialog").ActiveSelf);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// Columns are the survival flag, the survival kills, the ordinary kills and the two expected
    /// texts. The kill total is set to 7, hence "3/7" in an ordinary level.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 3, "3/7", "Score : 0")]
    [InlineData(true, 5, 3, "0/0", "Score : 5")]
    public void TheDisplayShowsKillsOrOnlyTheSurvivalLines(bool survival, int survivalKills, int kills, string progress, string score)
    {
        using var f = new PlayFixture(2, survival: survival, beforeLoad: r => r.Runtime.Prefs.SetInt("survivalModeHighestScore", 9));
        // Both texts are preset to their resting values, so a line that the current mode does not
        // write can be recognised by staying unchanged.
        f.Ui.cashText!.Value = "0/0";
        f.Ui.survivalModeCounterText!.Value = "Score : 0";
        f.Begin();
        _Constants.totalEnemies = 7;
        _Constants.killCounter = kills;
        _Constants.survivalModeKillCounter = survivalKills;
        f.Run.Step();
        Assert.Equal(progress, f.Ui.cashText.Value);
        Assert.Equal(score, f.Ui.survivalModeCounterText.Value);
        Assert.Equal(survival ? "Highest Score : 9" : "", f.Ui.survivalModeHighestScoreText!.Value);
    }

    [Fact]
    public void ASecondHeadShotShowsTheImageAgainAndTheFirstHidesIt()
    {
        using var f = new PlayFixture(2, beforeLoad: r => r.Runtime.Prefs.SetInt("Sound", 1));
        f.Begin();
        int before = _Constants.headShotCounter;
        f.Ui.HeadShot();
        // The second shot comes two seconds after the first. By 1.1 seconds later the first shot's
        // pending hide has fallen due and takes the image away, because a new shot does not
        // restart that wait.
        f.Run.RunSeconds(2f);
        f.Ui.HeadShot();
        Assert.True(f.Dialog("Head shot").ActiveSelf);
        f.Run.RunSeconds(1.1f);
        Assert.False(f.Dialog("Head shot").ActiveSelf);
        // Counted from the earlier value, so the test does not depend on where the counter starts.
        Assert.Equal(before + 2, _Constants.headShotCounter);
        Assert.Equal(2, f.Runtime.App.VibrateCount);
    }

    [Fact]
    public void EachCoinAnimationPaysTenGoesUnderTheCanvasAndGoesAfterASecond()
    {
        using var f = new PlayFixture(2);
        f.Begin();
        f.Ui.ShowCashAnim();
        f.Ui.ShowCashAnim();
        Assert.Equal(20, f.Runtime.Prefs.GetInt("totalCoins"));
        // Filtering on active objects leaves out the hidden template, which has the same name as
        // its copies.
        var copies = f.Canvas.Transform.Children.Where(c => c.GameObject.Name == "Coin anim template" && c.GameObject.ActiveSelf).ToList();
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c => Assert.Equal(new System.Numerics.Vector3(3f, 4f, 0f), c.Position));
        // Just past the one second a copy stays visible.
        f.Run.RunSeconds(1.1f);
        Assert.All(copies, c => Assert.False(c.GameObject.ActiveInHierarchy));
        // A later hit shows one of the same copies again instead of making another.
        f.Ui.ShowCashAnim();
        var again = f.Canvas.Transform.Children.Where(c => c.GameObject.Name == "Coin anim template" && c.GameObject.ActiveSelf).ToList();
        Assert.Contains(Assert.Single(again), copies);
        Assert.Equal(30, f.Runtime.Prefs.GetInt("totalCoins"));
    }

    [Fact]
    public void AReusedCoinAnimationRisesAgainFromItsStartFullyOpaque()
    {
        using var f = new PlayFixture(2);
        f.Begin();
        // Replaces the fixture's animation with one whose start is known: height -60 and a coin
        // opacity of 0.8. These are the values a reused copy has to return to.
        var template = UiBuilder.Placed(f.Canvas, "Coin rise", UiBuilder.Center, new System.Numerics.Vector2(150f, -60f), new System.Numerics.Vector2(170f, 64f));
        var face = UiBuilder.Panel(template, "Coin", UiBuilder.CenterLeft, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(48f, 48f), new Color(1f, 0.8f, 0.2f, 0.8f), 0f);
        template.AddComponent<CoinFloat>();
        template.SetActive(false);
        f.Ui.cashAnim = template;
        // Finds the one visible copy. It fails if there are none or several, and skips the
        // template because that is inactive.
        GameObject Shown() => Assert.Single(f.Canvas.Transform.Children, c => c.GameObject.Name == "Coin rise" && c.GameObject.ActiveSelf).GameObject;

        f.Ui.ShowCashAnim();
        var first = Shown();
        f.Run.RunSeconds(0.5f);
        var rect = first.GetComponent<RectTransform>()!;
        var image = first.GetComponentInChildren<Image>()!;
        // Y gets smaller as the coin rises, so from -60 it must have passed -80 after half a
        // second. The opacity must meanwhile have dropped from 0.8 to below 0.7.
        Assert.True(rect.AnchoredPosition.Y < -80f, $"not risen: {rect.AnchoredPosition}");
        Assert.True(image.Color.A < 0.7f, $"not faded: {image.Color.A}");
        // Brings the total to 1.1 seconds, when the copy has been hidden and can be used again.
        f.Run.RunSeconds(0.6f);
        Assert.False(first.ActiveSelf);

        f.Ui.ShowCashAnim();
        // The same object comes back, so the rect and image fetched earlier still belong to the
        // visible copy, and the checks below read its restored state.
        Assert.Same(first, Shown());
        Assert.Equal(new System.Numerics.Vector2(150f, -60f), rect.AnchoredPosition);
        Assert.Equal(0.8f, image.Color.A, 3);
    }

    [Theory]
    [InlineData("Restart", 4)]
    [InlineData("Next", 5)]
    public void RestartAndNextReloadThePlaySceneLeavingTheTimeScale(string button, int levelAfter)
    {
        using var f = new PlayFixture(4);
        f.Begin();
        f.Runtime.Time.TimeScale = 0f;
        // Keeps the old UI object, since f.Ui gives the new one once the scene has reloaded. The
        // scene name is the same before and after, so the destroyed old object is what proves the
        // reload.
        var before = f.Ui;
        if (button == "Restart") _EventManager.RaiseRestart(); else _EventManager.RaiseNext();
        f.Run.Step();
        // Restart stays on level 4 and Next moves on to 5, both by reloading the same scene.
        Assert.Equal(levelAfter, _Constants.level);
        Assert.Equal(PlayFixture.SceneName, f.Runtime.Scenes.ActiveScene.Name);
        Assert.True(before.IsDestroyed);
        Assert.NotSame(before, f.Ui);
    }
}
