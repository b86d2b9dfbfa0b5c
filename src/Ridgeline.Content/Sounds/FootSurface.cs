namespace Ridgeline.Content.Sounds;

/// <summary>What a footstep lands on.</summary>
public enum FootSurface { Grass, Dirt, Wood, Rock, Water }
