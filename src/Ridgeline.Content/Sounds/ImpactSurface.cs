namespace Ridgeline.Content.Sounds;

/// <summary>What a bullet (or a knife) hit, for its impact sound.</summary>
public enum ImpactSurface { Dirt, Metal, Flesh }
