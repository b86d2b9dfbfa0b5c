namespace Ridgeline.Engine;

/// <summary>
/// The size a text is drawn at so that it stays inside its rectangle: its own size when it fits, else smaller in
/// steps, never breaking a word across lines and never taking more lines than the rectangle is tall.
/// </summary>
public static class TextFit
{
    /// <summary>How much smaller each try is.</summary>
    private const float Step = 0.94f;

    /// <summary>
    /// The largest size from <paramref name="fontSize"/> down to <paramref name="minShare"/> of it at which the text fits
    /// <paramref name="width"/> × <paramref name="height"/> (canvas units); <paramref name="fits"/> is false when even the
    /// smallest does not (it is returned anyway).
    /// </summary>
    public static float Size(string text, float fontSize, float width, float height, bool wrap, float minShare, FontMetrics metrics, List<TextLine> scratch, out bool fits)
    {
        fits = true;
        if (text.Length == 0 || fontSize <= 0f || !float.IsFinite(fontSize)) return fontSize;
        float smallest = fontSize * Math.Clamp(minShare, 0.05f, 1f);
        float size = fontSize;
        while (true)
        {
            if (FitsAt(text, size, width, height, wrap, metrics, scratch)) return size;
            if (size <= smallest) break;
            size = MathF.Max(smallest, size * Step);
        }
        fits = false;
        return size;
    }

    /// <summary>Whether the text at <paramref name="size"/> fits: every line as wide as the box at most, every word on one line, the lines as tall.</summary>
    public static bool FitsAt(string text, float size, float width, float height, bool wrap, FontMetrics metrics, List<TextLine> scratch)
    {
        // The same slack the window's layout gives, so a line that fits here is not pushed down there.
        const float slack = 0.5f;
        var glyphs = new FontMetrics.AtSize(metrics, size);
        float widest = TextLayout.Layout(text, width + slack, wrap, glyphs, scratch);
        if (widest > width + slack) return false;
        if (wrap && LongestWord(text, metrics) * size > width + slack) return false;
        return BlockHeight(size, scratch.Count) <= height + slack;
    }

    /// <summary>Height of <paramref name="lines"/> lines of text at <paramref name="size"/>.</summary>
    public static float BlockHeight(float size, int lines) => lines <= 0 ? 0f : size + size * Text.LineSpacing * (lines - 1);

    private static float LongestWord(string text, FontMetrics metrics)
    {
        float longest = 0f, word = 0f;
        foreach (var c in text)
        {
            if (c is ' ' or '\n' or '\r') { longest = MathF.Max(longest, word); word = 0f; }
            else word += metrics.Advance(c);
        }
        return MathF.Max(longest, word);
    }
}
