namespace Ridgeline.Engine;

/// <summary>How much the world's look costs to draw: the "Graphics" setting's 0, 1 and 2.</summary>
public enum GraphicsQuality
{
    /// <summary>Flat sky, no shadows, no ground cover: the cheapest frame.</summary>
    Low = 0,
    /// <summary>Hard sun shadows, the sky dome, ground textures and some ground cover.</summary>
    Medium = 1,
    /// <summary>Soft sun shadows and the full ground cover.</summary>
    High = 2,
}
