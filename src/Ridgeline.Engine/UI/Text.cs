namespace Ridgeline.Engine;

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
