/*
 * Drives interstitial, rewarded and app-open ads through showing, closing, clicking and rewarding
 * on a simulated host. Most tests get a ready ad from Loaded, subscribe to its events, show it,
 * then step frames or simulated seconds before checking the event log, the input hold and the
 * overlay. The settings string sets the timing: close is the delay before the ad may be dismissed
 * and rewarded is the length of the countdown, both in seconds. GameReader and a game-side button
 * stand for the game behind the ad, which must notice nothing while the ad is up.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Sdk.Tests.Ads;

public class FullscreenAdTests
{
    /// <summary>A game component that notes what the game-facing input shows it each frame.</summary>
    private sealed class GameReader : Component
    {
        /// <summary>
        /// Counts frames in which the game saw a back press, so one press seen for a single frame
        /// adds one.
        /// </summary>
        public int BackPresses;
        /// <summary>
        /// Grows by one per frame while the game sees W held, so it measures how long the key was
        /// visible, not how often it was pressed.
        /// </summary>
        public int FramesWithW;

        protected override void Update()
        {
            // Both reads go through the static Input that game code uses. They stay silent while
            // the ads hold input, even though the runtime's own input still reports the key as
            // down.
            if (Input.BackPressed) BackPresses++;
            if (Input.GetKey(Key.W)) FramesWithW++;
        }
    }

    /// <summary>
    /// Creates the mediation and requests one unit, returning after two frames so that a
    /// zero-latency load has finished. A caller's settings replace the whole default string, so
    /// they must repeat latency=0: an omitted latency parses as half a second, which two frames may
    /// not cover.
    /// </summary>
    private static AdMediation Loaded(SdkHost t, AdFormat format, string id, string settings = "latency=0,close=2,rewarded=5")
    {
        var ads = t.Ads(settings);
        switch (format)
        {
            case AdFormat.Interstitial: ads.LoadInterstitial(id); break;
            case AdFormat.Rewarded: ads.LoadRewardedAd(id); break;
            case AdFormat.AppOpen: ads.LoadAppOpenAd(id); break;
        }
        t.Frames(2);
        return ads;
    }

    /// <summary>
    /// Calls the show method that matches the format and passes the placement on unchanged, null
    /// included. It does not step a frame, so the caller decides when the outcome is checked.
    /// </summary>
    private static void Show(AdMediation ads, AdFormat format, string id, string? placement = null)
    {
        switch (format)
        {
            case AdFormat.Interstitial: ads.ShowInterstitial(id, placement); break;
            case AdFormat.Rewarded: ads.ShowRewardedAd(id, placement); break;
            case AdFormat.AppOpen: ads.ShowAppOpenAd(id, placement); break;
        }
    }

    /// <summary>
    /// Any format other than the first two falls through to the app-open events, so a new format
    /// needs its own arm here as well as a case in Loaded and Show.
    /// </summary>
    private static FullscreenAdEvents EventsOf(AdMediation ads, AdFormat format) =>
        format switch { AdFormat.Interstitial => ads.Interstitial, AdFormat.Rewarded => ads.Rewarded, _ => ads.AppOpen };

    /// <summary>
    /// Runs once per format because each has its own show method and event set, and all three must
    /// refuse in the same way.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.AppOpen)]
    public void ShowWhenNotReadyFailsToDisplay(AdFormat format)
    {
        using var t = new SdkHost();
        var ads = t.Ads("fill=0,latency=0");
        var failures = new List<(string Id, ErrorCode Code, string? Placement)>();
        EventsOf(ads, format).OnAdDisplayFailedEvent += (id, e, info) => failures.Add((id, e.Code, info.Placement));
        var displayed = 0;
        EventsOf(ads, format).OnAdDisplayedEvent += (_, _) => displayed++;

        // Nothing was requested for this id, so the refusal does not depend on how a load went.
        Show(ads, format, "never-loaded", "menu");
        t.Frames(2);

        // Comparing the whole list checks that exactly one failure arrived, and that it kept the
        // id and placement given to the show call.
        Assert.Equal([("never-loaded", ErrorCode.FullscreenAdNotReady, (string?)"menu")], failures);
        Assert.Equal(0, displayed);
        // A refused show must leave no trace: a leftover input hold would lock the player out of
        // the game with no ad to close.
        Assert.Null(ads.ShowingFullscreen);
        Assert.Null(t.Runtime.Input.HeldBy);
        Assert.False(ads.Overlay.IsShowing);
    }

    [Fact]
    public void SecondFullscreenAdWhileOneShowsFailsWithAlreadyShowing()
    {
        using var t = new SdkHost();
        var ads = Loaded(t, AdFormat.Interstitial, "inter");
        // The rewarded unit is loaded as well, so its failure can only come from the other ad
        // being up and not from a missing load.
        ads.LoadRewardedAd("rv");
        t.Frames(2);
        ErrorCode? code = null;
        ads.Rewarded.OnAdDisplayFailedEvent += (_, e, _) => code = e.Code;
        ads.ShowInterstitial("inter");
        ads.ShowRewardedAd("rv");
        t.Frames(2);
        Assert.Equal(ErrorCode.FullscreenAdAlreadyShowing, code);
        Assert.Equal("inter", ads.ShowingFullscreen?.Id);
        // The refused show does not use up the loaded ad, which can still be shown once the first
        // one is gone.
        Assert.True(ads.IsRewardedAdReady("rv"));
    }

    /// <summary>
    /// Follows one interstitial from show to dismissal with the default two-second close delay,
    /// checking on both sides of that delay what the player, the game and the unit's state see.
    /// </summary>
    [Fact]
    public void ShownAdHoldsInputAndClosesOnlyAfterTheDelay()
    {
        using var t = new SdkHost();
        var ads = Loaded(t, AdFormat.Interstitial, "inter");
        var reader = new GameObject("reader").AddComponent<GameReader>();
        var log = new List<string>();
        ads.Interstitial.OnAdDisplayedEvent += (id, _) => log.Add("displayed " + id);
        ads.Interstitial.OnAdHiddenEvent += (id, _) => log.Add("hidden " + id);

        ads.ShowInterstitial("inter");
        // Readiness is spent inside the show call itself, before a frame has run.
        Assert.False(ads.IsInterstitialReady("inter"));
        // W goes down here and is never released, so the same held key serves both checks: hidden
        // from the game during the ad, visible to it after the close.
        t.Input.Next(s => s.SetKey(Key.W, true));
        t.Frames(3);
        Assert.Equal(["displayed inter"], log);
        Assert.Same(ads, t.Runtime.Input.HeldBy);
        // The floor sits at the overlay's sort order, which keeps clicks from canvases sorted
        // below it.
        Assert.Equal(AdMediation.OverlaySortOrder, t.Runtime.Ui.InputSortOrderFloor);
        // The runtime knows the key is down while the reader has counted nothing, which shows that
        // the key is withheld from the game and not lost.
        Assert.True(t.Runtime.Input.IsKeyDown(Key.W));
        Assert.Equal(0, reader.FramesWithW);

        // Before the delay: no close button, and closing is refused.
        Assert.False(ads.Overlay.Fullscreen.CloseButton!.ActiveSelf);
        Assert.False(ads.CanCloseFullscreen);
        Assert.False(ads.CloseFullscreen());
        // One more frame gives a wrongly raised hidden event the chance to reach the log before it
        // is compared.
        t.Step();
        Assert.Equal(["displayed inter"], log);
        Assert.Contains(ads.Records, r => r.Name == "CloseRefused");

        // Two seconds on top of the four frames already run carries the ad past its delay.
        t.RunSeconds(2f);
        Assert.True(ads.Overlay.Fullscreen.CloseButton!.ActiveSelf);
        Assert.True(ads.CloseFullscreen());
        // The hold and the sort order floor are released within the close call, with no frame in
        // between, while the log is compared only after two more frames.
        Assert.Null(t.Runtime.Input.HeldBy);
        Assert.Null(t.Runtime.Ui.InputSortOrderFloor);
        t.Frames(2);
        Assert.Equal(["displayed inter", "hidden inter"], log);
        Assert.True(reader.FramesWithW > 0);
        Assert.False(ads.Overlay.IsShowing);
        // The unit returns to Idle and not to a ready state, so another show needs another load.
        Assert.Equal(AdUnitState.Idle, ads.Unit("inter")!.State);
    }

    [Fact]
    public void CloseButtonClosesTheAdAndTheGameBehindGetsNoClickUntilThen()
    {
        using var t = new SdkHost();
        var ads = Loaded(t, AdFormat.Interstitial, "inter", "latency=0,close=1");
        // The game canvas has sort order 0 and its button is stretched over it, so a click
        // anywhere on the canvas would press the button if the ad let it through.
        var gameCanvas = Canvas.Create("GameCanvas", 0);
        var gameButtonObject = new GameObject("Play");
        gameButtonObject.Transform.SetParent(gameCanvas.Transform, false);
        gameButtonObject.AddComponent<RectTransform>().Stretch();
        gameButtonObject.AddComponent<Image>();
        var gameButton = gameButtonObject.AddComponent<Button>();

        ads.ShowInterstitial("inter");
        t.Step();
        // The same point is clicked again after the close, where it does press the button. That
        // second click proves this one was blocked and did not simply miss.
        t.Click(new Vector2(640, 360));
        Assert.Equal(0, gameButton.ClickCount);

        // 1.1 seconds is just past the one-second delay set by close=1.
        t.RunSeconds(1.1f);
        var close = ads.Overlay.Fullscreen.CloseButton!;
        Assert.True(close.ActiveInHierarchy);
        // The click point is worked out from the button's own rectangle, so moving the button in
        // the layout does not break the test.
        t.Click(Tree.Centre(close.GetComponent<Button>()!));
        Assert.Null(ads.ShowingFullscreen);
        Assert.Contains(ads.Records, r => r.Name == "Interstitial.Hidden");

        t.Click(new Vector2(640, 360));
        Assert.Equal(1, gameButton.ClickCount);
    }

    [Fact]
    public void AdShownDuringFirstPersonPlayFreesTheCursorUntilClosed()
    {
        using var t = new SdkHost();
        var ads = Loaded(t, AdFormat.AppOpen, "app-open", "latency=0,close=0");
        // The lock has to be set before the show, because the final check expects the cursor to
        // return to the state it had when the ad opened.
        t.Runtime.Input.CursorLocked = true;
        ads.ShowAppOpenAd("app-open");
        // The cursor is freed in the show call itself, so the player can reach the close button
        // from the first frame.
        Assert.False(t.Runtime.Input.CursorLocked);
        t.Step();
        t.Click(Tree.Centre(ads.Overlay.Fullscreen.CloseButton!.GetComponent<Button>()!));
        Assert.Null(ads.ShowingFullscreen);
        Assert.True(t.Runtime.Input.CursorLocked);
    }

    [Fact]
    public void BackKeyClosesOnlyWhenAllowed_AndTheGameNeverSeesThatPress()
    {
        using var t = new SdkHost();
        var ads = Loaded(t, AdFormat.Interstitial, "inter", "latency=0,close=1");
        var reader = new GameObject("reader").AddComponent<GameReader>();
        ads.ShowInterstitial("inter");
        t.Step();

        // This press falls inside the one-second delay, so the ad must ignore it. The zero checked
        // further down also covers it: a refused press must not leak to the game either.
        t.Press(Key.Escape);
        Assert.NotNull(ads.ShowingFullscreen);

        t.RunSeconds(1.1f);
        // The key is set down and up by hand, not with Press, so that the state between the two
        // can be examined.
        t.Input.Next(s => s.SetKey(Key.Escape, true));
        t.Step();
        Assert.Null(ads.ShowingFullscreen);
        // Input stays held for the rest of the frame the key went down in.
        Assert.NotNull(t.Runtime.Input.HeldBy);
        // Releasing the key and stepping once ends the hold. Had input returned in the frame of
        // the press, the game would have read the same Escape as its own back command.
        t.Input.Next(s => s.SetKey(Key.Escape, false));
        t.Step();
        Assert.Null(t.Runtime.Input.HeldBy);
        Assert.Equal(0, reader.BackPresses);

        // With no ad up the reader does count a press, so the zero above is not caused by a reader
        // that never works.
        t.Press(Key.Escape);
        Assert.Equal(1, reader.BackPresses);
    }

    /// <summary>
    /// Uses the gap between the two defaults: closing is allowed after 2 seconds but the reward
    /// needs 5, so an ad closed at 3 is dismissed properly and yet unrewarded.
    /// </summary>
    [Fact]
    public void RewardedClosedEarlyGivesNoReward()
    {
        using var t = new SdkHost();
        var ads = Loaded(t, AdFormat.Rewarded, "rv");
        var rewards = 0;
        var hidden = 0;
        ads.Rewarded.OnAdReceivedRewardEvent += (_, _, _) => rewards++;
        ads.Rewarded.OnAdHiddenEvent += (_, _) => hidden++;
        ads.ShowRewardedAd("rv", "giftbox");
        t.RunSeconds(3f);
        Assert.True(ads.CanCloseFullscreen);
        // About 2 of the 5 seconds are left; the bound of 1.5 leaves room for frame rounding.
        Assert.True(ads.RewardedRemaining > 1.5);
        Assert.True(ads.CloseFullscreen());
        // Four more seconds bring the total to 7, past the 5-second mark, so a countdown that kept
        // running after the close would be caught here.
        t.RunSeconds(4f);
        Assert.Equal(0, rewards);
        Assert.Equal(1, hidden);
        Assert.DoesNotContain(ads.Records, r => r.Name == "Rewarded.ReceivedReward");
    }

    [Fact]
    public void RewardedWatchedToTheEndRewardsWithThePlacement_BeforeItIsHidden()
    {
        using var t = new SdkHost();
        var ads = Loaded(t, AdFormat.Rewarded, "rv");
        var log = new List<string>();
        ads.Rewarded.OnAdReceivedRewardEvent += (id, reward, info) => log.Add($"reward {id} {info.Placement} {reward.Amount}");
        ads.Rewarded.OnAdHiddenEvent += (id, info) => log.Add($"hidden {id} {info.Placement}");
        ads.Rewarded.OnAdRevenuePaidEvent += (id, _) => log.Add($"paid {id}");

        ads.ShowRewardedAd("rv", "giftbox");
        t.Frames(2);
        var status = ads.Overlay.Fullscreen.Status!;
        // The countdown rounds up to whole seconds: just under 5 left still reads 5, and after a
        // further 1.5 seconds roughly 3.5 left reads 4.
        Assert.Equal("Reward in 5 s", status.Value);
        t.RunSeconds(1.5f);
        Assert.Equal("Reward in 4 s", status.Value);
        // Revenue is reported for showing the ad, well before the reward is earned.
        Assert.Equal(["paid rv"], log);

        // 1.5 and 3.6 seconds add up to 5.1, just over the countdown.
        t.RunSeconds(3.6f);
        Assert.Equal(["paid rv", "reward rv giftbox 1"], log);
        Assert.Equal("Reward earned", status.Value);
        // Earning the reward does not dismiss the ad. It stays until it is closed, which is why
        // the reward comes before the hidden event.
        Assert.NotNull(ads.ShowingFullscreen);

        ads.CloseFullscreen();
        t.Frames(2);
        Assert.Equal(["paid rv", "reward rv giftbox 1", "hidden rv giftbox"], log);
    }

    [Fact]
    public void RewardedShownWithoutPlacementRewardsWithNone()
    {
        using var t = new SdkHost();
        var ads = Loaded(t, AdFormat.Rewarded, "rv", "latency=0,rewarded=1,close=0");
        // The starting text tells a handler that ran with a null placement from one that never
        // ran, since only the first leaves null here.
        string? placement = "unset";
        ads.Rewarded.OnAdReceivedRewardEvent += (_, _, info) => placement = info.Placement;
        ads.ShowRewardedAd("rv");
        t.RunSeconds(1.2f);
        Assert.Null(placement);
    }

    [Fact]
    public void AppOpenHiddenHandlersRunOncePerSubscriptionAtEachDismissal()
    {
        using var t = new SdkHost();
        var ads = Loaded(t, AdFormat.AppOpen, "app-open", "latency=0,close=0");
        var calls = 0;
        void OnDismissed(string id, AdInfo info) => calls++;
        ads.AppOpen.OnAdHiddenEvent += OnDismissed;
        // The same handler is added twice on purpose: a delegate keeps both entries, so one
        // dismissal calls it twice.
        ads.AppOpen.OnAdHiddenEvent += OnDismissed;
        Assert.Equal(2, ads.AppOpen.HiddenSubscriberCount);

        ads.ShowAppOpenAd("app-open");
        t.Step();
        ads.CloseFullscreen();
        t.Frames(2);
        Assert.Equal(2, calls);

        // The third subscription joins the two that survived the first dismissal, so the second
        // one adds 3 calls and the total is 2 + 3 = 5. Code that subscribes on every show without
        // unsubscribing would see its handler pile up in this way.
        ads.AppOpen.OnAdHiddenEvent += OnDismissed;
        // The first show used the ad up, so it has to be loaded again.
        ads.LoadAppOpenAd("app-open");
        t.Frames(2);
        ads.ShowAppOpenAd("app-open");
        t.Step();
        ads.CloseFullscreen();
        t.Frames(2);
        Assert.Equal(5, calls);
    }

    /// <summary>
    /// A click counts both in the event and on the unit, but has no effect outside the ad: no link
    /// is opened and the ad stays up.
    /// </summary>
    [Fact]
    public void CallToActionRecordsAClickAndOpensNoLink()
    {
        using var t = new SdkHost();
        var ads = Loaded(t, AdFormat.Interstitial, "inter");
        var clicks = 0;
        ads.Interstitial.OnAdClickedEvent += (_, _) => clicks++;
        ads.ShowInterstitial("inter");
        t.Step();
        var cta = Tree.ButtonNamed(ads.Overlay.Fullscreen.Content!, "CallToAction")!;
        t.Click(Tree.Centre(cta));
        t.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(1, ads.Unit("inter")!.ClickCount);
        Assert.Empty(t.Runtime.App.OpenedLinks);
        Assert.NotNull(ads.ShowingFullscreen);
    }

    /// <summary>
    /// Reads the texts visible in the ad and checks that its canvas is registered with the
    /// runtime's UI at the overlay's sort order.
    /// </summary>
    [Fact]
    public void FullscreenAdIsMarkedAsATestAdAndNamesItsFormat()
    {
        using var t = new SdkHost();
        var ads = Loaded(t, AdFormat.Rewarded, "rv");
        ads.ShowRewardedAd("rv");
        t.Step();
        var texts = Tree.VisibleTexts(ads.Overlay.Fullscreen.Content!).ToList();
        Assert.Contains("Test Ad", texts);
        Assert.Contains("Rewarded video", texts);
        Assert.Contains(ads.Overlay.Canvas, t.Runtime.Ui.Canvases);
        Assert.Equal(AdMediation.OverlaySortOrder, ads.Overlay.Canvas.SortOrder);
    }
}
