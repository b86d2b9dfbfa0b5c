using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Content;

/// <summary>
/// The loadable resource "Adsmanager": the ad manager and its event listener with this build's ad
/// units and links, and their screen furniture on a canvas of their own, drawn below the network's
/// ad overlay: the loading splash, the banner and MREC backdrops and the no-internet dialog.
/// </summary>
internal static class AdsManagerResource
{
    /// <summary>Below the ad overlay (1000), above every screen of the game.</summary>
    public const int CanvasSortOrder = 900;

    /// <summary>Where the network key comes from; unset runs the network in test mode.</summary>
    public const string SdkKeyVariable = "RIDGELINE_AD_SDK_KEY";

    public static GameObject Build()
    {
        var root = new GameObject(AdsManager.ResourceName);
        var canvas = Canvas.Create("AdsCanvas", CanvasSortOrder).GameObject;
        canvas.Transform.SetParent(root.Transform, keepWorldPosition: false);

        var splash = LoadingSplash(canvas);
        // Point-anchored at the ad views' places, so SetBannerImageSize only sets their size.
        var bannerBack = Backdrop(canvas, "BannerBack", UiBuilder.BottomCenter, new Vector2(640f, 80f));
        var mRecBack = Backdrop(canvas, "MRecBack", UiBuilder.CenterLeft, new Vector2(500f, 500f));
        var dialog = NoInternetDialog(canvas);

        root.AddComponent<AdsManager>(a =>
        {
            a.debugLogEnable = true; // the ad log lines are the build's diagnostics
            a.isShowLoadingAdSplash = true;
            a.LoadingAd_Splash = splash;
            a.isShowBanner_mRec_BG = true;
            a.bannerBack = bannerBack;
            a.mRecBack = mRecBack;
            a.applovin_Banner_Id = ["ridgeline-banner-bottom", "ridgeline-banner-top"];
            a.applovin_BannerPosition = [AdViewPosition.BottomCenter, AdViewPosition.TopCenter];
            a.applovin_mRecBanner_Id = "ridgeline-mrec";
            a.applovin_mRecBanner_Position = AdViewPosition.CenterLeft;
            a.applovin_Interstitial_Id = ["ridgeline-interstitial-0", "ridgeline-interstitial-1"];
            a.applovin_RewardedVideo_Id = "ridgeline-rewarded";
            a.applovin_AppopenAd_Id = "ridgeline-appopen";
            a.rateUsLink = "https://ridgeline-game.example/rate";
            a.moreAppsLink = "https://ridgeline-game.example/games";
            a.PrivacyPolicyURL = "https://ridgeline-game.example/privacy";
            a.isTestingAds = false;
            a.ForceUseGDPRDialoge = false;
            a.sceneLoadDelayTime = 14f;
            a.checkInternetConnection = true;
            a.internetStatusDialoge = dialog;
            a.applovin_SDK_key = Environment.GetEnvironmentVariable(SdkKeyVariable) ?? "";
        });
        root.AddComponent<ApplovinCustomEvents>();
        return root;
    }

    private static GameObject LoadingSplash(GameObject canvas)
    {
        var splash = UiBuilder.Stretched(canvas, "LoadingAd_Splash");
        UiBuilder.Fill(splash, Color.FromBytes(8, 12, 20, 245));
        var card = MenuPalette.Dialog(splash, "Card", new Vector2(760f, 260f)).GameObject;
        UiBuilder.Label(card, "Text", UiBuilder.Center, new Vector2(0f, -20f), new Vector2(700f, 110f), "Loading Ad...", 80f, MenuPalette.Ink, bold: true);
        UiBuilder.Panel(card, "Underline", UiBuilder.BottomCenter, new Vector2(0f, -56f), new Vector2(220f, 10f), MenuPalette.Accent, 5f);
        splash.SetActive(false);
        return splash;
    }

    private static GameObject Backdrop(GameObject canvas, string name, Vector2 anchor, Vector2 size)
    {
        var back = UiBuilder.Panel(canvas, name, anchor, Vector2.Zero, size, MenuPalette.Shade).GameObject;
        back.SetActive(false);
        return back;
    }

    /// <summary>
    /// A modal dialog: a dim layer that stops the pointer, a panel with the title, a line of advice,
    /// the status indicator (a lamp whose first child is the warning mark and whose second child is the
    /// status text) and the Retry button.
    /// </summary>
    private static GameObject NoInternetDialog(GameObject canvas)
    {
        var dialog = UiBuilder.Stretched(canvas, "internetStatusDialoge");
        UiBuilder.Fill(dialog, new Color(0f, 0f, 0f, 0.72f));
        var panel = MenuPalette.Dialog(dialog, "Panel", new Vector2(1120f, 640f)).GameObject;

        UiBuilder.Label(panel, "Title", UiBuilder.TopCenter, new Vector2(0f, 56f), new Vector2(1040f, 96f), "No Internet Connection", 68f, MenuPalette.Ink, bold: true);
        UiBuilder.Label(panel, "Advice", UiBuilder.TopCenter, new Vector2(0f, 164f), new Vector2(1040f, 60f),
            "Turn on Wi-Fi or mobile data, then press Retry.", 38f, MenuPalette.InkSoft);

        var indicator = UiBuilder.Panel(panel, "Indicator", UiBuilder.TopCenter, new Vector2(-210f, 268f), new Vector2(92f, 92f), Color.Red, 46f).GameObject;
        var warning = UiBuilder.Stretched(indicator, "Warning");
        UiBuilder.Panel(warning, "Bar", UiBuilder.Center, new Vector2(0f, -9f), new Vector2(14f, 44f), MenuPalette.Ink, 7f);
        UiBuilder.Panel(warning, "Dot", UiBuilder.Center, new Vector2(0f, 27f), new Vector2(14f, 14f), MenuPalette.Ink, 7f);
        var status = UiBuilder.Label(indicator, "Status", UiBuilder.CenterRight, Vector2.Zero, new Vector2(480f, 92f), "NOT CONNECTED!", 50f, Color.Red, TextAnchor.MiddleLeft, bold: true);
        // Pivot on the left edge, a gap away from the lamp.
        var statusRect = status.GetComponent<RectTransform>()!;
        statusRect.Pivot = new Vector2(0f, 0.5f);
        statusRect.AnchoredPosition = new Vector2(32f, 0f);

        var recheck = panel.AddComponent<InternetRecheckButton>(r => r.indicator = indicator);
        UiBuilder.Button(panel, "Retry", UiBuilder.BottomCenter, new Vector2(0f, -64f), new Vector2(380f, 116f), "Retry", 56f,
            MenuPalette.Accent, MenuPalette.AccentDark, recheck.Recheck);

        dialog.SetActive(false);
        return dialog;
    }
}
