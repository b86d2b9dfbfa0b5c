namespace Ridgeline.Engine;

/// <summary>
/// The horizontal advances of a TrueType face, read from its own tables (head, hhea, hmtx, cmap format 4), so the
/// UI can measure text without a window. Sizes are pixel heights (ascent to descent), as the window's rasteriser
/// uses them; its advances are these rounded down, so text measured here is never narrower than drawn.
/// </summary>
public sealed class FontMetrics
{
    private readonly float[] advance;
    private readonly float fallback;

    private FontMetrics(float[] advance, float fallback)
    {
        this.advance = advance;
        this.fallback = fallback;
    }

    /// <summary>Pen movement for <paramref name="c"/> at a size of 1 (multiply by the size).</summary>
    public float Advance(char c)
    {
        var a = advance[c];
        return a >= 0f ? a : fallback;
    }

    /// <summary>Width of <paramref name="text"/> on one line at <paramref name="size"/>.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        foreach (var c in text) w += Advance(c);
        return w * size;
    }

    /// <summary>The face's advances at one size, for <see cref="TextLayout"/>.</summary>
    public readonly struct AtSize(FontMetrics face, float size) : IGlyphAdvance
    {
        public float Advance(char c) => face.Advance(c) * size;
    }

    /// <summary>The face in a font file, or null when the file is missing or is not a TrueType font it can read.</summary>
    public static FontMetrics? Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > 64 << 20) return null;
            return Parse(File.ReadAllBytes(path));
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>The face in the bytes of a font file, or null when they are not a TrueType font it can read.</summary>
    public static FontMetrics? Parse(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return null;
        int tables = U16(data, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        int hmtxLength = 0, cmapLength = 0;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > data.Length) return null;
            uint tag = U32(data, rec);
            long offset = U32(data, rec + 8), length = U32(data, rec + 12);
            if (offset + length > data.Length) return null;
            switch (tag)
            {
                case 0x68656164: head = (int)offset; break; // head
                case 0x68686561: hhea = (int)offset; break; // hhea
                case 0x686D7478: hmtx = (int)offset; hmtxLength = (int)length; break; // hmtx
                case 0x636D6170: cmap = (int)offset; cmapLength = (int)length; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || head + 54 > data.Length || hhea + 36 > data.Length) return null;
        float height = I16(data, hhea + 4) - I16(data, hhea + 6);
        int metricsCount = U16(data, hhea + 34);
        if (height <= 0f || metricsCount == 0 || metricsCount * 4 > hmtxLength) return null;

        var sub = FindUnicodeMap(data, cmap, cmapLength);
        if (sub < 0) return null;
        var advance = new float[65536];
        Array.Fill(advance, -1f);

        int segX2 = U16(data, sub + 6), segs = segX2 / 2;
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        if (ranges + segX2 > data.Length) return null;
        // Real faces map a few thousand characters; a damaged table could claim every one many times over.
        int budget = 1 << 20;
        for (int s = 0; s < segs && budget > 0; s++)
        {
            int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
            int delta = I16(data, deltas + 2 * s), rangeAt = ranges + 2 * s, range = U16(data, rangeAt);
            for (int c = start; c <= end && c < 0xFFFF && budget-- > 0; c++)
            {
                int g;
                if (range == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    long at = rangeAt + (long)range + 2L * (c - start);
                    if (at + 2 > data.Length) break;
                    g = U16(data, (int)at);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0) advance[c] = Glyph(data, hmtx, metricsCount, height, g);
            }
        }
        float fallback = advance['?'] >= 0f ? advance['?'] : Glyph(data, hmtx, metricsCount, height, 0);
        return new FontMetrics(advance, fallback);
    }

    private static float Glyph(ReadOnlySpan<byte> data, int hmtx, int metricsCount, float height, int g) =>
        U16(data, hmtx + 4 * Math.Min(g, metricsCount - 1)) / height;

    /// <summary>Offset of a format 4 subtable for Unicode (Windows BMP first, then any Unicode one), or -1.</summary>
    private static int FindUnicodeMap(ReadOnlySpan<byte> data, int cmap, int length)
    {
        if (length < 4) return -1;
        int count = U16(data, cmap + 2), best = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            if (rec + 8 > cmap + length) break;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            long at = cmap + (long)U32(data, rec + 4);
            if (at + 14 > data.Length || U16(data, (int)at) != 4) continue;
            if (platform == 3 && encoding == 1) return (int)at;
            if (platform == 0 && best < 0) best = (int)at;
        }
        return best;
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => at >= 0 && at + 2 <= d.Length ? d[at] << 8 | d[at + 1] : 0;
    private static int I16(ReadOnlySpan<byte> d, int at) => (short)U16(d, at);
    private static uint U32(ReadOnlySpan<byte> d, int at) => at >= 0 && at + 4 <= d.Length ? (uint)(d[at] << 24 | d[at + 1] << 16 | d[at + 2] << 8 | d[at + 3]) : 0u;
}
