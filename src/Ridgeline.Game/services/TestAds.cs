/*
 * Forwards each button click to one call on AdsManager.instance and, while the panel is enabled,
 * logs the placement carried by AdsManager.RewardedVideoComplete.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A panel of buttons that try every ad operation of the ad manager by hand.</summary>
public sealed class TestAds : Component
{
    protected override void OnEnable() => AdsManager.RewardedVideoComplete += rewardedVideoGrant;

    /// <summary>
    /// RewardedVideoComplete is reached through the type, not an instance, so the handler must be
    /// removed here; otherwise a disabled panel would go on logging, and enabling it again would
    /// log each reward twice.
    /// </summary>
    protected override void OnDisable() => AdsManager.RewardedVideoComplete -= rewardedVideoGrant;

    public void showbanner() => AdsManager.instance.ShowBanner();

    public void showbanner(int index) => AdsManager.instance.ShowBanner(index);

    public void hidebanner() => AdsManager.instance.HideAllBanner();

    public void showmRecbanner() => AdsManager.instance.Show_mRecBanner();

    public void hidemRecbanner() => AdsManager.instance.Hide_mRecBanner();

    public void showInterstitial() => AdsManager.instance.ShowInterstitial();

    public void showInterstitial(int index) => AdsManager.instance.ShowInterstitial(index);

    /// <summary>
    /// A null placement reaching rewardedVideoGrant adds nothing to the log text, which then ends
    /// after the colon.
    /// </summary>
    public void showrewardedVideo() => AdsManager.instance.ShowRewardedVideo(null);

    public void showrewardedVideoWithparameter() => AdsManager.instance.ShowRewardedVideo("giftbox");

    /// <summary>Written whatever the ad manager's debug-log setting says.</summary>
    private void rewardedVideoGrant(string? placement) => Log.Info("Reward granted with parameter : " + placement);
}
