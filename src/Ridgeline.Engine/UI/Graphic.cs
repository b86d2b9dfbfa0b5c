namespace Ridgeline.Engine;

/// <summary>Something drawn on a canvas: a colour, and whether the pointer can hit it.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer stops here (and so does not reach the game behind).</summary>
    public bool RaycastTarget = true;

    /// <summary>Tint from a button's state, multiplied into <see cref="Color"/> when drawn.</summary>
    [NotCopied] public Color Tint = Color.White;

    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    public RectTransform? Rect => GetComponent<RectTransform>();
}
