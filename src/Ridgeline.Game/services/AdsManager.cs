using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Game;

/// <summary>
/// The one component through which the game deals with the ad network: banners, the MREC,
/// interstitials, the rewarded video, the game's links and the ad code's debug log. It also keeps
/// the backdrops behind the banner and the MREC and the loading splash shown before an interstitial.
/// One copy lives for the whole run (made with the start scene, or on demand by <see cref="instance"/>);
/// its start-up side (connectivity, initialisation, hand-over, app-open ads) is in AdsManager.Startup.cs.
/// </summary>
public sealed partial class AdsManager : Component
{
    /// <summary>Name of the loadable resource the singleton is made from.</summary>
    public const string ResourceName = "Adsmanager";

    /// <summary><see cref="Logs"/> writes only when this is set.</summary>
    public bool debugLogEnable = false;

    /// <summary>Show <see cref="LoadingAd_Splash"/> for 1 s of real time before an interstitial.</summary>
    public bool isShowLoadingAdSplash = true;
    public GameObject? LoadingAd_Splash;

    /// <summary>Size and show the backdrops behind the banner and the MREC.</summary>
    public bool isShowBanner_mRec_BG = true;
    public GameObject? bannerBack;
    public GameObject? mRecBack;

    /// <summary>Banner ad unit ids; entry 0 is the default banner. Positions sit at the same index.</summary>
    public List<string> applovin_Banner_Id = [];
    public List<AdViewPosition> applovin_BannerPosition = [];

    public string applovin_mRecBanner_Id = "";
    public AdViewPosition applovin_mRecBanner_Position = AdViewPosition.CenterLeft;

    /// <summary>Interstitial ad unit ids; entry 0 is the default interstitial.</summary>
    public List<string> applovin_Interstitial_Id = [];

    public string applovin_RewardedVideo_Id = "";

    public string rateUsLink = "";
    public string moreAppsLink = "";
    public string PrivacyPolicyURL = "";

    /// <summary>Raised when a rewarded video grants its reward, with the placement it was shown with.</summary>
    public static event Action<string?>? RewardedVideoComplete
    {
        add => GameSession.Current.RewardedVideoComplete += value;
        remove => GameSession.Current.RewardedVideoComplete -= value;
    }

    /// <summary>Raised right after each show request to the network, with the format's label.</summary>
    public static event Action<string>? AdImpression_FireBaseEvent
    {
        add => GameSession.Current.AdImpression += value;
        remove => GameSession.Current.AdImpression -= value;
    }

    /// <summary>The run's one ad manager; made from the resource "Adsmanager" when there is none yet.</summary>
    public static AdsManager instance
    {
        get
        {
            var live = Live;
            if (live != null) return live;
            var template = Resources.Load(ResourceName)
                ?? throw new InvalidOperationException($"The loadable resource \"{ResourceName}\" is not registered; register the game's content (GameContent.Register) before the ads are used.");
            var copy = GameObject.Instantiate(template);
            GameObject.DontDestroyOnLoad(copy);
            // Inside a scene build the copy's Awake waits until the build ends; it becomes the singleton now.
            if (Live == null)
                GameSession.Current.Ads = copy.GetComponent<AdsManager>()
                    ?? throw new InvalidOperationException($"The resource \"{ResourceName}\" carries no AdsManager.");
            return GameSession.Current.Ads!;
        }
    }

    /// <summary>The run's ad manager if it still exists.</summary>
    internal static AdsManager? Live => GameSession.Current.Ads is { IsDestroyed: false } m ? m : null;

    private static AdMediation Sdk => AdMediation.Instance;

    protected override void Awake()
    {
        var live = Live;
        if (live != null && live != this)
        {
            // At once, before the copy's listener and canvas wake up and hear or show anything.
            GameObject.DestroyImmediate(GameObject);
            return;
        }
        GameSession.Of(Runtime).Ads = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        var session = GameSession.Of(Runtime);
        if (session.Ads == this) session.Ads = null;
        UnhookSdk();
    }

    /// <summary>The ad code's one debug-log funnel: the message unchanged, only when <see cref="debugLogEnable"/> is set.</summary>
    public void Logs(string message)
    {
        if (debugLogEnable) Runtime.Log.Info(message);
    }

    // Backdrops ----------------------------------------------------------------------

    /// <summary>Sizes the banner backdrop to 320 × 40 and the MREC backdrop to 250 × 250 density-independent pixels.</summary>
    public void SetBannerImageSize()
    {
        if (!isShowBanner_mRec_BG) return;
        var dpi = Screen.Dpi;
        SetScreenPixelSize(bannerBack, Px(dpi, 320f), Px(dpi, 40f));
        SetScreenPixelSize(mRecBack, Px(dpi, 250f), Px(dpi, 250f));
    }

    /// <summary>Density-independent pixels to screen pixels, in single precision, halves to even.</summary>
    private static int Px(float dpi, float dp) => MathUtil.RoundToInt(dpi * dp / 160f);

    /// <summary>
    /// The ad views are sized in screen pixels, our UI in canvas units; the backdrops are point-anchored,
    /// so their size is SizeDelta, and pixels become canvas units by dividing by the canvas scale.
    /// The scale is taken fresh (a layout first), so a backdrop matches the screen it is sized on.
    /// </summary>
    private void SetScreenPixelSize(GameObject? backdrop, int widthPx, int heightPx)
    {
        var rect = backdrop?.GetComponent<RectTransform>();
        if (rect == null) return;
        Runtime.Ui.Layout();
        var scale = backdrop!.GetComponentInParent<Canvas>()?.Scale ?? 1f;
        if (scale <= 0f) scale = 1f;
        rect.SizeDelta = new Vector2(widthPx / scale, heightPx / scale);
    }

    // Banners --------------------------------------------------------------------------

    public void Initialize_Banner()
    {
        Logs("Initialize Applovin Banner At Adsmanager");
        for (int i = 0; i < applovin_Banner_Id.Count; i++)
        {
            var id = applovin_Banner_Id[i];
            Sdk.CreateBanner(id, applovin_BannerPosition[i]);
            Sdk.SetBannerExtraParameter(id, "adaptive_banner", "true");
            Sdk.SetBannerBackgroundColor(id, new Color(0f, 0f, 0f, 0f));
        }
    }

    public void ShowBanner() => ShowBannerAt(0);

    public void ShowBanner(int index)
    {
        if (index >= applovin_Banner_Id.Count)
        {
            Logs("Index Out of bounds");
            return;
        }
        ShowBannerAt(index);
    }

    private void ShowBannerAt(int index)
    {
        Logs("Show Applovin Banner At Adsmanager");
        Sdk.ShowBanner(applovin_Banner_Id[index]);
        RaiseAdImpression("Banner");
        if (isShowBanner_mRec_BG) bannerBack?.SetActive(true);
    }

    public void HideBanner()
    {
        Logs("Hide Applovin Banner At Adsmanager");
        if (applovin_Banner_Id.Count > 0) Sdk.HideBanner(applovin_Banner_Id[0]);
        if (isShowBanner_mRec_BG) bannerBack?.SetActive(false);
    }

    public void HideBanner(int index)
    {
        Logs("Hide Applovin Banner At Adsmanager");
        Sdk.HideBanner(applovin_Banner_Id[index]);
        if (isShowBanner_mRec_BG) bannerBack?.SetActive(false);
    }

    public void HideAllBanner()
    {
        Logs("Hide Applovin Banner At Adsmanager");
        for (int i = 0; i < applovin_Banner_Id.Count; i++)
        {
            Sdk.HideBanner(applovin_Banner_Id[i]);
            if (isShowBanner_mRec_BG) bannerBack?.SetActive(false);
        }
    }

    // Medium rectangle -----------------------------------------------------------------

    public void InitializeMRecAds()
    {
        Logs("Initialize Applovin mRecBanner At Adsmanager");
        Sdk.CreateMRec(applovin_mRecBanner_Id, applovin_mRecBanner_Position);
    }

    public void Show_mRecBanner()
    {
        Logs("Show Applovin mRecBanner At Adsmanager");
        Sdk.ShowMRec(applovin_mRecBanner_Id);
        RaiseAdImpression("MRect");
        if (isShowBanner_mRec_BG) mRecBack?.SetActive(true);
    }

    public void Hide_mRecBanner()
    {
        Logs("Hide Applovin mRecBanner At Adsmanager");
        Sdk.HideMRec(applovin_mRecBanner_Id);
        if (isShowBanner_mRec_BG) mRecBack?.SetActive(false);
    }

    // Interstitials --------------------------------------------------------------------

    /// <summary>Loads every interstitial id in order, one per second of real time.</summary>
    public void Request_Interstitial() => StartCoroutine(RequestEveryInterstitial());

    private IEnumerator RequestEveryInterstitial()
    {
        Logs("Request Applovin Interstitial At Adsmanager");
        for (int i = 0; i < applovin_Interstitial_Id.Count; i++)
        {
            yield return new WaitForSecondsRealtime(1f);
            var id = applovin_Interstitial_Id[i];
            Logs("loading Applovin Interstitial id : " + id);
            Sdk.LoadInterstitial(id);
        }
    }

    /// <summary>Loads one interstitial at once (the retries and reloads of the ad events).</summary>
    public void Request_Interstitial(string adUnit)
    {
        Logs("Request Applovin Interstitial At Adsmanager ");
        Sdk.LoadInterstitial(adUnit);
    }

    public void ShowInterstitial()
    {
        Logs("ShowAppLovin Interstitial At Adsmanager");
        var id = applovin_Interstitial_Id[0];
        if (!Sdk.IsInterstitialReady(id))
        {
            Logs("ShowAppLovin Interstitial is Not ready");
            return;
        }
        Logs("ShowAppLovin Interstitial is ready");
        OpenInterstitial(id);
    }

    public void ShowInterstitial(int index)
    {
        Logs("ShowAppLovin Interstitial At Adsmanager");
        bool inRange = index < applovin_Interstitial_Id.Count;
        if (inRange && Sdk.IsInterstitialReady(applovin_Interstitial_Id[index]))
        {
            Logs("Applovin Interstitial is ready");
            OpenInterstitial(applovin_Interstitial_Id[index]);
            return;
        }
        Logs(inRange ? "Applovin Interstitial is not ready yet" : "Index Out Of Bounds");
    }

    /// <summary>The splash first when it is on, then the ad; the impression counts at the request.</summary>
    private void OpenInterstitial(string id)
    {
        if (isShowLoadingAdSplash)
        {
            LoadingAd_Splash?.SetActive(true);
            StartCoroutine(showInterStatial(id));
        }
        else
        {
            Sdk.ShowInterstitial(id);
        }
        RaiseAdImpression("Interstitial");
    }

    /// <summary>Real time, so the splash also ends under a frozen game (the result dialogs stop game time).</summary>
    private IEnumerator showInterStatial(string id)
    {
        yield return new WaitForSecondsRealtime(1f);
        LoadingAd_Splash?.SetActive(false);
        Sdk.ShowInterstitial(id);
    }

    // Rewarded video -------------------------------------------------------------------

    public void RequestRewardedVideo()
    {
        Logs("InitApplovin RewardedVideo At Adsmanager");
        Sdk.LoadRewardedAd(applovin_RewardedVideo_Id);
    }

    public void ShowRewardedVideo(string? placement)
    {
        Logs("ShowAppLovin Rewarded Video At Adsmanager");
        if (!Sdk.IsRewardedAdReady(applovin_RewardedVideo_Id)) return;
        Sdk.ShowRewardedAd(applovin_RewardedVideo_Id, placement);
        RaiseAdImpression("RewardedVideo");
    }

    public bool CheckRewardedVideoIsAvailable()
    {
        Logs("Check_ApplovinRewardedVideo At Adsmanager");
        return Sdk.IsRewardedAdReady(applovin_RewardedVideo_Id);
    }

    // Links ----------------------------------------------------------------------------

    public void RateUs() => Application.OpenUrl(rateUsLink);

    public void MoreApps() => Application.OpenUrl(moreAppsLink);

    public void PrivacyPolicy() => Application.OpenUrl(PrivacyPolicyURL);

    // Notifications --------------------------------------------------------------------

    internal static bool HasRewardedVideoCompleteListeners => GameSession.Current.RewardedVideoComplete != null;

    internal static void RaiseRewardedVideoComplete(string? placement) => GameSession.Current.RewardedVideoComplete?.Invoke(placement);

    private static void RaiseAdImpression(string format) => GameSession.Current.AdImpression?.Invoke(format);
}
