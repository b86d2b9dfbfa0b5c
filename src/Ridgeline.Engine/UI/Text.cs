namespace Ridgeline.Engine;

/// <summary>A line or block of text inside its rectangle.</summary>
public sealed class Text : Graphic
{
    /// <summary>Lines are this much taller than the text size, so stacked lines do not touch.</summary>
    public const float LineSpacing = 1.18f;

    public string Value = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize = 36f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Wrap = true;

    /// <summary>A soft dark shadow under the letters, for text over the 3D view.</summary>
    public bool Shadow;

    /// <summary>Drawn with the bold face (titles, prices).</summary>
    public bool Bold;

    /// <summary>The smallest share of <see cref="FontSize"/> the text shrinks to when it would not fit its rectangle.</summary>
    public float MinFitShare = 0.5f;

    [NotCopied] private float fitted;
    [NotCopied] private bool fits = true;
    [NotCopied] private string? fitValue;
    [NotCopied] private float fitFontSize, fitWidth, fitHeight, fitShare;
    [NotCopied] private bool fitWrap;
    [NotCopied] private FontMetrics? fitFace;

    public Text() => RaycastTarget = false;

    /// <summary>The size the text is drawn at (canvas units): <see cref="FontSize"/>, or smaller so it fits, from the last layout.</summary>
    public float FittedSize => fitted > 0f ? fitted : FontSize;

    /// <summary>Whether the text fitted its rectangle at the last layout (true when nothing could measure it).</summary>
    public bool FitsBox => fits;

    /// <summary>Works out <see cref="FittedSize"/> for a rectangle of canvas units, again only when something it depends on changed.</summary>
    internal void FitTo(in UiRect rect, FontMetrics? face, List<TextLine> scratch)
    {
        if (face == null)
        {
            fitted = 0f;
            fits = true;
            return;
        }
        if (ReferenceEquals(fitValue, Value) && fitFontSize == FontSize && fitWidth == rect.Width && fitHeight == rect.Height
            && fitWrap == Wrap && fitShare == MinFitShare && ReferenceEquals(fitFace, face))
            return;
        fitValue = Value;
        fitFontSize = FontSize;
        fitWidth = rect.Width;
        fitHeight = rect.Height;
        fitWrap = Wrap;
        fitShare = MinFitShare;
        fitFace = face;
        fitted = TextFit.Size(Value ?? "", FontSize, rect.Width, rect.Height, Wrap, MinFitShare, face, scratch, out fits);
    }
}
