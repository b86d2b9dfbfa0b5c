namespace Ridgeline.Sdk.Ads;

/// <summary>What the network tells about a loaded or shown ad.</summary>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat Format, string? Placement, string NetworkName = "House", double Revenue = 0.0);
