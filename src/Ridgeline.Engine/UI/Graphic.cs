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

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A coloured rectangle, optionally with a sprite, rounded corners and a fill amount.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>0..1 of the image drawn when <see cref="Type"/> is Filled.</summary>
    public float FillAmount = 1f;

    /// <summary>Corner radius in canvas units; 0 draws square corners.</summary>
    public float CornerRadius;

    /// <summary>Border drawn inside the rectangle, in canvas units; 0 draws none.</summary>
    public float OutlineWidth;
    public Color OutlineColor = Color.Black;

    public bool PreserveAspect;
}

/// <summary>A line or block of text inside its rectangle.</summary>
public sealed class Text : Graphic
{
    public string Value = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize = 36f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Wrap = true;

    /// <summary>A soft dark shadow under the letters, for text over the 3D view.</summary>
    public bool Shadow;

    /// <summary>Drawn with the bold face (titles, prices).</summary>
    public bool Bold;

    public Text() => RaycastTarget = false;
}
