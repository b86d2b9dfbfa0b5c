/*
 * Runs the whole game in a simulated session to check how it reacts when the network is missing,
 * comes back or drops, and when the application loses and regains focus. Each test sets up a
 * GameRun, changes its network state, clock or focus, steps it forward, and then reads three
 * sources: the dialog under the AdsManager, the recorded SDK calls and the log. Moments are
 * compared within GameRun.Slack rather than exactly. The private helpers find the dialog's parts
 * by child path and child order, so they depend on how that hierarchy is laid out.
 */
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Game.Tests;

public class ConnectivityTests
{
    private static GameObject Indicator(AdsManager ads) => ads.internetStatusDialoge!.Transform.Find("Panel/Indicator")!.GameObject;

    private static Button Retry(AdsManager ads) => ads.internetStatusDialoge!.Transform.Find("Panel/Retry")!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Child 0 of the indicator is read as the warning and child 1 as the text, so reordering them
    /// breaks the helper. ActiveSelf looks at the warning's own flag, which lets the helper also be
    /// used after the dialog around it has been closed.
    /// </summary>
    private static void AssertIndicator(GameObject indicator, Color color, bool warningShown, string status)
    {
        Assert.Equal(color, indicator.GetComponent<Image>()!.Color);
        Assert.Equal(warningShown, indicator.Transform.GetChild(0).GameObject.ActiveSelf);
        var text = indicator.Transform.GetChild(1).GameObject.GetComponent<Text>()!;
        Assert.Equal(color, text.Color);
        Assert.Equal(status, text.Value);
    }

    [Fact]
    public void OfflineTheDialogComesUpAndTheGameStaysInTheStartScene()
    {
        using var run = new GameRun(offline: true).Start("Start");
        run.Step();
        var ads = run.Ads;
        Assert.True(ads.internetStatusDialoge!.ActiveInHierarchy);
        // Null means that no hand-over countdown is running, which is why the scene is still Start
        // after the 20 s below, longer than the 14 s an online start takes.
        Assert.Null(ads.SceneLoadRemaining);
        // The comparison is exact and ordered, so an extra log line fails it. The two analytics
        // lines are filtered out because their set-up waits for a check on another thread and may
        // or may not have finished by this frame.
        Assert.Equal(["Not reachable", "internet not available show dialoge to user"], run.Log.Messages.Where(m => !m.StartsWith("scene loaded", StringComparison.Ordinal) && m is not ("Enabling data collection." or "Set user properties.")));
        AssertIndicator(Indicator(ads), Color.Red, true, "NOT CONNECTED!");

        run.RunSeconds(20f);
        Assert.Equal("Start", SceneManager.ActiveScene.Name);
        Assert.Equal(0, run.Count("InitializeSdk"));
        Assert.True(ads.internetStatusDialoge.ActiveInHierarchy);

        // Retry while still offline changes nothing on screen.
        Retry(ads).Click();
        run.RunSeconds(2f);
        Assert.True(ads.internetStatusDialoge.ActiveInHierarchy);
        AssertIndicator(Indicator(ads), Color.Red, true, "NOT CONNECTED!");
        Assert.Equal(0, run.Count("InitializeSdk"));
    }

    [Fact]
    public void RetryWithTheNetworkBackTurnsGreenStartsAndClosesTheDialogASecondLater()
    {
        using var run = new GameRun(offline: true).Start("Start");
        run.RunSeconds(3f);
        var ads = run.Ads;
        run.Offline = false;

        Retry(ads).Click();
        // No frame is stepped between the click and the next checks, so the green look, the
        // initialisation and the countdown must all come from the click itself.
        var pressedAt = run.Now;
        AssertIndicator(Indicator(ads), Color.Green, false, "CONNECTED");
        Assert.Equal(1, run.Count("InitializeSdk"));
        Assert.NotNull(ads.SceneLoadRemaining);

        run.RunUntil(() => !ads.internetStatusDialoge!.ActiveSelf, 3f);
        Assert.InRange(run.Now - pressedAt, 1.0 - GameRun.Slack, 1.0 + GameRun.Slack);
        // Back to the not-connected look for the next time the dialog opens.
        AssertIndicator(Indicator(ads), Color.Red, true, "NOT CONNECTED!");

        // The 14 s are counted from the press, not from the start of the run, which was already 3
        // s old by then.
        run.RunUntil(() => SceneManager.ActiveScene.Name == "MainMenu", 20f);
        Assert.InRange(run.Now - pressedAt, 14f - GameRun.Slack, 14f + GameRun.Slack);
    }

    [Theory]
    [InlineData(45, true)]
    [InlineData(75, true)] // the whole time away counts, not the 15 s past the minute
    [InlineData(160, true)]
    [InlineData(20, false)]
    public void ComingBackAfterMoreThanHalfAMinuteShowsTheAppOpenAd(int awaySeconds, bool shown)
    {
        using var run = new GameRun().StartedAndLoaded();
        // Start-up may already have shown an app-open ad, so the test compares against this count
        // instead of expecting zero or one.
        var shows = run.Count("ShowAppOpenAd");
        run.Host.AwayFor(TimeSpan.FromSeconds(awaySeconds));

        Assert.Contains("application focus status : False", run.Log.Messages);
        Assert.Contains("application focus status : True", run.Log.Messages);
        Assert.Contains("span : " + awaySeconds, run.Log.Messages);
        Assert.Equal(shows + (shown ? 1 : 0), run.Count("ShowAppOpenAd"));
        // With nothing on screen ShowingFullscreen is null and the comparison gives false, so one
        // line covers both the shown and the not-shown rows.
        Assert.Equal(shown, run.Sdk.ShowingFullscreen?.Format == AdFormat.AppOpen);
    }

    [Fact]
    public void TheFirstFocusGainOfARunNeverShowsOne()
    {
        using var run = new GameRun().StartedAndLoaded();
        var shows = run.Count("ShowAppOpenAd");
        // The clock jumps five minutes with no focus loss before it, so there is no leaving time
        // to measure from. The focus line checked below proves that the handler did run, which
        // gives the missing span line its meaning.
        run.Runtime.Time.ClockOffset += TimeSpan.FromMinutes(5);
        run.Runtime.QueueFocusChange(true);
        run.Step();
        Assert.Contains("application focus status : True", run.Log.Messages);
        Assert.DoesNotContain(run.Log.Messages, m => m.StartsWith("span : ", StringComparison.Ordinal));
        Assert.Equal(shows, run.Count("ShowAppOpenAd"));
    }

    [Fact]
    public void LosingTheNetworkDuringPlayBringsTheDialogUpOnGameTimeAfterTheReturn()
    {
        using var run = new GameRun().StartedAndLoaded();
        var dialog = run.Ads.internetStatusDialoge!;
        run.Offline = true;
        // Game time is stopped before the application goes away, so no check can slip in between
        // the return and the frozen stretch.
        Time.TimeScale = 0f;
        run.Host.AwayFor(TimeSpan.FromSeconds(10));
        var backAt = run.Now;

        // A frozen game holds the checks back.
        run.RunSeconds(3f);
        Assert.False(dialog.ActiveSelf);

        Time.TimeScale = 1f;
        var resumedAt = run.Now;
        run.RunUntil(() => dialog.ActiveSelf, 3f);
        Assert.InRange(run.Now - resumedAt, 1.0 - GameRun.Slack, 1.0 + 2 * GameRun.Slack);
        // Three frozen seconds plus about one running second make roughly 4 s since the return.
        // Passing 3.5 shows that the frozen time did not count towards the check.
        Assert.True(run.Now - backAt > 3.5);

        // Back online before the second check, 3 s later: it closes by itself.
        run.Offline = false;
        var shownAt = run.Now;
        run.RunUntil(() => !dialog.ActiveSelf, 5f);
        Assert.InRange(run.Now - shownAt, 3.0 - GameRun.Slack, 3.0 + GameRun.Slack);
    }

    [Fact]
    public void RepeatedInitialisationsSubscribeTheHandlersOnce()
    {
        // A slow network: the recheck, the dialog closing and both focus checks all find it not initialised.
        using var run = new GameRun(new AdNetworkSettings { InitSeconds = 8 }, offline: true).Start("Start");
        run.RunSeconds(1f);
        run.Offline = false;
        Retry(run.Ads).Click();
        run.RunSeconds(0.5f);
        run.Host.AwayFor(TimeSpan.FromSeconds(5));
        run.RunSeconds(5f);
        // Guards the premise: unless several initialisations really happened, the once-only checks
        // below would prove nothing.
        Assert.True(run.Count("InitializeSdk") >= 4, $"only {run.Count("InitializeSdk")} initialisations");

        run.RunUntilRecord("SdkInitialized");
        // Banners are created about 2 s after the app-open load, so three more seconds let a
        // duplicate set appear if there were one.
        run.RunSeconds(3f);
        // One report of the network: one run of the handler, one set of banners.
        Assert.Equal(1, run.Count("LoadAppOpenAd"));
        Assert.Equal(run.Ads.applovin_Banner_Id.Count, run.Count("CreateBanner"));
        Assert.Equal(1, run.Sdk.AppOpen.HiddenSubscriberCount);
        Assert.Equal(1, run.Log.Messages.Count(m => m == "Initialize Applovin Banner At Adsmanager"));
    }
}
