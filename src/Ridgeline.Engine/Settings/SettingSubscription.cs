/*
 * Hooks the store's KeyChanged event on construction, passes on only changes to its own key, and
 * stays hooked until the first Dispose; later calls do nothing.
 */
namespace Ridgeline.Engine;

/// <summary>One listener on one key of one store; disposing it stops the calls.</summary>
internal sealed class SettingSubscription : IDisposable
{
    private readonly PrefsStore store;
    private readonly string key;
    private readonly Action changed;
    private bool disposed;

    public SettingSubscription(PrefsStore store, string key, Action changed)
    {
        this.store = store;
        this.key = key;
        this.changed = changed;
        store.KeyChanged += OnKeyChanged;
    }

    private void OnKeyChanged(string changedKey)
    {
        // The whole key must match, case included: a change to "gun1" does not call a "gun11"
        // listener.
        if (string.Equals(changedKey, key, StringComparison.Ordinal)) changed();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        store.KeyChanged -= OnKeyChanged;
    }
}
