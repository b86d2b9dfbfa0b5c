/*
 * Follows the game from its first frame to the main menu: SDK initialisation, consent, the staged
 * loading of ad formats, the first app-open ad and the 14-second hand-over. Tests run a GameRun
 * and compare the recorded SDK calls, with their times and ad unit ids, against the settings on
 * the AdsManager. Two clocks matter: the stages wait in real time, while the hand-over counts game
 * time and stops when the time scale is zero. The last tests check that a single AdsManager exists
 * and survives scene changes, however it was created.
 */
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Game.Tests;

public class StartupTests
{
    [Fact]
    public void FormatsComeInTimedStagesAfterTheNetworkIsInitialised()
    {
        using var run = new GameRun().Start("Start");
        run.Step();
        var init = Assert.Single(run.Records("InitializeSdk"));
        Assert.Equal(0, init.Frame);

        // Long enough for the initialisation and for the last stage, the rewarded load 8 s after
        // the notification.
        run.RunSeconds(10f);
        var initialised = Assert.Single(run.Records("SdkInitialized"));
        // Measured from the handler of the initialised notification, which asks for the app-open ad.
        var t0 = run.Records("LoadAppOpenAd")[0].RealTime;
        Assert.InRange(t0 - initialised.RealTime, 0, GameRun.Slack);

        var ads = run.Ads;
        // Comparing the whole sequence checks the order as well as the number of banners, since a
        // repeated or missing one changes the list.
        Assert.Equal(ads.applovin_Banner_Id, run.Records("CreateBanner").Select(r => r.AdUnitId));
        AssertAt(t0 + 2, run.Records("CreateBanner").Select(r => r.RealTime));
        AssertAt(t0 + 3, run.Records("CreateMRec").Select(r => r.RealTime));
        var loads = run.Records("LoadInterstitial");
        Assert.Equal(ads.applovin_Interstitial_Id, loads.Select(r => r.AdUnitId));
        // The two interstitials load one second apart, at 5 s and 6 s, and the second shares its
        // moment with the showing of the app-open ad.
        AssertAt(t0 + 5, [loads[0].RealTime]);
        AssertAt(t0 + 6, [loads[1].RealTime]);
        AssertAt(t0 + 6, run.Records("ShowAppOpenAd").Select(r => r.RealTime));
        AssertAt(t0 + 8, run.Records("LoadRewardedAd").Select(r => r.RealTime));

        // Banners are adaptive with a clear background, each at its configured position.
        var positions = new[] { AdViewPosition.BottomCenter, AdViewPosition.TopCenter };
        for (int i = 0; i < 2; i++)
        {
            var unit = run.Sdk.Unit(ads.applovin_Banner_Id[i])!;
            Assert.Equal(positions[i], unit.Position);
            Assert.Equal("true", unit.ExtraParameters["adaptive_banner"]);
            Assert.Equal(new Color(0, 0, 0, 0), unit.BackgroundColor);
        }
        Assert.Equal(AdViewPosition.CenterLeft, run.Sdk.Unit(ads.applovin_mRecBanner_Id)!.Position);
        Assert.Contains("internet available load ads now", run.Log.Messages);
        Assert.Contains("Reachable via wifi", run.Log.Messages);
    }

    private static void AssertAt(double expected, IEnumerable<double> times)
    {
        var list = times.ToList();
        // The loop below would pass on an empty list, so a call that was never recorded has to
        // fail here.
        Assert.NotEmpty(list);
        foreach (var t in list) Assert.InRange(t, expected - GameRun.Slack, expected + GameRun.Slack);
    }

    /// <summary>
    /// The dialog is expected where it applies and no consent is stored, or where it is forced
    /// although it does not apply. A stored consent suppresses it, and an unknown state without
    /// forcing is handled like one where it does not apply. The testing flag only adds the
    /// mediation debugger.
    /// </summary>
    [Theory]
    [InlineData(ConsentDialogState.Applies, false, false, false, true)]
    [InlineData(ConsentDialogState.Applies, false, true, false, false)]
    [InlineData(ConsentDialogState.DoesNotApply, false, false, true, false)]
    [InlineData(ConsentDialogState.DoesNotApply, true, false, false, true)]
    [InlineData(ConsentDialogState.Unknown, false, false, false, false)]
    public void ConsentIsAskedOnlyWhereTheDialogAppliesAndNoneWasGiven(ConsentDialogState state, bool force, bool consented, bool testing, bool dialog)
    {
        using var run = new GameRun(new AdNetworkSettings { ConsentState = state });
        // The stored answer has to exist before the scene starts, so that start-up finds it.
        if (consented) run.Runtime.Prefs.SetInt(AdMediation.ConsentKey, 1);
        run.Start("Start");
        // The manager is reachable only once the scene has started, so these flags are set after
        // Start but before any further frame is stepped.
        run.Ads.ForceUseGDPRDialoge = force;
        run.Ads.isTestingAds = testing;
        // The app-open load is requested by the handler of the initialised notification, so its
        // record marks that the handler has run.
        run.RunUntilRecord("LoadAppOpenAd", maxSeconds: 2f);

        Assert.Equal(dialog ? 1 : 0, run.Count("ShowConsentDialog"));
        // While the dialog waits for an answer nothing is passed to the SDK; in the other rows
        // consent is passed once as true.
        Assert.Equal(dialog ? [] : ["true"], run.Records("SetHasUserConsent").Select(r => r.Detail));
        Assert.Equal(testing ? 1 : 0, run.Count("ShowMediationDebugger"));
        // Only a player's answer is stored: the consent assumed where no dialog applies is for this run.
        Assert.Equal(consented, run.Runtime.Prefs.HasKey(AdMediation.ConsentKey));
        Assert.Equal(!dialog, AdMediation.Instance.HasUserConsent());
    }

    [Fact]
    public void TheNetworkKeyComesFromTheEnvironmentAndIsNeverLogged()
    {
        // The digits sit in the middle of the key, so the log search below also catches a line
        // that holds only a part of it, cut at either end.
        var key = new string('k', 40) + "0123456789" + new string('z', 36);
        Environment.SetEnvironmentVariable("RIDGELINE_AD_SDK_KEY", key);
        try
        {
            using var run = new GameRun().Start("Start");
            run.RunSeconds(3f);
            Assert.Equal(key, run.Ads.applovin_SDK_key);
            var handed = Assert.Single(run.Records("SetSdkKey"));
            Assert.DoesNotContain(key, handed.Detail ?? "");
            Assert.DoesNotContain(run.Log.Messages, m => m.Contains("0123456789", StringComparison.Ordinal));
        }
        finally
        {
            // The variable belongs to the whole process, so it is cleared even when an assertion
            // fails. The run below relies on that, and by then the first run has been disposed at
            // the end of the try block.
            Environment.SetEnvironmentVariable("RIDGELINE_AD_SDK_KEY", null);
        }
        using var unset = new GameRun().Start("Start");
        Assert.Equal("", unset.Ads.applovin_SDK_key);
    }

    [Fact]
    public void HandsOverToTheMainMenuAfterFourteenSecondsOfGameTime()
    {
        using var run = new GameRun().Start("Start");
        run.Step();
        var startedAt = run.Runtime.Time.Time;
        // Stops two frames short of 14 s to prove that the scene has not changed early; the next
        // wait then allows one second for the change.
        run.RunUntil(() => run.Runtime.Time.Time >= startedAt + 14f - 2 * GameRun.Frame);
        Assert.Equal("Start", SceneManager.ActiveScene.Name);
        run.RunUntil(() => SceneManager.ActiveScene.Name == "MainMenu", 1f);
        Assert.InRange(run.Runtime.Time.Time - startedAt, 14f - GameRun.Slack, 14f + GameRun.Slack);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Contains("scene loaded: MainMenu (index 1)", run.Log.Messages);
    }

    [Fact]
    public void AFrozenGameHoldsTheHandOverButNotTheStagedFormats()
    {
        using var run = new GameRun().Start("Start");
        run.Step();
        Time.TimeScale = 0f;
        run.RunSeconds(20f);
        Assert.Equal("Start", SceneManager.ActiveScene.Name);
        // One frame ran before the freeze, so slightly less than 14 s remain; the tolerance of
        // 0.05 covers it, here and in the lower bound below.
        Assert.Equal(14f, run.Ads.SceneLoadRemaining!.Value, 0.05f);
        // The stages wait in real time, so they all ran.
        Assert.Equal(1, run.Count("LoadRewardedAd"));

        Time.TimeScale = 1f;
        var resumedAt = run.Now;
        run.RunUntil(() => SceneManager.ActiveScene.Name == "MainMenu", 20f);
        Assert.InRange(run.Now - resumedAt, 14f - 0.05f, 14f + GameRun.Slack);
    }

    [Fact]
    public void WithoutTheConnectivityCheckAnOfflineMachineStillStartsAndHandsOver()
    {
        using var run = new GameRun(offline: true).Start("Start");
        // Switched off before the first frame is stepped, so the offline state never opens the
        // dialog or holds back the initialisation.
        run.Ads.checkInternetConnection = false;
        run.RunSeconds(15f);
        Assert.Equal(1, run.Count("InitializeSdk"));
        Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);
        Assert.False(run.Ads.internetStatusDialoge!.ActiveSelf);
        Assert.DoesNotContain("Not reachable", run.Log.Messages);
    }

    [Fact]
    public void ADismissedAppOpenAdBringsBackBannerZeroAndLoadsTheNext()
    {
        using var run = new GameRun().Start("Start");
        run.RunUntilRecord("ShowAppOpenAd");
        Assert.Contains("show app open ad", run.Log.Messages);
        var ads = run.Ads;
        // The banners already exist at this point but are hidden while the full-screen ad is up.
        Assert.All(ads.applovin_Banner_Id, id => Assert.False(run.Sdk.Unit(id)!.Visible));
        // Counted before the ad is closed, so the one extra load below can only come from the
        // dismissal.
        var appOpenLoads = run.Count("LoadAppOpenAd");

        run.CloseFullscreenAd();
        var banner = run.Sdk.Unit(ads.applovin_Banner_Id[0])!;
        Assert.True(banner.Visible);
        Assert.Equal(AdViewPosition.BottomCenter, banner.Position);
        // Only banner 0 returns; banner 1 stays hidden until something asks for it.
        Assert.False(run.Sdk.Unit(ads.applovin_Banner_Id[1])!.Visible);
        Assert.True(ads.bannerBack!.ActiveSelf);
        Assert.Equal(appOpenLoads + 1, run.Count("LoadAppOpenAd"));
        Assert.Equal(1, run.Count("ShowBanner"));
    }

    [Fact]
    public void AnAppOpenAdThatIsNotReadyIsLoadedInstead()
    {
        // With a fill rate of zero no ad becomes ready, so the show request has to fall back to
        // loading.
        using var run = new GameRun(new AdNetworkSettings { FillRate = 0 }).Start("Start");
        run.RunSeconds(1.5f);
        var impressions = new List<string>();
        AdsManager.AdImpression_FireBaseEvent += impressions.Add;
        // Start-up has already asked for an app-open ad, so only the difference from this count
        // belongs to the call below.
        var loads = run.Count("LoadAppOpenAd");
        run.Ads.ShowAppOpenAd();
        Assert.Contains("app open ad not  ready yet", run.Log.Messages);
        Assert.Equal(loads + 1, run.Count("LoadAppOpenAd"));
        Assert.Equal(0, run.Count("ShowAppOpenAd"));
        Assert.Empty(impressions);
    }

    [Fact]
    public void LoadNextSceneOutsideTheStartSceneDoesNothing()
    {
        using var run = new GameRun().Start("AdTest");
        // Twenty seconds exceed the 14 s hand-over, so a countdown started by mistake would have
        // changed the scene by now.
        run.RunSeconds(20f);
        Assert.Equal("AdTest", SceneManager.ActiveScene.Name);
        Assert.Equal(1, run.Count("InitializeSdk"));
        Assert.Null(run.Ads.SceneLoadRemaining);
    }

    [Fact]
    public void ASecondCopyRemovesItselfAndTheFirstGoesOn()
    {
        using var run = new GameRun().Start("Start");
        var first = run.Ads;
        run.RunUntil(() => SceneManager.ActiveScene.Name == "MainMenu", 20f);
        // Loading Start again brings in the scene's own manager beside the persistent one; the
        // steps that follow let the load and the removal of the newcomer take place.
        run.Runtime.Scenes.LoadScene("Start");
        run.Step();
        run.Step();

        Assert.Equal("Start", SceneManager.ActiveScene.Name);
        Assert.Same(first, AdsManager.instance);
        Assert.Same(first, Assert.Single(GameObject.FindObjectsOfType<AdsManager>(includeInactive: true)));
        Assert.Single(GameObject.FindObjectsOfType<ApplovinCustomEvents>(includeInactive: true));
        // A second subscriber would mean that the removed copy had attached its handlers before it
        // went.
        Assert.Equal(1, run.Sdk.Interstitial.HiddenSubscriberCount);
        Assert.Equal(1, run.Count("InitializeSdk"));

        // A copy made by hand goes the same way, at once.
        var copy = GameObject.Instantiate(Resources.Load(AdsManager.ResourceName)!);
        // Checked without stepping a frame, so the copy must be destroyed during Instantiate
        // itself.
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, AdsManager.instance);
        // Removing the copy must not disturb shared state, so the first manager is made to do real
        // work afterwards.
        first.ShowBanner();
        run.Step();
        Assert.True(run.Sdk.Unit(first.applovin_Banner_Id[0])!.Visible);
    }

    [Fact]
    public void TheAccessorMakesTheManagerFromItsResourceAndKeepsItOverLoads()
    {
        using var run = new GameRun();
        // Entering MainMenu directly skips the Start scene, so the accessor below has to create
        // the manager itself.
        run.Runtime.Scenes.LoadNow("MainMenu");
        var made = AdsManager.instance;
        // Being placed in the persistent scene is what keeps the manager alive when AdTest is
        // loaded further down.
        Assert.Same(run.Runtime.Scenes.Persistent, made.GameObject.Scene);
        Assert.NotNull(made.GetComponent<ApplovinCustomEvents>());
        run.Step();
        Assert.Equal(1, run.Count("InitializeSdk"));
        run.Runtime.Scenes.LoadScene("AdTest");
        run.Step();
        Assert.Same(made, AdsManager.instance);
        Assert.False(made.IsDestroyed);
    }
}
