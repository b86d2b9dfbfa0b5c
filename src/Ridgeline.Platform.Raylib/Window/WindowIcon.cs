using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>The window's icon, drawn in code like every other picture of the game: two ridges under a dusk sky and a sight's ring.</summary>
public static unsafe class WindowIcon
{
    public const int Size = 64;

    internal static void Apply()
    {
        var pixels = Pixels();
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The window system copies the pixels; the buffer may go after the call.
            Rl.SetWindowIcon(image);
        }
    }

    /// <summary>Writes the icon as a PNG (for the desktop entry of a package); needs no window. False when the file could not be written.</summary>
    public static bool WritePng(string path)
    {
        var pixels = Pixels();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Rl.ExportImage(image, path);
        }
    }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    internal static byte[] Pixels()
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var (r, g, b, a) = Pixel(x + 0.5f, y + 0.5f);
                int i = (y * Size + x) * 4;
                rgba[i] = r;
                rgba[i + 1] = g;
                rgba[i + 2] = b;
                rgba[i + 3] = a;
            }
        }
        return rgba;
    }

    private static (byte, byte, byte, byte) Pixel(float x, float y)
    {
        const float corner = 12f;
        float cx = Math.Clamp(x, corner, Size - corner), cy = Math.Clamp(y, corner, Size - corner);
        if ((x - cx) * (x - cx) + (y - cy) * (y - cy) > corner * corner) return (0, 0, 0, 0);

        float t = y / Size;
        // Dusk: warm at the horizon, deep blue above.
        float r = 40 + 200 * t, g = 60 + 90 * t, b = 120 - 40 * t;
        float far = 40 + 8 * MathF.Sin(x * 0.19f) + 5 * MathF.Sin(x * 0.41f + 1f);
        float near = 48 - 10 * MathF.Sin(x * 0.09f + 0.6f) + 3 * MathF.Sin(x * 0.5f);
        if (y > far) (r, g, b) = (52, 78, 70);
        if (y > near) (r, g, b) = (24, 38, 30);

        // The sight: a ring with a gap and a dot, light on everything.
        float dx = x - Size / 2f, dy = y - Size / 2.4f;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        bool ring = MathF.Abs(d - 14f) < 1.6f && MathF.Abs(dx) > 3f && MathF.Abs(dy) > 3f;
        bool dot = d < 2.2f;
        if (ring || dot) (r, g, b) = (250, 244, 230);
        return ((byte)r, (byte)g, (byte)b, 255);
    }
}
