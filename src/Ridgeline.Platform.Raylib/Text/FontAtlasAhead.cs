using System.Collections.Concurrent;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Rasterises the faces the first screens ask for on other threads while the window opens, so the first frame
/// does not wait for them: the glyphs and the atlas image are CPU work; only the texture upload is left for the
/// drawing thread, when <see cref="FontLibrary"/> first asks for the face.
/// </summary>
internal static unsafe class FontAtlasAhead
{
    // The faces the start screen, the menus and the play screens draw first (regular and bold).
    private static readonly int[] RegularSizes = [20, 22, 27, 34];
    private static readonly int[] BoldSizes = [18, 20, 27, 30, 34, 38, 48, 128];

    private sealed record Prepared(nint Glyphs, nint Recs, Image Atlas, int Size, int Count);

    private static readonly ConcurrentDictionary<(string Path, int Size), Task<Prepared?>> pending = new();

    public static void Start(string regularPath, string boldPath, int[] codepoints)
    {
        if (File.Exists(regularPath))
            foreach (var size in RegularSizes) pending.TryAdd((regularPath, size), Task.Run(() => Rasterise(regularPath, size, codepoints)));
        if (File.Exists(boldPath))
            foreach (var size in BoldSizes) pending.TryAdd((boldPath, size), Task.Run(() => Rasterise(boldPath, size, codepoints)));
    }

    /// <summary>The face made ahead, its texture uploaded now; false when none was asked for or it could not be made.</summary>
    public static bool TryTake(string path, int size, out Font font)
    {
        font = default;
        if (!pending.TryRemove((path, size), out var task)) return false;
        var made = task.GetAwaiter().GetResult();
        if (made == null) return false;
        var texture = Rl.LoadTextureFromImage(made.Atlas);
        Rl.UnloadImage(made.Atlas);
        font = new Font
        {
            BaseSize = made.Size,
            GlyphCount = made.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = (Rectangle*)made.Recs,
            Glyphs = (GlyphInfo*)made.Glyphs,
        };
        return true;
    }

    // raylib's own padding round each glyph of a TTF atlas.
    private const int Padding = 4;

    private static Prepared? Rasterise(string path, int size, int[] codepoints)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            fixed (byte* file = data)
            fixed (int* cps = codepoints)
            {
                var glyphs = Rl.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
                if (glyphs == null) return null;
                Rectangle* recs;
                var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
                return new Prepared((nint)glyphs, (nint)recs, atlas, size, codepoints.Length);
            }
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
