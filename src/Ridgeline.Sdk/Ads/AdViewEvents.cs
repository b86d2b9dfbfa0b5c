/*
 * Relays banner and MREC results to subscribers: the internal methods raise the matching events
 * synchronously, and do nothing when no handler is attached.
 */
namespace Ridgeline.Sdk.Ads;

/// <summary>Notifications of a banner or MREC.</summary>
public sealed class AdViewEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, ErrorInfo>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;

    internal void Loaded(string id, AdInfo info) => OnAdLoadedEvent?.Invoke(id, info);
    internal void LoadFailed(string id, ErrorInfo error) => OnAdLoadFailedEvent?.Invoke(id, error);
    internal void Clicked(string id, AdInfo info) => OnAdClickedEvent?.Invoke(id, info);
    /// <summary>
    /// Click handlers are not counted: two loaded, one failed and one clicked give 3.
    /// </summary>
    internal int SubscriberCount => (OnAdLoadedEvent?.GetInvocationList().Length ?? 0) + (OnAdLoadFailedEvent?.GetInvocationList().Length ?? 0);
}
