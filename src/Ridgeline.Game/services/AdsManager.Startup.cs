using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Game;

/// <summary>
/// The start-up side of the ad manager, which is also the game's start-up: connectivity, network
/// initialisation and consent, the formats set up in timed stages, the hand-over from the start scene
/// to the scene at index 1, the no-internet dialog, and app-open ads on the way in and on coming back.
/// </summary>
public sealed partial class AdsManager
{
    /// <summary>Open the network's mediation debugger once it is initialised.</summary>
    public bool isTestingAds = false;

    /// <summary>Ask for consent even where the network says the dialog does not apply.</summary>
    public bool ForceUseGDPRDialoge = false;

    /// <summary>Seconds of game time from the start of initialisation to the hand-over.</summary>
    public float sceneLoadDelayTime = 14f;

    /// <summary>When false, connectivity always counts as present.</summary>
    public bool checkInternetConnection = false;

    public GameObject? internetStatusDialoge;

    /// <summary>Handed to the network before it initialises; never logged or shown in full.</summary>
    public string applovin_SDK_key = "";

    public string applovin_AppopenAd_Id = "";

    /// <summary>Set at the first loss of focus; never cleared.</summary>
    [NotCopied] public bool didBecomeUnfocused;

    /// <summary>Local date and time of the last loss of focus.</summary>
    [NotCopied] public DateTime timeAppBecameUnfocused;

    // The network each handler is subscribed to, so every run of the initialisation subscribes it once only.
    [NotCopied] private AdMediation? initHandlerOn;
    [NotCopied] private AdMediation? dismissHandlerOn;

    [NotCopied] private float sceneLoadDueAt;

    /// <summary>Game time left until the hand-over, or null while none is scheduled (the loading bar reads it).</summary>
    public float? SceneLoadRemaining =>
        IsInvoking(nameof(LoadNextScene)) ? MathF.Max(0f, sceneLoadDueAt - Time.TimeSinceStart) : null;

    protected override void Start()
    {
        if (Live != this) return;
        if (CheckInternetStatus())
        {
            Logs("internet available load ads now");
            StartInitializationProcessOfAds();
        }
        else
        {
            Logs("internet not available show dialoge to user");
            CheckForInternetNonAvailbilityDialoge(true);
        }
    }

    /// <summary>Whether connectivity counts as present.</summary>
    public bool CheckInternetStatus()
    {
        if (!checkInternetConnection) return true;
        switch (Application.InternetReachability)
        {
            case NetworkReachability.NotReachable:
                Logs("Not reachable");
                return false;
            case NetworkReachability.ReachableViaCarrierDataNetwork:
                Logs("Reachable via carrier");
                break;
            case NetworkReachability.ReachableViaLocalAreaNetwork:
                Logs("Reachable via wifi");
                break;
            default:
                Logs("Default internet status true");
                break;
        }
        return true;
    }

    private void StartInitializationProcessOfAds()
    {
        SetBannerImageSize();
        InitAds();
        if (!IsInvoking(nameof(LoadNextScene)))
        {
            sceneLoadDueAt = Time.TimeSinceStart + sceneLoadDelayTime;
            Invoke(nameof(LoadNextScene), sceneLoadDelayTime);
        }
    }

    private void InitAds()
    {
        Logs("InitApplovin At Adsmanager");
        var sdk = Sdk;
        if (initHandlerOn != sdk)
        {
            sdk.OnSdkInitializedEvent += OnSdkInitialized;
            initHandlerOn = sdk;
        }
        sdk.SetSdkKey(applovin_SDK_key);
        sdk.InitializeSdk();
    }

    private void OnSdkInitialized(SdkConfiguration configuration)
    {
        var sdk = Sdk;
        if (isTestingAds) sdk.ShowMediationDebugger();
        if ((configuration.ConsentDialogState == ConsentDialogState.Applies || ForceUseGDPRDialoge) && !sdk.HasUserConsent())
            sdk.ShowConsentDialog();
        else
            sdk.SetHasUserConsent(true);
        LoadAppOpenAd();
        StartCoroutine(initallAds());
    }

    /// <summary>The formats in stages of real time, so a frozen game does not hold them back.</summary>
    private IEnumerator initallAds()
    {
        yield return new WaitForSecondsRealtime(2f);
        Initialize_Banner();
        yield return new WaitForSecondsRealtime(1f);
        InitializeMRecAds();
        yield return new WaitForSecondsRealtime(1f);
        Request_Interstitial();
        yield return new WaitForSecondsRealtime(2f);
        ShowAppOpenAd();
        yield return new WaitForSecondsRealtime(2f);
        RequestRewardedVideo();
    }

    /// <summary>Called by name, on game time, <see cref="sceneLoadDelayTime"/> after initialisation starts.</summary>
    private void LoadNextScene()
    {
        var active = SceneManager.ActiveScene;
        if (active.BuildIndex == 0) SceneManager.LoadScene(active.BuildIndex + 1);
    }

    // No-internet dialog -----------------------------------------------------------------

    private void CheckForInternetNonAvailbilityDialoge(bool isActive)
    {
        internetStatusDialoge?.SetActive(isActive);
        if (!isActive && !Sdk.IsInitialized)
        {
            Logs("sdk not initialized");
            StartInitializationProcessOfAds();
        }
    }

    /// <summary>Game time: after a return to a frozen game the checks wait until it runs again.</summary>
    private IEnumerator CheckForInternetNonAvailbilityDialoge_WithDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        CheckForInternetNonAvailbilityDialoge(!CheckInternetStatus());
        yield return new WaitForSeconds(3f);
        CheckForInternetNonAvailbilityDialoge(!CheckInternetStatus());
    }

    /// <summary>The dialog's recheck control; <paramref name="connected"/> is its status indicator.</summary>
    public void RecheckInternetConnection(GameObject connected)
    {
        if (!CheckInternetStatus()) return;
        if (!Sdk.IsInitialized) StartInitializationProcessOfAds();
        SetIndicator(connected, Color.Green, warningShown: false, "CONNECTED");
        StartCoroutine(internetDialogeDisable(connected));
    }

    private IEnumerator internetDialogeDisable(GameObject connected)
    {
        yield return new WaitForSecondsRealtime(1f);
        CheckForInternetNonAvailbilityDialoge(false);
        // Back to the not-connected look for the next time the dialog opens.
        SetIndicator(connected, Color.Red, warningShown: true, "NOT CONNECTED!");
    }

    /// <summary>The indicator is an image whose first child is the warning icon and whose second child holds the status text.</summary>
    private static void SetIndicator(GameObject indicator, Color color, bool warningShown, string status)
    {
        var image = indicator.GetComponent<Image>();
        if (image != null) image.Color = color;
        var children = indicator.Transform.Children;
        if (children.Count > 0) children[0].GameObject.SetActive(warningShown);
        if (children.Count > 1 && children[1].GameObject.GetComponent<Text>() is { } text)
        {
            text.Color = color;
            text.Value = status;
        }
    }

    // Focus ------------------------------------------------------------------------------

    protected override void OnApplicationFocus(bool focused)
    {
        if (Live != this) return;
        Logs("application focus status : " + (focused ? "True" : "False"));
        if (!focused)
        {
            didBecomeUnfocused = true;
            timeAppBecameUnfocused = Time.Now;
            return;
        }
        if (didBecomeUnfocused)
        {
            // The whole time away counts, not only the seconds past the minute.
            var away = (long)(Time.Now - timeAppBecameUnfocused).TotalSeconds;
            Logs("span : " + away);
            if (away > 30) ShowAppOpenAd();
        }
        StartCoroutine(CheckForInternetNonAvailbilityDialoge_WithDelay(1f));
    }

    // App-open ads -----------------------------------------------------------------------

    public void LoadAppOpenAd()
    {
        var sdk = Sdk;
        if (dismissHandlerOn != sdk)
        {
            sdk.AppOpen.OnAdHiddenEvent += OnAppOpenDismissedEvent;
            dismissHandlerOn = sdk;
        }
        sdk.LoadAppOpenAd(applovin_AppopenAd_Id);
    }

    public void ShowAppOpenAd()
    {
        var sdk = Sdk;
        if (!sdk.IsAppOpenAdReady(applovin_AppopenAd_Id))
        {
            Logs("app open ad not  ready yet");
            sdk.LoadAppOpenAd(applovin_AppopenAd_Id);
            return;
        }
        Logs("show app open ad");
        HideAllBanner();
        sdk.ShowAppOpenAd(applovin_AppopenAd_Id);
        RaiseAdImpression("AppOpen");
    }

    /// <summary>Banner 0 comes back after every dismissed app-open ad, and the next one is loaded.</summary>
    public void OnAppOpenDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        ShowBanner();
        Sdk.LoadAppOpenAd(applovin_AppopenAd_Id);
    }

    private void UnhookSdk()
    {
        if (initHandlerOn != null) initHandlerOn.OnSdkInitializedEvent -= OnSdkInitialized;
        if (dismissHandlerOn != null) dismissHandlerOn.AppOpen.OnAdHiddenEvent -= OnAppOpenDismissedEvent;
        initHandlerOn = dismissHandlerOn = null;
    }
}
