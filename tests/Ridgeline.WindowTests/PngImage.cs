/*
 * Decodes PNG bytes into a plain RGBA array that the tests can sample. Load reads a file and hands
 * it to Decode, which checks the signature, gathers the chunks, inflates the pixel data, undoes
 * the row filters and widens every pixel to four channels. The constructor is private, so an
 * instance exists only once a decode has run to its end. Pixel and Average then read that array
 * without further checks.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ridgeline.WindowTests;

/// <summary>A decoded 8-bit PNG as RGBA bytes: just enough of the format to read the game's screenshots.</summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes a pixel, rows from the top.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // x must lie in 0..Width-1: an x equal to Width would read the first pixel of the next row
        // instead of failing. In a 10-pixel-wide image, (3, 2) gives (2 * 10 + 3) * 4 = 92.
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>The mean colour of a rectangle of pixels.</summary>
    public (double R, double G, double B) Average(int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var p = Pixel(x, y);
                r += p.R; g += p.G; b += p.B;
            }
        // An empty rectangle divides zero by zero in doubles, which gives NaN and no exception.
        int n = w * h;
        return (r / n, g / n, b / n);
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (file.Length < 8 || !file[..8].SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        // The -1 stays if no IHDR chunk is met, and the switch on colour type then throws.
        int width = 0, height = 0, colorType = -1;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[pos..]);
            var type = System.Text.Encoding.ASCII.GetString(file.Slice(pos + 4, 4));
            var data = file.Slice(pos + 8, length);
            // The 12 is the length, type and CRC fields of four bytes each; the CRC is stepped
            // over, not checked.
            pos += 12 + length;
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int bitDepth = data[8];
                colorType = data[9];
                if (bitDepth != 8 || data[12] != 0) throw new InvalidDataException($"only 8-bit, non-interlaced PNGs are read (bit depth {bitDepth}, interlace {data[12]})");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
        }
        int channels = colorType switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"colour type {colorType} is not read"),
        };

        // The compressed stream may be split between IDAT chunks at any byte, so it is inflated
        // only after they are joined, from the start.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
        // GetBuffer returns the whole capacity, so the span is cut to the bytes written.
        var raw = inflated.GetBuffer().AsSpan(0, (int)inflated.Length);
        int stride = width * channels;
        // Each row has one filter byte before its pixels: a 2 x 2 RGB image needs (6 + 1) * 2 = 14
        // bytes.
        if (raw.Length < (stride + 1) * height) throw new InvalidDataException("image data is shorter than the header says");

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.Slice(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : default;
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the already restored bytes of the same channel to the left,
                // above and above left, and count as 0 outside the image. Rows and bytes must
                // therefore be restored in order.
                int a = i >= channels ? row[i - channels] : 0;
                int b = y > 0 ? up[i] : 0;
                int c = i >= channels && y > 0 ? up[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 becomes 44.
                row[i] = (byte)(src[i] + predicted);
            }
        }

        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            var s = pixels.AsSpan(p * channels, channels);
            (byte r, byte g, byte bl, byte al) = channels switch
            {
                1 => (s[0], s[0], s[0], (byte)255),
                2 => (s[0], s[0], s[0], s[1]),
                3 => (s[0], s[1], s[2], (byte)255),
                _ => (s[0], s[1], s[2], s[3]),
            };
            rgba[p * 4] = r; rgba[p * 4 + 1] = g; rgba[p * 4 + 2] = bl; rgba[p * 4 + 3] = al;
        }
        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 10 the
        // estimate is 20, so b is returned.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
