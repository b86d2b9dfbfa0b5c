/*
 * Adds handlers to the ad network's banner, MREC, interstitial and rewarded events while the
 * component is enabled, and removes them when it is disabled. Handlers log through AdsManager, and
 * the full-screen ones also call back into it to load the next ad, so each load result arrives
 * here again as an event. A failed load raises that format's counter and schedules a delayed
 * request, while a good load sets the counter back to zero. A closed ad, or one that failed to
 * display, is requested again at once. Interstitial retries are coroutines that carry their ad
 * unit id; rewarded retries are calls by name without one.
 */
using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Game;

/// <summary>
/// Hears the ad network's notifications for banners, the MREC, interstitials and the rewarded video:
/// logs each one, keeps the full-screen formats loaded (reload after a display, retry a failed load
/// with a doubling delay up to 64 s) and turns a granted reward into <see cref="AdsManager.RewardedVideoComplete"/>.
/// </summary>
public sealed class ApplovinCustomEvents : Component
{
    /// <summary>Failed interstitial loads since the last good one, over every interstitial id together.</summary>
    [NotCopied] public int interstitialRetryAttempt;

    /// <summary>Failed rewarded loads since the last good one.</summary>
    [NotCopied] public int rewardedRetryAttempt;

    /// <summary>
    /// The network object that holds the handlers, or null while none are attached. OnDisable
    /// detaches from this one, so removal still reaches the right object if AdMediation.Instance
    /// has changed since.
    /// </summary>
    [NotCopied] private AdMediation? subscribedTo;

    /// <summary>
    /// Looked up at each use. The getter makes the manager when no live one exists, so even a
    /// handler that only logs can create it, or throw if its resource is not registered.
    /// </summary>
    private static AdsManager Ads => AdsManager.instance;

    /// <summary>
    /// Every handler added here needs its matching removal in OnDisable. One left behind would be
    /// added again at the next enable and run twice per event, so a closed interstitial, for
    /// example, would be requested twice.
    /// </summary>
    protected override void OnEnable()
    {
        var sdk = AdMediation.Instance;
        subscribedTo = sdk;
        sdk.Banner.OnAdLoadedEvent += On_Banner_AdLoadedEvent;
        sdk.Banner.OnAdLoadFailedEvent += On_Banner_AdLoadedFailedEvent;
        sdk.MRec.OnAdLoadedEvent += On_mRecBanner_AdLoadedEvent;
        sdk.MRec.OnAdLoadFailedEvent += On_mRecBanner_AdLoadedFailedEvent;
        sdk.Interstitial.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        sdk.Interstitial.OnAdLoadFailedEvent += OnInterstitialLoadFailedEvent;
        sdk.Interstitial.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
        sdk.Interstitial.OnAdClickedEvent += OnInterstitialClickedEvent;
        sdk.Interstitial.OnAdHiddenEvent += OnInterstitialHiddenEvent;
        sdk.Interstitial.OnAdDisplayFailedEvent += OnInterstitialAdFailedToDisplayEvent;
        sdk.Rewarded.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        sdk.Rewarded.OnAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        sdk.Rewarded.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        sdk.Rewarded.OnAdClickedEvent += OnRewardedAdClickedEvent;
        sdk.Rewarded.OnAdRevenuePaidEvent += OnRewardedAdRevenuePaidEvent;
        sdk.Rewarded.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        sdk.Rewarded.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        sdk.Rewarded.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
    }

    protected override void OnDisable()
    {
        var sdk = subscribedTo;
        // Null means nothing is attached, so a call without an earlier OnEnable, or a second one
        // in a row, does nothing.
        if (sdk == null) return;
        subscribedTo = null;
        sdk.Banner.OnAdLoadedEvent -= On_Banner_AdLoadedEvent;
        sdk.Banner.OnAdLoadFailedEvent -= On_Banner_AdLoadedFailedEvent;
        sdk.MRec.OnAdLoadedEvent -= On_mRecBanner_AdLoadedEvent;
        sdk.MRec.OnAdLoadFailedEvent -= On_mRecBanner_AdLoadedFailedEvent;
        sdk.Interstitial.OnAdLoadedEvent -= OnInterstitialLoadedEvent;
        sdk.Interstitial.OnAdLoadFailedEvent -= OnInterstitialLoadFailedEvent;
        sdk.Interstitial.OnAdDisplayedEvent -= OnInterstitialDisplayedEvent;
        sdk.Interstitial.OnAdClickedEvent -= OnInterstitialClickedEvent;
        sdk.Interstitial.OnAdHiddenEvent -= OnInterstitialHiddenEvent;
        sdk.Interstitial.OnAdDisplayFailedEvent -= OnInterstitialAdFailedToDisplayEvent;
        sdk.Rewarded.OnAdLoadedEvent -= OnRewardedAdLoadedEvent;
        sdk.Rewarded.OnAdLoadFailedEvent -= OnRewardedAdLoadFailedEvent;
        sdk.Rewarded.OnAdDisplayedEvent -= OnRewardedAdDisplayedEvent;
        sdk.Rewarded.OnAdClickedEvent -= OnRewardedAdClickedEvent;
        sdk.Rewarded.OnAdRevenuePaidEvent -= OnRewardedAdRevenuePaidEvent;
        sdk.Rewarded.OnAdHiddenEvent -= OnRewardedAdHiddenEvent;
        sdk.Rewarded.OnAdDisplayFailedEvent -= OnRewardedAdFailedToDisplayEvent;
        sdk.Rewarded.OnAdReceivedRewardEvent -= OnRewardedAdReceivedRewardEvent;
    }

    /// <summary>2, 4, 8, 16, 32, then 64 s for every further attempt.</summary>
    internal static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    // Banner and MREC: logged only ----------------------------------------------------

    private void On_Banner_AdLoadedEvent(string adUnitId, AdInfo adInfo) => Ads.Logs("Applovin Banner Loaded : " + adUnitId);

    private void On_Banner_AdLoadedFailedEvent(string adUnitId, ErrorInfo errorInfo) => Ads.Logs("Applovin Banner Loaded Failed : " + errorInfo.Message);

    /// <summary>
    /// Writes the same text as the banner handler, so only the ad unit id tells the two formats
    /// apart in the log.
    /// </summary>
    private void On_mRecBanner_AdLoadedEvent(string adUnitId, AdInfo adInfo) => Ads.Logs("Applovin Banner Loaded : " + adUnitId);

    private void On_mRecBanner_AdLoadedFailedEvent(string adUnitId, ErrorInfo errorInfo) => Ads.Logs("Applovin Banner Loaded Failed : " + errorInfo.Message);

    // Interstitials -------------------------------------------------------------------

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Ads.Logs("Applovin Interstitial Loaded ");
        // The count is shared, so a good load of one id also shortens the wait of the others:
        // after three failures (2, 4 and 8 s) and one success, the next failure waits 2 s again.
        interstitialRetryAttempt = 0;
    }

    private void OnInterstitialLoadFailedEvent(string adUnitId, ErrorInfo errorInfo)
    {
        // Raised before the delay is worked out, so the first failure passes 1 and waits 2 s, not
        // 1 s. The seventh passes 7, which is capped at 6 and gives 64 s.
        interstitialRetryAttempt++;
        var delay = RetryDelay(interstitialRetryAttempt);
        // The enum's name, or the value in decimal when the network has no name for it.
        Ads.Logs("Interstitial failed to load with error code: " + errorInfo.Code);
        // One coroutine per failure, each with its own id and delay, so waiting retries of
        // different ids do not replace each other.
        StartCoroutine(requestInterstital(adUnitId, delay));
    }

    /// <summary>Real time, so retries go on under a frozen game.</summary>
    private IEnumerator requestInterstital(string adUnitId, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        // The overload with an id loads just that ad unit; the one without arguments would go
        // through the whole list. Another failure comes back to OnInterstitialLoadFailedEvent, so
        // retries go on without a limit on attempts.
        Ads.Request_Interstitial(adUnitId);
    }

    /// <summary>
    /// Logged only. AdsManager raises the impression when it requests the show, so raising it here
    /// too would count one ad twice.
    /// </summary>
    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo) => Ads.Logs("Applovin Interstitial Display ");

    private void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo) => Ads.Logs("Applovin Interstitial clicked ");

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        Ads.Logs("Applovin Interstitial hidden ");
        // Reloads the id that was just closed. The retry count is left alone, and a failure of
        // this load enters the delayed path.
        Ads.Request_Interstitial(adUnitId);
    }

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, ErrorInfo errorInfo, AdInfo adInfo)
    {
        Ads.Logs("Applovin Interstitial failed to Display ");
        // A failed display is not a failed load, so it adds nothing to the count and the request
        // goes out without a delay.
        Ads.Request_Interstitial(adUnitId);
    }

    // Rewarded video ------------------------------------------------------------------

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Ads.Logs("Applovin Rewarded Ad loaded succesfully : " + adUnitId);
        // Resets the count only; a request already scheduled by Invoke still runs.
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, ErrorInfo errorInfo)
    {
        Ads.Logs("Applovin Rewarded Ad loade failed : " + adUnitId);
        rewardedRetryAttempt++;
        // Game time: a frozen game holds the retry back. Every failure adds one more call.
        Invoke(nameof(requestRewardedVideo), RetryDelay(rewardedRetryAttempt));
    }

    /// <summary>
    /// Takes no parameters because Invoke calls it by name and passes none. The manager loads its
    /// own configured rewarded id, not the id from the failure event.
    /// </summary>
    private void requestRewardedVideo() => Ads.RequestRewardedVideo();

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) => Ads.Logs("Applovin Rewarded Ad is displayed : " + adUnitId);

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) => Ads.Logs("Applovin Rewarded Ad clicked : " + adUnitId);

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => Ads.Logs("Applovin Rewarded Ad paid : " + adUnitId);

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        Ads.Logs("Applovin Rewarded Ad hidden : " + adUnitId);
        // Closing the ad only reloads it; the reward arrives through its own event, so closing
        // alone grants nothing.
        Ads.RequestRewardedVideo();
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, ErrorInfo errorInfo, AdInfo adInfo)
    {
        Ads.Logs("Applovin Rewarded Ad failed to display : " + adUnitId);
        Ads.RequestRewardedVideo();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, Reward reward, AdInfo adInfo)
    {
        Ads.Logs("Applovin Rewarded Ad reward recieved : " + adUnitId + " with placement : " + adInfo.Placement);
        // The raise below already copes with having no listeners; this check also keeps the
        // "complete event called" line out of the log when nobody is told.
        if (!AdsManager.HasRewardedVideoCompleteListeners) return;
        Ads.Logs("Applovin Rewarded Video Ad complete event called");
        // Listeners receive just the placement, which may be null. The reward argument is not
        // read, so what to grant is for them to decide.
        AdsManager.RaiseRewardedVideoComplete(adInfo.Placement);
    }
}
