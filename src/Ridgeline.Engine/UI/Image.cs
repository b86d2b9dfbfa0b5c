namespace Ridgeline.Engine;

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
