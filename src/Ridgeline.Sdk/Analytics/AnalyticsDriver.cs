using Ridgeline.Engine;

namespace Ridgeline.Sdk.Analytics;

/// <summary>Hands the analytics client's finished background work back to the game on the main thread, once a frame.</summary>
public sealed class AnalyticsDriver : Component
{
    [NotCopied] public AnalyticsClient? Client;

    protected override void Update() => Client?.DeliverPending();
}
