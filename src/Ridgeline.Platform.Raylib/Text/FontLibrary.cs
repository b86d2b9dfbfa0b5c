using Raylib_cs;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// The game's regular and bold faces, rasterised at a ladder of pixel sizes on first use so that text is
/// drawn at (or just below) the size it was made at and stays crisp. A missing font file falls back to
/// raylib's built-in font, with one log line.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Atlas sizes in pixels; text picks the smallest that is at least its size.</summary>
    internal static readonly int[] Sizes = [10, 12, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 43, 48, 54, 60, 68, 76, 86, 96, 110, 128];

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly LogHub log;
    private readonly string?[] paths = new string?[2];
    private readonly FontFace?[,] faces = new FontFace?[2, Sizes.Length];
    private FontFace? builtIn;

    public FontLibrary(string regularPath, string boldPath, LogHub log)
    {
        this.log = log;
        if (File.Exists(regularPath)) paths[0] = regularPath;
        else log.Warning($"font file '{regularPath}' not found; text is drawn with raylib's small built-in font (ship fonts/ next to the game)");
        if (File.Exists(boldPath)) paths[1] = boldPath;
        else
        {
            paths[1] = paths[0];
            if (paths[0] != null) log.Warning($"bold font file '{boldPath}' not found; bold text uses the regular face");
        }
    }

    /// <summary>The face to draw <paramref name="pixelSize"/>-pixel text with.</summary>
    public FontFace Get(float pixelSize, bool bold)
    {
        int style = bold ? 1 : 0;
        var path = paths[style];
        if (path == null) return BuiltIn();
        int bucket = Bucket(pixelSize);
        var face = faces[style, bucket];
        if (face != null) return face;
        face = Load(path, Sizes[bucket]);
        if (face == null)
        {
            log.Warning($"font '{path}' could not be loaded; text is drawn with raylib's built-in font");
            paths[style] = null;
            return BuiltIn();
        }
        faces[style, bucket] = face;
        return face;
    }

    internal static int Bucket(float pixelSize)
    {
        // A few percent of upscaling still looks sharp and saves an atlas.
        var wanted = pixelSize * 0.97f;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= wanted) return i;
        return Sizes.Length - 1;
    }

    /// <summary>Starts rasterising the faces the first screens need on other threads (see <see cref="FontAtlasAhead"/>).</summary>
    public static void PrepareAhead(string regularPath, string boldPath) => FontAtlasAhead.Start(regularPath, boldPath, Codepoints);

    private static FontFace? Load(string path, int size)
    {
        if (!FontAtlasAhead.TryTake(path, size, out var font)) font = Rl.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Rl.GetFontDefault().Texture.Id) return null;
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontFace(font, owned: true, spacing: 0f);
    }

    private FontFace BuiltIn()
    {
        // Raylib's own font is 10 px with one pixel between letters at that size.
        return builtIn ??= new FontFace(Rl.GetFontDefault(), owned: false, spacing: 1f);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Typographic punctuation and a few symbols the menus use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2713, 0x2715, 0x00D7]);
        return [.. list.Distinct()];
    }

    public void Dispose()
    {
        foreach (var f in faces) f?.Dispose();
        builtIn?.Dispose();
    }
}
