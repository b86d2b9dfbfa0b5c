/*
 * Names the ad formats; their numeric order also shifts which creative AdCreatives.For picks.
 */
namespace Ridgeline.Sdk.Ads;

public enum AdFormat { Banner, MRec, Interstitial, Rewarded, AppOpen }
