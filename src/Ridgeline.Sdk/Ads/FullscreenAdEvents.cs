/*
 * Relays full-screen ad notifications to subscribers: code inside the SDK calls an internal
 * method, which raises the matching public event synchronously on the caller's thread. Nothing is
 * stored, so a late subscriber misses earlier notifications. An exception from one handler skips
 * the handlers after it and reaches the internal caller.
 */
namespace Ridgeline.Sdk.Ads;

/// <summary>Notifications of a full-screen format (interstitial, app-open; the rewarded video adds its reward).</summary>
public class FullscreenAdEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, ErrorInfo>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    /// <summary>
    /// Passes the error and the ad's info together, whereas a load failure passes only the error.
    /// </summary>
    public event Action<string, ErrorInfo, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;

    /// <summary>
    /// With no subscribers the event is null and the call does nothing.
    /// </summary>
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
