using System.Runtime.CompilerServices;
using Ridgeline.Engine;

namespace Ridgeline.Content.Procedural;

/// <summary>
/// The menus' title art painted into one texture: a dusk sky, a low sun behind the hills, four
/// ridgelines receding into haze and a few pines on the nearest one, which runs dark to the bottom
/// edge so the loading bar and the panels read over it. Made once and shared by every menu.
/// </summary>
public static class BackdropArt
{
    public const int Width = 960;
    public const int Height = 540;
    public const int Seed = 4127;

    private static readonly Lazy<Sprite> shared = new(() => new Sprite(Generate(Width, Height, Seed)));

    /// <summary>The cached art; the first call paints it (a few milliseconds), later ones are free.</summary>
    public static Sprite Sprite => shared.Value;

    // Sky stops from the top: night blue, dusk blue, a rose band, the warm horizon behind the hills.
    private static readonly (float At, Color Color)[] skyStops =
    [
        (0.00f, Color.FromBytes(9, 13, 30)),
        (0.30f, Color.FromBytes(30, 44, 86)),
        (0.49f, Color.FromBytes(78, 72, 114)),
        (0.58f, Color.FromBytes(184, 110, 106)),
        (0.65f, Color.FromBytes(238, 158, 108)),
        (1.00f, Color.FromBytes(246, 184, 126)),
    ];

    private static readonly Color sunCore = Color.FromBytes(255, 226, 170);
    private static readonly Color sunHalo = Color.FromBytes(255, 176, 104);

    private readonly record struct Ridge(float Crest, float Amplitude, float Frequency, int Octaves, float Tilt,
        Color Top, Color Foot, float FootDepth, float Scatter);

    // Far to near: each ridge lower on the screen, smoother, darker and less lit by the sun's haze.
    private static readonly Ridge[] ridges =
    [
        new(0.585f, 0.085f, 5.5f, 6, 0.00f, Color.FromBytes(136, 102, 128), Color.FromBytes(196, 136, 126), 0.10f, 0.55f),
        new(0.665f, 0.080f, 4.0f, 5, 0.02f, Color.FromBytes(92, 70, 104), Color.FromBytes(150, 104, 118), 0.12f, 0.30f),
        new(0.745f, 0.070f, 2.8f, 5, -0.03f, Color.FromBytes(50, 42, 70), Color.FromBytes(84, 64, 92), 0.14f, 0.12f),
        new(0.83f, 0.060f, 1.7f, 4, 0.03f, Color.FromBytes(20, 20, 32), Color.FromBytes(8, 9, 14), 0.16f, 0.0f),
    ];

    /// <summary>Paints the art at any size; the same seed gives the same picture. Rows are painted in parallel.</summary>
    public static Texture2D Generate(int width, int height, int seed)
    {
        var texture = new Texture2D(width, height, "menu-backdrop") { Smooth = true };
        var painter = new Painter(texture, seed);
        Parallel.For(0, height, painter.Row);
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Everything one row needs, worked out once per picture.</summary>
    private sealed class Painter
    {
        private readonly Color[] px;
        private readonly int width, height;
        private readonly Color[] skyRow;
        private readonly float sunX, sunY, sunRadius;
        private readonly float[] haloCol, haloRow, coreCol, coreRow;
        private readonly float[][] crest = new float[ridges.Length][];
        private readonly float[] summit = new float[ridges.Length];
        private readonly float[] pineCover;

        public Painter(Texture2D texture, int seed)
        {
            px = texture.Pixels;
            width = texture.Width;
            height = texture.Height;
            var noise = new ValueNoise(seed);

            // Sky by row, sun glow as products of a row and a column falloff (a Gaussian splits that way).
            skyRow = new Color[height];
            for (int y = 0; y < height; y++) skyRow[y] = Sky((y + 0.5f) / height);
            sunX = 0.68f * width;
            sunY = 0.565f * height;
            sunRadius = 0.034f * height;
            haloCol = Falloff(width, sunX, 0.30f * height);
            haloRow = Falloff(height, sunY, 0.16f * height);
            coreCol = Falloff(width, sunX, 0.07f * height);
            coreRow = Falloff(height, sunY, 0.05f * height);

            for (int r = 0; r < ridges.Length; r++)
            {
                crest[r] = Profile(noise, ridges[r], r, width, height);
                summit[r] = (ridges[r].Crest - ridges[r].Amplitude * 0.5f) * height;
            }
            pineCover = PaintPines(Pines(seed, crest[^1], width, height), width, height);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Row(int y)
        {
            float fy = y + 0.5f;
            var sky = skyRow[y];
            Span<float> cover = stackalloc float[ridges.Length];
            int near = ridges.Length - 1;
            for (int x = 0; x < width; x++)
            {
                float fx = x + 0.5f;
                float glow = haloCol[x] * haloRow[y] * 0.55f + coreCol[x] * coreRow[y] * 0.6f;

                // Only the layers from the nearest one that hides everything behind it are painted.
                int first = 0;
                for (int i = near; i >= 0; i--)
                {
                    cover[i] = Coverage(crest[i], x, fy);
                    if (i == near) cover[i] = MathF.Max(cover[i], pineCover[y * width + x]);
                    if (cover[i] >= 1f)
                    {
                        first = i;
                        break;
                    }
                }

                float r = 0f, g = 0f, b = 0f;
                if (first == 0 && cover[0] < 1f)
                {
                    r = sky.R + (sunHalo.R - sky.R) * glow * 0.7f;
                    g = sky.G + (sunHalo.G - sky.G) * glow * 0.7f;
                    b = sky.B + (sunHalo.B - sky.B) * glow * 0.7f;
                    float dx = fx - sunX, dy = fy - sunY;
                    if (MathF.Abs(dx) < sunRadius + 1f && MathF.Abs(dy) < sunRadius + 1f)
                    {
                        float disc = Math.Clamp(sunRadius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                        r += (sunCore.R - r) * disc;
                        g += (sunCore.G - g) * disc;
                        b += (sunCore.B - b) * disc;
                    }
                }

                for (int i = first; i < ridges.Length; i++)
                {
                    float c = cover[i];
                    if (c <= 0f) continue;
                    ref readonly var ridge = ref ridges[i];
                    // Haze thickens below the ridge's highest line, not below each column's crest, so peaks cast no streaks.
                    float depth = Math.Clamp((fy - summit[i] - (fx / width - 0.5f) * ridge.Tilt * height) / (ridge.FootDepth * height), 0f, 1f);
                    float k = depth * depth * (3f - 2f * depth);
                    float lit = glow * ridge.Scatter;
                    float lr = ridge.Top.R + (ridge.Foot.R - ridge.Top.R) * k, lg = ridge.Top.G + (ridge.Foot.G - ridge.Top.G) * k, lb = ridge.Top.B + (ridge.Foot.B - ridge.Top.B) * k;
                    lr += (sunHalo.R - lr) * lit;
                    lg += (sunHalo.G - lg) * lit;
                    lb += (sunHalo.B - lb) * lit;
                    r += (lr - r) * c;
                    g += (lg - g) * c;
                    b += (lb - b) * c;
                }

                // Half a step of noise before the 8-bit rounding hides the gradient's bands.
                float d = (Hash(x, y) - 0.5f) / 255f;
                px[y * width + x] = new Color(r + d, g + d, b + d, 1f);
            }
        }
    }

    private static Color Sky(float t)
    {
        for (int i = 1; i < skyStops.Length; i++)
        {
            if (t > skyStops[i].At) continue;
            var (a, ca) = skyStops[i - 1];
            var (b, cb) = skyStops[i];
            float u = (t - a) / (b - a);
            return Color.Lerp(ca, cb, u * u * (3f - 2f * u));
        }
        return skyStops[^1].Color;
    }

    private static float[] Falloff(int length, float center, float sigma)
    {
        var f = new float[length];
        for (int i = 0; i < length; i++)
        {
            float d = (i + 0.5f - center) / sigma;
            f[i] = MathF.Exp(-0.5f * d * d);
        }
        return f;
    }

    /// <summary>A ridge's crest height (texture pixels from the top) at each column's centre.</summary>
    private static float[] Profile(ValueNoise noise, in Ridge ridge, int layer, int width, int height)
    {
        var raw = new float[width];
        float min = float.MaxValue, max = float.MinValue;
        for (int x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / width;
            // Folded noise gives sharp peaks and rounded valleys; plain noise keeps the slopes uneven.
            float fold = 1f - MathF.Abs(noise.Fractal(u * ridge.Frequency, layer * 7.7f + 3.1f, ridge.Octaves) * 2f - 1f);
            float plain = noise.Fractal(u * ridge.Frequency * 0.6f + 11.3f, layer * 5.3f + 1.7f, ridge.Octaves);
            raw[x] = fold * 0.6f + plain * 0.4f;
            min = MathF.Min(min, raw[x]);
            max = MathF.Max(max, raw[x]);
        }
        var crest = new float[width];
        float span = MathF.Max(max - min, 1e-4f);
        for (int x = 0; x < width; x++)
        {
            float u = (x + 0.5f) / width;
            float h = (raw[x] - min) / span;
            crest[x] = (ridge.Crest - (h - 0.5f) * ridge.Amplitude + (u - 0.5f) * ridge.Tilt) * height;
        }
        return crest;
    }

    /// <summary>How much of the pixel centred at height <paramref name="fy"/> lies below the crest, smoothed across the slope.</summary>
    private static float Coverage(float[] crest, int x, float fy)
    {
        float h = crest[x];
        if (fy < h - 3f) return 0f;
        float slope = (crest[Math.Min(x + 1, crest.Length - 1)] - crest[Math.Max(x - 1, 0)]) * 0.5f;
        return Math.Clamp((fy - h) / MathF.Sqrt(1f + slope * slope) + 0.5f, 0f, 1f);
    }

    private readonly record struct Pine(float X, float Base, float Height, float HalfWidth, int Tiers);

    /// <summary>A few pines standing on the nearest ridge, clustered at the sides so the middle stays clear for text.</summary>
    private static Pine[] Pines(int seed, float[] crest, int width, int height)
    {
        var rng = new Random(seed);
        float[] spots = [0.03f, 0.07f, 0.095f, 0.14f, 0.2f, 0.235f, 0.8f, 0.845f, 0.87f, 0.93f, 0.97f];
        var pines = new Pine[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            float x = (spots[i] + (float)(rng.NextDouble() - 0.5) * 0.012f) * width;
            int column = Math.Clamp((int)x, 0, width - 1);
            float tall = (0.075f + (float)rng.NextDouble() * 0.07f) * height;
            pines[i] = new Pine(x, crest[column] + 0.012f * height, tall, tall * 0.2f, 3 + rng.Next(2));
        }
        return pines;
    }

    /// <summary>The pines' coverage of every pixel: stacked tiers, each widest at its foot, tapering to the tip.</summary>
    private static float[] PaintPines(Pine[] pines, int width, int height)
    {
        var cover = new float[width * height];
        foreach (var p in pines)
        {
            int y0 = Math.Max(0, (int)(p.Base - p.Height)), y1 = Math.Min(height - 1, (int)p.Base);
            int x0 = Math.Max(0, (int)(p.X - p.HalfWidth - 1f)), x1 = Math.Min(width - 1, (int)(p.X + p.HalfWidth + 1f));
            for (int y = y0; y <= y1; y++)
            {
                float t = (p.Base - (y + 0.5f)) / p.Height;
                if (t < 0f || t > 1f) continue;
                float half;
                if (t < 0.12f) half = p.HalfWidth * 0.12f;
                else
                {
                    float s = (t - 0.12f) / 0.88f;
                    float tier = s * p.Tiers;
                    float within = tier - MathF.Floor(tier);
                    half = p.HalfWidth * (1f - s) * (0.5f + 0.5f * (1f - within));
                }
                for (int x = x0; x <= x1; x++)
                {
                    float c = Math.Clamp(half - MathF.Abs(x + 0.5f - p.X) + 0.5f, 0f, 1f);
                    ref float slot = ref cover[y * width + x];
                    slot = MathF.Max(slot, c);
                }
            }
        }
        return cover;
    }

    private static float Hash(int x, int y)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65536f;
    }
}
