namespace Ridgeline.Sdk.Analytics;

/// <summary>One named value sent with an event: a 64-bit integer, a double or a text.</summary>
public readonly record struct AnalyticsParameter(string Name, long? LongValue = null, double? DoubleValue = null, string? StringValue = null)
{
    public static AnalyticsParameter Long(string name, long value) => new(name, LongValue: value);
    public static AnalyticsParameter Double(string name, double value) => new(name, DoubleValue: value);
    public static AnalyticsParameter Text(string name, string value) => new(name, StringValue: value);

    public override string ToString() => $"{Name}={LongValue?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? DoubleValue?.ToString("R", System.Globalization.CultureInfo.InvariantCulture) ?? StringValue}";
}
