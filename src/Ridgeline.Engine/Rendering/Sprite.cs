namespace Ridgeline.Engine;

/// <summary>A texture, or part of one, drawn by a UI image.</summary>
public sealed class Sprite(Texture2D texture, UiRect? source = null)
{
    public Texture2D Texture { get; } = texture;

    /// <summary>Source rectangle in texture pixels; null means the whole texture.</summary>
    public UiRect? Source { get; } = source;
}
