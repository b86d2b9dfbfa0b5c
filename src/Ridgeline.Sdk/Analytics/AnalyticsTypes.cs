namespace Ridgeline.Sdk.Analytics;

/// <summary>Result of the analytics client's dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>The client's standard event and parameter names.</summary>
public static class AnalyticsNames
{
    public const string EventLevelStart = "level_start";
    public const string EventLevelUp = "level_up";
    public const string EventLevelEnd = "level_end";
    public const string EventAppOpen = "app_open";
    public const string EventPostScore = "post_score";
    public const string ParameterLevel = "level";
    public const string ParameterScore = "score";
}

/// <summary>One named value sent with an event: a 64-bit integer, a double or a text.</summary>
public readonly record struct AnalyticsParameter(string Name, long? LongValue = null, double? DoubleValue = null, string? StringValue = null)
{
    public static AnalyticsParameter Long(string name, long value) => new(name, LongValue: value);
    public static AnalyticsParameter Double(string name, double value) => new(name, DoubleValue: value);
    public static AnalyticsParameter Text(string name, string value) => new(name, StringValue: value);

    public override string ToString() => $"{Name}={LongValue?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? DoubleValue?.ToString("R", System.Globalization.CultureInfo.InvariantCulture) ?? StringValue}";
}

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
