namespace Ridgeline.Sdk.Analytics;

/// <summary>An event as the queue holds it.</summary>
public sealed record AnalyticsEvent(long Id, DateTime LoggedAt, string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    /// <summary>The scene that was active when the event was logged (recorded automatically).</summary>
    public string Scene { get; init; } = "";

    /// <summary>The parameter with this name, if the event has one.</summary>
    public AnalyticsParameter? Parameter(string name)
    {
        foreach (var p in Parameters)
            if (p.Name == name) return p;
        return null;
    }
}
