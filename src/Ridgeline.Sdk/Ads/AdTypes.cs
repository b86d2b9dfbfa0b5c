namespace Ridgeline.Sdk.Ads;

/// <summary>The nine places a banner or ad view can sit on the screen.</summary>
public enum AdViewPosition
{
    TopLeft, TopCenter, TopRight,
    Centered, CenterLeft, CenterRight,
    BottomLeft, BottomCenter, BottomRight,
}

public enum AdFormat { Banner, MRec, Interstitial, Rewarded, AppOpen }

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

public enum ConsentDialogState { Unknown, Applies, DoesNotApply }

/// <summary>What the network tells about a loaded or shown ad.</summary>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat Format, string? Placement, string NetworkName = "House", double Revenue = 0.0);

public sealed record ErrorInfo(ErrorCode Code, string Message);

public readonly record struct Reward(string Label, int Amount);

/// <summary>Handed to the initialised notification.</summary>
public sealed record SdkConfiguration(ConsentDialogState ConsentDialogState, string CountryCode = "ZZ");

/// <summary>One call into the network or one notification out of it, kept for tests and the debugger.</summary>
public readonly record struct AdRecord(int Frame, double RealTime, string Name, string? AdUnitId, string? Detail)
{
    public override string ToString() => AdUnitId == null ? Name : Detail == null ? $"{Name} {AdUnitId}" : $"{Name} {AdUnitId} {Detail}";
}

/// <summary>Notifications of a banner or MREC.</summary>
public sealed class AdViewEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, ErrorInfo>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;

    internal void Loaded(string id, AdInfo info) => OnAdLoadedEvent?.Invoke(id, info);
    internal void LoadFailed(string id, ErrorInfo error) => OnAdLoadFailedEvent?.Invoke(id, error);
    internal void Clicked(string id, AdInfo info) => OnAdClickedEvent?.Invoke(id, info);
    internal int SubscriberCount => (OnAdLoadedEvent?.GetInvocationList().Length ?? 0) + (OnAdLoadFailedEvent?.GetInvocationList().Length ?? 0);
}

/// <summary>Notifications of a full-screen format (interstitial, app-open; the rewarded video adds its reward).</summary>
public class FullscreenAdEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, ErrorInfo>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, ErrorInfo, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    internal void Loaded(string id, AdInfo info) => OnAdLoadedEvent?.Invoke(id, info);
    internal void LoadFailed(string id, ErrorInfo error) => OnAdLoadFailedEvent?.Invoke(id, error);
    internal void Displayed(string id, AdInfo info) => OnAdDisplayedEvent?.Invoke(id, info);
    internal void Clicked(string id, AdInfo info) => OnAdClickedEvent?.Invoke(id, info);
    internal void Hidden(string id, AdInfo info) => OnAdHiddenEvent?.Invoke(id, info);
    internal void DisplayFailed(string id, ErrorInfo error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(id, error, info);
    internal void RevenuePaid(string id, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(id, info);

    /// <summary>Handlers subscribed to the hidden notification (the app-open dismissal counts them).</summary>
    public int HiddenSubscriberCount => OnAdHiddenEvent?.GetInvocationList().Length ?? 0;
}

public sealed class RewardedAdEvents : FullscreenAdEvents
{
    public event Action<string, Reward, AdInfo>? OnAdReceivedRewardEvent;

    internal void ReceivedReward(string id, Reward reward, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(id, reward, info);
}
