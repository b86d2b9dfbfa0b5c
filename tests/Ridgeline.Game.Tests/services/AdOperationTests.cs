/*
 * Checks the calls the game makes on AdsManager: showing and hiding ads, the splash before an
 * interstitial, the backdrops behind banners, the links and the log switch. A test starts a
 * GameRun, with ads loaded or with a fill rate that keeps them from loading, calls the manager and
 * compares the network's recorded calls with the objects on screen, the log lines and the
 * impressions heard. Impressions arrive through a static event, which tests subscribe to after the
 * run has started. Where loading may have put something on screen or in the log, that is cleared
 * first.
 */
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Game.Tests;

public class AdOperationTests
{
    [Theory]
    [InlineData(null, "ShowAppLovin Interstitial is ready")]
    [InlineData(1, "Applovin Interstitial is ready")]
    public void TheSplashHoldsOneSecondOfRealTimeUnderAFrozenGameThenTheInterstitialOpens(int? index, string readyLine)
    {
        using var run = new GameRun().StartedAndLoaded();
        var ads = run.Ads;
        var impressions = new List<(string Label, bool SplashUp)>();
        // Notes the splash's state at the moment of the event, since it is down again by the end
        // of the test.
        AdsManager.AdImpression_FireBaseEvent += label => impressions.Add((label, ads.LoadingAd_Splash!.ActiveSelf));
        // With game time stopped, the splash can come down only if its second is counted in real
        // time.
        Time.TimeScale = 0f;

        var requestedAt = run.Now;
        if (index == null) ads.ShowInterstitial();
        else ads.ShowInterstitial(index.Value);

        // No frame has run since the call, so the impression is raised inside it, with the splash
        // already up and the ad not yet opened.
        Assert.Equal([("Interstitial", true)], impressions);
        Assert.Contains(readyLine, run.Log.Messages);
        Assert.Equal(0, run.Count("ShowInterstitial"));
        run.RunUntil(() => !ads.LoadingAd_Splash!.ActiveSelf, 3f);
        Assert.InRange(run.Now - requestedAt, 1.0 - GameRun.Slack, 1.0 + GameRun.Slack);
        var show = Assert.Single(run.Records("ShowInterstitial"));
        // The call without an index uses the first configured id.
        Assert.Equal(ads.applovin_Interstitial_Id[index ?? 0], show.AdUnitId);
        Assert.Null(show.Detail); // no placement
        Assert.Equal(show.AdUnitId, run.Sdk.ShowingFullscreen?.Id);
    }

    [Fact]
    public void WithoutTheSplashAReadyInterstitialOpensAtOnce()
    {
        using var run = new GameRun().StartedAndLoaded();
        var ads = run.Ads;
        ads.isShowLoadingAdSplash = false;
        ads.ShowInterstitial();
        // Checked without a step in between: the ad has to open within the call itself.
        Assert.Equal(1, run.Count("ShowInterstitial"));
        Assert.False(ads.LoadingAd_Splash!.ActiveSelf);
    }

    [Fact]
    public void AnInterstitialThatIsNotReadyShowsNothing()
    {
        using var run = new GameRun(new AdNetworkSettings { FillRate = 0 }).Start("Start");
        // Gives the first loads time to be tried and to fail, so the calls below meet ads that
        // were requested but are not ready.
        run.RunSeconds(9f);
        var ads = run.Ads;
        var impressions = new List<string>();
        AdsManager.AdImpression_FireBaseEvent += impressions.Add;
        run.Log.Clear();

        ads.ShowInterstitial();
        ads.ShowInterstitial(1);
        ads.ShowRewardedVideo("giftbox");
        // The whole log is compared, in order. That works because it was just cleared and no frame
        // runs during the calls, so no retry can add a line. The two interstitial overloads word
        // their refusal differently, and the rewarded call logs no refusal.
        Assert.Equal(
            ["ShowAppLovin Interstitial At Adsmanager", "ShowAppLovin Interstitial is Not ready",
             "ShowAppLovin Interstitial At Adsmanager", "Applovin Interstitial is not ready yet",
             "ShowAppLovin Rewarded Video At Adsmanager"],
            run.Log.Messages);
        Assert.False(ads.LoadingAd_Splash!.ActiveSelf);
        Assert.Empty(impressions);
        Assert.Equal(0, run.Count("ShowInterstitial") + run.Count("ShowRewardedAd"));
    }

    [Theory]
    [InlineData("banner", "Index Out of bounds")]
    [InlineData("interstitial", "Index Out Of Bounds")]
    public void AnIndexPastTheConfiguredIdsIsLoggedAndShowsNothing(string format, string line)
    {
        using var run = new GameRun().StartedAndLoaded();
        var ads = run.Ads;
        var impressions = new List<string>();
        AdsManager.AdImpression_FireBaseEvent += impressions.Add;
        // A banner may already be up after loading; hiding it first makes the backdrop check below
        // mean something.
        ads.HideAllBanner();
        var shows = run.Count("ShowBanner") + run.Count("ShowInterstitial");
        run.Log.Clear();

        // Two ids are configured for each format, so 2 is the first index out of range.
        if (format == "banner") ads.ShowBanner(2);
        else ads.ShowInterstitial(2);
        run.Step();

        Assert.Contains(line, run.Log.Messages);
        Assert.Empty(impressions);
        Assert.Equal(shows, run.Count("ShowBanner") + run.Count("ShowInterstitial"));
        // Of the lines beginning with Show, just the one written on entry to ShowInterstitial may
        // appear; another would mean the call got past the index check.
        Assert.DoesNotContain(run.Log.Messages, m => m.StartsWith("Show", StringComparison.Ordinal) && !m.StartsWith("ShowAppLovin Interstitial At", StringComparison.Ordinal));
        Assert.False(ads.bannerBack!.ActiveSelf);
        Assert.False(ads.LoadingAd_Splash!.ActiveSelf);
    }

    /// <summary>
    /// Sizes scale with dpi / 160, from 320 x 40 for the banner and 250 x 250 for the MREC. At 420
    /// dpi the factor is 2.625, which gives 840 x 105 and 656.25, expected as 656. The two 420 rows
    /// differ only in resolution, which must not change the size.
    /// </summary>
    [Theory]
    [InlineData(320f, 1280, 720, 640, 80, 500, 500)]
    [InlineData(420f, 1280, 720, 840, 105, 656, 656)]
    [InlineData(420f, 1920, 1080, 840, 105, 656, 656)]
    [InlineData(160f, 2560, 1440, 320, 40, 250, 250)]
    public void BackdropsAreSizedInScreenPixelsFromTheDpi(float dpi, int width, int height, int bannerW, int bannerH, int mrecW, int mrecH)
    {
        using var run = new GameRun(dpi: dpi, width: width, height: height).Start("Start");
        run.Step();
        var ads = run.Ads;
        ads.bannerBack!.SetActive(true);
        ads.mRecBack!.SetActive(true);
        // Lays the interface out at once, so the rectangles read below belong to the backdrops
        // just switched on.
        run.Runtime.Ui.Layout();

        var banner = ads.bannerBack.GetComponent<RectTransform>()!.ScreenRect;
        var mrec = ads.mRecBack.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(bannerW, banner.Width, 0.01f);
        Assert.Equal(bannerH, banner.Height, 0.01f);
        Assert.Equal(mrecW, mrec.Width, 0.01f);
        Assert.Equal(mrecH, mrec.Height, 0.01f);
        // At the ad views' places: banner 0 bottom centre, the MREC centre left.
        Assert.Equal(width / 2f, banner.Center.X, 0.5f);
        Assert.Equal(height, banner.Bottom, 0.5f);
        Assert.Equal(0f, mrec.X, 0.5f);
        Assert.Equal(height / 2f, mrec.Center.Y, 0.5f);
    }

    [Fact]
    public void WithTheBackdropsSwitchedOffTheyAreNeitherSizedNorShown()
    {
        using var run = new GameRun(dpi: 320f).Start("Start");
        var ads = run.Ads;
        // Switched off before the run advances, so the sizing that would take place in the next
        // seconds is skipped; the size noted below must survive them.
        ads.isShowBanner_mRec_BG = false;
        var before = ads.bannerBack!.GetComponent<RectTransform>()!.SizeDelta;
        run.RunSeconds(5f);
        ads.ShowBanner();
        ads.Show_mRecBanner();
        Assert.Equal(before, ads.bannerBack.GetComponent<RectTransform>()!.SizeDelta);
        Assert.False(ads.bannerBack.ActiveSelf);
        Assert.False(ads.mRecBack!.ActiveSelf);
        // The switch concerns the backdrop alone: the MREC ad itself still shows.
        Assert.True(run.Sdk.Unit(ads.applovin_mRecBanner_Id)!.Visible);
    }

    [Fact]
    public void BannersAndTheMrecShowAndHideWithTheirBackdropsAndImpressions()
    {
        using var run = new GameRun().StartedAndLoaded();
        var ads = run.Ads;
        var impressions = new List<string>();
        AdsManager.AdImpression_FireBaseEvent += impressions.Add;
        ads.HideAllBanner();

        ads.ShowBanner(1);
        Assert.True(run.Sdk.Unit(ads.applovin_Banner_Id[1])!.Visible);
        Assert.True(ads.bannerBack!.ActiveSelf);
        ads.Show_mRecBanner();
        Assert.True(ads.mRecBack!.ActiveSelf);
        // Each show raises one impression, in order, and the HideAllBanner call before them raises
        // none.
        Assert.Equal(["Banner", "MRect"], impressions);

        ads.HideBanner(1);
        Assert.False(run.Sdk.Unit(ads.applovin_Banner_Id[1])!.Visible);
        Assert.False(ads.bannerBack.ActiveSelf);
        ads.Hide_mRecBanner();
        Assert.False(run.Sdk.Unit(ads.applovin_mRecBanner_Id)!.Visible);
        Assert.False(ads.mRecBack.ActiveSelf);

        ads.ShowBanner();
        ads.HideBanner();
        Assert.False(run.Sdk.Unit(ads.applovin_Banner_Id[0])!.Visible);
    }

    [Fact]
    public void TheLinksOpenWithTheSystemHandler()
    {
        using var run = new GameRun().Start("Start");
        var ads = run.Ads;
        ads.RateUs();
        ads.MoreApps();
        ads.PrivacyPolicy();
        // Compares the text each link was made from, because a Uri may normalise its address, for
        // example by adding a closing slash.
        Assert.Equal([ads.rateUsLink, ads.moreAppsLink, ads.PrivacyPolicyURL], run.Runtime.App.OpenedLinks.Select(u => u.OriginalString));
        Assert.All(run.Runtime.App.OpenedLinks, u => Assert.Equal("https", u.Scheme));
    }

    /// <summary>Beginnings of every line the ad code writes.</summary>
    private static readonly string[] adLogPrefixes =
    [
        "Initialize Applovin", "Show Applovin", "Hide Applovin", "Request Applovin", "loading Applovin", "ShowAppLovin",
        "Applovin", "InitApplovin", "Check_Applovin", "Index Out", "internet ", "Not reachable", "Reachable via",
        "Default internet", "sdk not initialized", "application focus status", "span : ", "app open ad", "show app open ad",
        "Interstitial failed to load",
    ];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAdLogWritesOnlyWhenSwitchedOn(bool debugLogEnable)
    {
        // Half the loads fail, and the fixed seed makes the same ones fail on each run, so both
        // the success and the failure paths get a chance to log.
        using var run = new GameRun(new AdNetworkSettings { FillRate = 0.5, Seed = 3 }).Start("Start");
        var ads = run.Ads;
        ads.debugLogEnable = debugLogEnable;
        run.RunSeconds(12f);
        // A full-screen ad may have come up by itself; it is closed so that the following steps
        // are not held up behind it.
        if (run.Sdk.ShowingFullscreen != null) run.CloseFullscreenAd();
        // Leaving for 40 seconds and coming back brings in the focus and app-open paths, which
        // have log lines of their own.
        run.Host.AwayFor(TimeSpan.FromSeconds(40));
        if (run.Sdk.ShowingFullscreen != null) run.CloseFullscreenAd();
        ads.ShowBanner(5);
        ads.ShowInterstitial(5);
        ads.ShowInterstitial();
        ads.CheckRewardedVideoIsAvailable();
        run.RunSeconds(20f);

        // Other parts of the game may log freely, so only lines with a known ad beginning count. A
        // new ad message needs its beginning in the list, or the silent case will not notice it.
        var adLines = run.Log.Messages.Where(m => adLogPrefixes.Any(p => m.StartsWith(p, StringComparison.Ordinal))).ToList();
        if (debugLogEnable)
        {
            Assert.Contains("InitApplovin At Adsmanager", adLines);
            Assert.Contains("Index Out of bounds", adLines);
            Assert.Contains(adLines, m => m.StartsWith("Interstitial failed to load with error code: ", StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(adLines);
        }
        // Silent or not, the handlers keep retrying.
        Assert.True(run.Count("LoadInterstitial") > ads.applovin_Interstitial_Id.Count);
    }
}
