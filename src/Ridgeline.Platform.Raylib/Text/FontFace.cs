using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// One loaded font atlas at one pixel size, with its glyph metrics copied out so that measuring and
/// drawing need no native look-ups and no strings.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    private readonly Font font;
    private readonly bool owned;
    private readonly int[] latin = new int[256];
    private readonly Dictionary<int, int> other = [];
    private readonly Rectangle[] source;
    private readonly Vector2[] offset;
    private readonly Vector2[] size;
    private readonly float[] advance;
    private readonly int fallbackGlyph;

    /// <param name="owned">False for raylib's built-in font, which raylib unloads itself.</param>
    public FontFace(Font font, bool owned, float spacing)
    {
        this.font = font;
        this.owned = owned;
        Spacing = spacing;
        BaseSize = font.BaseSize;
        int n = font.GlyphCount;
        source = new Rectangle[n];
        offset = new Vector2[n];
        size = new Vector2[n];
        advance = new float[n];
        float pad = font.GlyphPadding;
        Array.Fill(latin, -1);
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            source[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            offset[i] = new Vector2(g.OffsetX - pad, g.OffsetY - pad);
            size[i] = new Vector2(r.Width + 2 * pad, r.Height + 2 * pad);
            advance[i] = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            if (g.Value is >= 0 and < 256) latin[g.Value] = i;
            else other[g.Value] = i;
        }
        fallbackGlyph = latin['?'] >= 0 ? latin['?'] : 0;
    }

    /// <summary>Pixel height the atlas was made at.</summary>
    public int BaseSize { get; }

    /// <summary>Extra pen movement between glyphs at the base size (only raylib's built-in font needs it).</summary>
    public float Spacing { get; }

    public Texture2D Texture => font.Texture;

    private int Glyph(char c)
    {
        if (c < 256)
        {
            var g = latin[c];
            return g >= 0 ? g : fallbackGlyph;
        }
        return other.TryGetValue(c, out var i) ? i : fallbackGlyph;
    }

    /// <summary>Pen movement for a character at the base size.</summary>
    public float AdvanceAtBase(char c) => advance[Glyph(c)] + Spacing;

    /// <summary>Draws one line of characters with its top-left at <paramref name="position"/>; returns the pen's end.</summary>
    public float DrawLine(ReadOnlySpan<char> text, Vector2 position, float pixelSize, Raylib_cs.Color tint)
    {
        float scale = pixelSize / BaseSize;
        float x = position.X;
        var tex = font.Texture;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int g = Glyph(c);
            if (c != ' ' && c != '\t' && c != '\r')
            {
                var dst = new Rectangle(x + offset[g].X * scale, position.Y + offset[g].Y * scale, size[g].X * scale, size[g].Y * scale);
                Rl.DrawTexturePro(tex, source[g], dst, Vector2.Zero, 0f, tint);
            }
            x += (advance[g] + Spacing) * scale;
        }
        return x;
    }

    /// <summary>Width of a line in pixels at <paramref name="pixelSize"/>.</summary>
    public float Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        float w = 0f;
        foreach (var c in text) w += AdvanceAtBase(c);
        return w * pixelSize / BaseSize;
    }

    public void Dispose()
    {
        if (owned) Rl.UnloadFont(font);
    }

    /// <summary>The face's advances at one pixel size, for <see cref="TextLayout"/>.</summary>
    public readonly struct Sized(FontFace face, float pixelSize) : Ridgeline.Engine.IGlyphAdvance
    {
        private readonly float scale = pixelSize / face.BaseSize;
        public float Advance(char c) => face.AdvanceAtBase(c) * scale;
    }
}
