namespace Ridgeline.Sdk.Ads;

/// <summary>Error codes of the ad network; the names are what logs show.</summary>
public enum ErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    AdLoadFailed = -5001,
    NetworkError = -1000,
    NetworkTimeout = -1001,
    NoNetwork = -1009,
    FullscreenAdAlreadyShowing = -23,
    FullscreenAdNotReady = -24,
    NotInitialized = -5000,
}
