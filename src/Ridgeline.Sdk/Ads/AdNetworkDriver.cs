using Ridgeline.Engine;

namespace Ridgeline.Sdk.Ads;

/// <summary>Runs the ad network once a frame, on the main thread, from the scene that is never unloaded.</summary>
public sealed class AdNetworkDriver : Component
{
    [NotCopied] public AdMediation? Network;

    protected override void Update() => Network?.Tick();

    // After every Update, so what the game asked for this frame is on screen when it is drawn.
    protected override void LateUpdate() => Network?.Overlay.SyncIfChanged();
}
