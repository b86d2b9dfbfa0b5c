namespace Ridgeline.Engine;

/// <summary>Breaks text into lines: at every newline, and when wrapping, at the last space that fits (or inside a word too long for a line).</summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> and returns the widest line's width.</summary>
    public static float Layout<TMetrics>(string text, float maxWidth, bool wrap, TMetrics metrics, List<TextLine> lines)
        where TMetrics : IGlyphAdvance
    {
        lines.Clear();
        if (text.Length == 0) return 0f;
        bool canWrap = wrap && maxWidth > 0f;
        float widest = 0f;
        int paragraph = 0;
        while (paragraph <= text.Length)
        {
            int end = text.IndexOf('\n', paragraph);
            if (end < 0) end = text.Length;
            widest = MathF.Max(widest, LayoutParagraph(text, paragraph, end, canWrap ? maxWidth : float.PositiveInfinity, metrics, lines));
            paragraph = end + 1;
        }
        return widest;
    }

    private static float LayoutParagraph<TMetrics>(string text, int from, int end, float maxWidth, TMetrics metrics, List<TextLine> lines)
        where TMetrics : IGlyphAdvance
    {
        float widest = 0f;
        int start = from;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        int i = from;
        while (i < end)
        {
            char c = text[i];
            float adv = c == '\r' ? 0f : metrics.Advance(c);
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
                width += adv;
                i++;
                continue;
            }
            if (width + adv > maxWidth && i > start)
            {
                if (lastSpace >= start)
                {
                    Emit(start, lastSpace, widthAtSpace);
                    start = lastSpace + 1;
                    // The rest of the word before i moves down with it.
                    width = 0f;
                    for (int k = start; k < i; k++) width += metrics.Advance(text[k]);
                }
                else
                {
                    // One word wider than the line: cut it where it overflows.
                    Emit(start, i, width);
                    start = i;
                    width = 0f;
                }
                lastSpace = -1;
                continue;
            }
            width += adv;
            i++;
        }
        Emit(start, end, width);
        return widest;

        void Emit(int s, int e, float w)
        {
            // Spaces (and a carriage return) at the end of a line take no room.
            while (e > s && (text[e - 1] == ' ' || text[e - 1] == '\r'))
            {
                if (text[e - 1] == ' ') w -= metrics.Advance(' ');
                e--;
            }
            w = MathF.Max(0f, w);
            lines.Add(new TextLine(s, e - s, w));
            widest = MathF.Max(widest, w);
        }
    }
}
