namespace Ridgeline.Sdk.Ads;

/// <summary>One call into the network or one notification out of it, kept for tests and the debugger.</summary>
public readonly record struct AdRecord(int Frame, double RealTime, string Name, string? AdUnitId, string? Detail)
{
    public override string ToString() => AdUnitId == null ? Name : Detail == null ? $"{Name} {AdUnitId}" : $"{Name} {AdUnitId} {Detail}";
}
