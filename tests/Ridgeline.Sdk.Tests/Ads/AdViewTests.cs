/*
 * Follows banner and MRec views from creation to the screen. Creating a view starts its load
 * without a separate call, and the view appears once it has both been asked to show and finished
 * loading. The overlay keeps views by unit id on a canvas of its own, which the UI lists only
 * while a view is showing. Tests advance the host to let loads through, then inspect the unit, the
 * records or the view. Those that check positions call Layout first, so that the rectangles are
 * current.
 */
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Sdk.Tests.Ads;

public class AdViewTests
{
    [Fact]
    public void BannerIsCreatedAtItsPositionWithExtrasAndBackgroundColour_HiddenUntilShown()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0");
        ads.CreateBanner("banner-top", AdViewPosition.TopCenter);
        ads.SetBannerExtraParameter("banner-top", "adaptive_banner", "true");
        ads.SetBannerBackgroundColor("banner-top", new Color(0, 0, 0, 0));
        t.Frames(2);

        var unit = ads.Unit("banner-top")!;
        Assert.Equal(AdFormat.Banner, unit.Format);
        Assert.Equal(AdViewPosition.TopCenter, unit.Position);
        Assert.Equal("true", unit.ExtraParameters["adaptive_banner"]);
        Assert.Equal(Color.Clear, unit.BackgroundColor);
        Assert.True(unit.IsLoaded);
        Assert.False(unit.Visible);
        // A loaded unit that was never shown has no view at all, so code that looks one up must
        // expect null.
        Assert.Null(ads.Overlay.ViewOf("banner-top"));
        Assert.False(ads.Overlay.IsShowing);
        // The calls are recorded as they are made, while the load completes in a later frame. That
        // puts Banner.Loaded last even with zero latency.
        Assert.Equal(
            ["CreateBanner banner-top TopCenter", "SetBannerExtraParameter banner-top adaptive_banner=true",
             "SetBannerBackgroundColor banner-top 0,0,0,0", "Banner.Loaded banner-top"],
            ads.Records.Select(r => r.ToString()));
    }

    [Fact]
    public void BannerViewAppearsOnlyWhenShownAndLoaded_AndVanishesWhenHidden()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=1");
        ads.CreateBanner("b", AdViewPosition.BottomCenter);
        ads.ShowBanner("b");
        t.Frames(3);
        // Asked to show but not loaded yet: nothing on screen.
        Assert.Null(ads.Overlay.ViewOf("b"));
        Assert.DoesNotContain(ads.Overlay.Canvas, t.Runtime.Ui.Canvases);

        t.RunSeconds(1.1f);
        var view = ads.Overlay.ViewOf("b")!;
        Assert.True(view.ActiveInHierarchy);
        Assert.Contains(ads.Overlay.Canvas, t.Runtime.Ui.Canvases);
        Assert.Contains("Test Ad", Tree.VisibleTexts(view));
        Assert.NotNull(Tree.ButtonNamed(view, "CallToAction"));

        ads.HideBanner("b");
        t.Step();
        Assert.False(view.ActiveInHierarchy);
        Assert.False(ads.Overlay.IsShowing);
        Assert.DoesNotContain(ads.Overlay.Canvas, t.Runtime.Ui.Canvases);

        ads.ShowBanner("b");
        t.Step();
        // Hiding only deactivates the view. Showing it again must bring back the same object, so
        // references to it stay valid.
        Assert.Same(view, ads.Overlay.ViewOf("b"));
        Assert.True(view.ActiveInHierarchy);
    }

    /// <summary>
    /// A banner is 50 dp high. At the top or bottom centre it spans the screen unless
    /// adaptive_banner is "false"; then it is 320 dp wide, at x = (1280 - 320) / 2 = 480. In the
    /// other positions tested it stays 320 dp wide even with "true": at 320 dpi that is 640 px, so
    /// the bottom right corner puts it at x = 1280 - 640 and y = 720 - 100 = 620.
    /// </summary>
    [Theory]
    // Screen 1280 × 720; at 160 dpi one dp is one pixel, at 320 dpi two.
    [InlineData(AdViewPosition.BottomCenter, null, 160f, 0f, 670f, 1280f, 50f)]
    [InlineData(AdViewPosition.TopCenter, null, 320f, 0f, 0f, 1280f, 100f)]
    [InlineData(AdViewPosition.TopCenter, "false", 160f, 480f, 0f, 320f, 50f)]
    [InlineData(AdViewPosition.TopLeft, null, 160f, 0f, 0f, 320f, 50f)]
    [InlineData(AdViewPosition.BottomRight, "true", 320f, 640f, 620f, 640f, 100f)]
    [InlineData(AdViewPosition.CenterLeft, null, 160f, 0f, 335f, 320f, 50f)]
    public void BannerSitsAtItsPositionAndSize(AdViewPosition position, string? adaptive, float dpi, float x, float y, float w, float h)
    {
        using var t = new SdkHost(dpi: dpi);
        var ads = t.Ads("latency=0");
        ads.CreateBanner("b", position);
        if (adaptive != null) ads.SetBannerExtraParameter("b", "adaptive_banner", adaptive);
        ads.ShowBanner("b");
        t.Frames(2);
        t.Runtime.Ui.Layout();
        var rect = ads.Overlay.ViewOf("b")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(x, rect.X, 0.5f);
        Assert.Equal(y, rect.Y, 0.5f);
        Assert.Equal(w, rect.Width, 0.5f);
        Assert.Equal(h, rect.Height, 0.5f);
    }

    [Fact]
    public void BannerStaysUpAcrossSceneLoads()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0");
        ads.CreateBanner("b", AdViewPosition.BottomCenter);
        ads.ShowBanner("b");
        t.Frames(2);
        t.Runtime.Scenes.LoadScene("Play");
        t.Frames(2);
        // Confirms that the scene really changed; without this the checks below could pass on a
        // load that never happened.
        Assert.Equal("Play", t.Runtime.Scenes.ActiveScene.Name);
        Assert.True(ads.Overlay.ViewOf("b")!.ActiveInHierarchy);
        Assert.Contains(ads.Overlay.Canvas, t.Runtime.Ui.Canvases);
    }

    [Fact]
    public void BannerBackgroundColourIsDrawnBehindIt()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0");
        var navy = Color.FromBytes(10, 20, 60);
        ads.CreateBanner("b", AdViewPosition.BottomCenter);
        ads.SetBannerBackgroundColor("b", navy);
        ads.ShowBanner("b");
        t.Frames(2);
        // The colour sits on the Image of the view's root object, the same object whose
        // RectTransform gives the banner's place.
        Assert.Equal(navy, ads.Overlay.ViewOf("b")!.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// At 160 dpi the centred view starts at (1280 - 300) / 2 = 490 and (720 - 250) / 2 = 235. At
    /// 320 dpi it doubles to 600 × 500, which leaves (720 - 500) / 2 = 110 above it.
    /// </summary>
    [Theory]
    [InlineData(160f, AdViewPosition.Centered, 490f, 235f, 300f, 250f)]
    [InlineData(320f, AdViewPosition.CenterLeft, 0f, 110f, 600f, 500f)]
    public void MRecIs300By250DpAtItsPosition(float dpi, AdViewPosition position, float x, float y, float w, float h)
    {
        using var t = new SdkHost(dpi: dpi);
        var ads = t.Ads("latency=0");
        ads.CreateMRec("mrec", position);
        ads.ShowMRec("mrec");
        t.Frames(2);
        t.Runtime.Ui.Layout();
        var view = ads.Overlay.ViewOf("mrec")!;
        var rect = view.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(new[] { x, y, w, h }, new[] { rect.X, rect.Y, rect.Width, rect.Height }, (a, b) => MathF.Abs(a - b) < 0.5f);
        Assert.Contains("Test Ad", Tree.VisibleTexts(view));
        ads.HideMRec("mrec");
        t.Step();
        Assert.False(view.ActiveInHierarchy);
    }

    [Fact]
    public void ShownBannerRefreshesItsCreative_WhileAHiddenOneWaits()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0.5,refresh=30");
        var loads = new List<string>();
        ads.Banner.OnAdLoadedEvent += (id, _) => loads.Add(id);
        ads.CreateBanner("shown", AdViewPosition.BottomCenter);
        ads.CreateBanner("hidden", AdViewPosition.TopCenter);
        ads.ShowBanner("shown");
        t.RunSeconds(1f);
        // Copied into a list now, because the refresh changes the texts and a lazy query would
        // read the new ones.
        var before = Tree.VisibleTexts(ads.Overlay.ViewOf("shown")!).ToList();

        // The first loads finish at 0.5 s, so the refresh is due at about 30.5 s and completes at
        // about 31 s. The check at 30 s must see no new load, and the one at 31.2 s exactly one,
        // for the shown banner.
        t.RunSeconds(29f);
        Assert.Equal(["shown", "hidden"], loads);
        t.RunSeconds(1.2f);
        Assert.Equal(["shown", "hidden", "shown"], loads);
        Assert.Equal(2, ads.Unit("shown")!.LoadCount);
        Assert.Equal(1, ads.Unit("hidden")!.LoadCount);
        var after = Tree.VisibleTexts(ads.Overlay.ViewOf("shown")!).ToList();
        Assert.NotEqual(before, after);
        Assert.Contains("Test Ad", after);
    }

    [Fact]
    public void BannerStaysOnScreenWhileItsRefreshLoads_AndKeepsItsCreativeIfTheRefreshFails()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=1,refresh=5,retry=10");
        ads.CreateBanner("b", AdViewPosition.BottomCenter);
        ads.ShowBanner("b");
        t.RunSeconds(1.1f);
        var creative = ads.Unit("b")!.Creative;
        // The live settings are changed after the first fill, so only the refresh meets a fill
        // rate of zero.
        ads.Settings.FillRate = 0;
        var failed = 0;
        ads.Banner.OnAdLoadFailedEvent += (_, _) => failed++;

        // The banner fills at about 1 s and its refresh starts near 6 s, so at 6.6 s it is still
        // loading. It fails near 7 s, before the check at 7.6 s, and the 10 s retry stays outside
        // the test.
        t.RunSeconds(5.5f);
        Assert.True(ads.Unit("b")!.IsRefreshing);
        Assert.True(ads.Overlay.ViewOf("b")!.ActiveInHierarchy);
        t.RunSeconds(1f);
        Assert.Equal(1, failed);
        // A failed refresh returns the unit to Ready, since the earlier creative can still be
        // shown. Only a unit with nothing loaded ends up Failed, as in the next test.
        Assert.Equal(AdUnitState.Ready, ads.Unit("b")!.State);
        Assert.Equal(creative, ads.Unit("b")!.Creative);
        Assert.True(ads.Overlay.ViewOf("b")!.ActiveInHierarchy);
    }

    [Fact]
    public void FailedBannerTriesAgainByItselfAfterTenSeconds()
    {
        using var t = new SdkHost();
        var ads = t.Ads("fill=0,latency=0.5");
        var failures = new List<double>();
        ads.Banner.OnAdLoadFailedEvent += (_, e) => failures.Add(Time.RealtimeSinceStartup);
        ads.CreateBanner("b", AdViewPosition.BottomCenter);
        ads.ShowBanner("b");
        t.RunSeconds(1f);
        Assert.Single(failures);
        Assert.Equal(AdUnitState.Failed, ads.Unit("b")!.State);

        // The first load fails at about 0.5 s, so the retry is due near 10.5 s. At 10.3 s the
        // count must still be 1. The fill rate is raised in that gap, and the retry then fills
        // near 11 s, before the check at 11.3 s.
        t.RunSeconds(9.3f);
        Assert.Equal(1, ads.Unit("b")!.LoadCount);
        ads.Settings.FillRate = 1;
        t.RunSeconds(1f);
        Assert.Equal(2, ads.Unit("b")!.LoadCount);
        Assert.True(ads.Unit("b")!.IsLoaded);
        Assert.True(ads.Overlay.ViewOf("b")!.ActiveInHierarchy);
    }

    [Fact]
    public void BannerCallToActionRecordsAClick()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0");
        var clicked = new List<string>();
        ads.Banner.OnAdClickedEvent += (id, _) => clicked.Add(id);
        ads.CreateBanner("b", AdViewPosition.BottomCenter);
        ads.ShowBanner("b");
        t.Frames(2);
        var cta = Tree.ButtonNamed(ads.Overlay.ViewOf("b")!, "CallToAction")!;
        t.Click(Tree.Centre(cta));
        // The click is handled first and its notification follows in a later frame, so one more
        // step is needed before the handler has run.
        t.Step();
        Assert.Equal(["b"], clicked);
        Assert.Contains(ads.Records, r => r.Name == "Banner.Clicked" && r.AdUnitId == "b");
        // A banner never holds the game's input.
        Assert.Null(t.Runtime.Input.HeldBy);
    }

    [Fact]
    public void WindowResizeLaysTheBannerOutAgain()
    {
        using var t = new SdkHost();
        var ads = t.Ads("latency=0");
        ads.CreateBanner("b", AdViewPosition.BottomCenter);
        ads.ShowBanner("b");
        t.Frames(2);
        // The size changes after the banner has been placed, so a position worked out once at
        // creation would fail. The width follows the new screen, the height stays 50 because it
        // comes from dp, and the top edge moves to 1080 - 50 = 1030.
        t.Runtime.App.ScreenWidth = 1920;
        t.Runtime.App.ScreenHeight = 1080;
        t.Step();
        t.Runtime.Ui.Layout();
        var rect = ads.Overlay.ViewOf("b")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(1920f, rect.Width, 0.5f);
        Assert.Equal(50f, rect.Height, 0.5f);
        Assert.Equal(1030f, rect.Y, 0.5f);
    }
}
