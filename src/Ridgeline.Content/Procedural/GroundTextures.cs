using Ridgeline.Engine;

namespace Ridgeline.Content.Procedural;

/// <summary>The look of a level's ground up close: which detail texture its surface takes.</summary>
public enum GroundSurface
{
    Grass,
    Dry,
    Sand,
    Rock,
}

/// <summary>
/// Detail textures for the ground, made in code once a run and shared by every level that needs them: grey-scale
/// grain around 0.8 that the ground's own colours are multiplied by, tiling at their edges. Blades for grass, grit
/// for dry ground, ripples for sand, cracks for rock.
/// </summary>
public static class GroundTextures
{
    public const int Size = 128;

    /// <summary>The texture's average brightness: the ground's colours are divided by it so the textured ground keeps its tone.</summary>
    public const float Mean = 0.82f;

    private static readonly Texture2D?[] made = new Texture2D?[4];
    private static readonly object gate = new();

    public static Texture2D Detail(GroundSurface surface)
    {
        lock (gate)
        {
            return made[(int)surface] ??= Make(surface);
        }
    }

    private static Texture2D Make(GroundSurface surface)
    {
        var texture = new Texture2D(Size, Size, $"ground-{surface.ToString().ToLowerInvariant()}") { Tiled = true };
        var value = new float[Size * Size];
        var rng = new Random(31 + (int)surface);
        Tiling(value, rng, cells: 8, weight: 0.5f);
        Tiling(value, rng, cells: 32, weight: 0.3f);
        switch (surface)
        {
            case GroundSurface.Grass:
            case GroundSurface.Dry:
                // Short strokes leaning a little: blades seen from above and aside.
                int blades = surface == GroundSurface.Grass ? 900 : 450;
                for (int i = 0; i < blades; i++)
                {
                    int x = rng.Next(Size), y = rng.Next(Size), length = 3 + rng.Next(6);
                    float shade = (float)rng.NextDouble() * 0.7f - 0.35f;
                    int lean = rng.Next(3) - 1;
                    for (int k = 0; k < length; k++) Add(value, x + lean * k / 3, y - k, shade * (1f - k / (float)length * 0.5f));
                }
                break;
            case GroundSurface.Sand:
                for (int y = 0; y < Size; y++)
                    for (int x = 0; x < Size; x++)
                        value[y * Size + x] += 0.12f * MathF.Sin((y + 3f * MathF.Sin(x * MathF.Tau / Size * 2f)) * MathF.Tau / Size * 12f);
                break;
            case GroundSurface.Rock:
                for (int i = 0; i < 40; i++)
                {
                    float x = rng.Next(Size), y = rng.Next(Size), angle = (float)rng.NextDouble() * MathF.Tau;
                    for (int k = 0; k < 14; k++)
                    {
                        Add(value, (int)x, (int)y, -0.35f);
                        angle += ((float)rng.NextDouble() - 0.5f) * 0.9f;
                        x += MathF.Cos(angle);
                        y += MathF.Sin(angle);
                    }
                }
                break;
        }
        // Fine grit everywhere.
        for (int i = 0; i < value.Length; i++) value[i] += ((float)rng.NextDouble() - 0.5f) * 0.12f;
        float sum = 0f;
        foreach (var v in value) sum += v;
        float shift = Mean - sum / value.Length;
        for (int i = 0; i < value.Length; i++)
        {
            float v = Math.Clamp(value[i] + shift, 0.45f, 1f);
            texture.Pixels[i] = new Color(v, v, v);
        }
        texture.MarkChanged();
        return texture;
    }

    private static void Add(float[] value, int x, int y, float amount)
    {
        x = ((x % Size) + Size) % Size;
        y = ((y % Size) + Size) % Size;
        value[y * Size + x] += amount;
    }

    /// <summary>Value noise on a lattice of <paramref name="cells"/> that wraps, so the texture repeats without a seam.</summary>
    private static void Tiling(float[] value, Random rng, int cells, float weight)
    {
        var lattice = new float[cells * cells];
        for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rng.NextDouble() - 0.5f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float fx = x * cells / (float)Size, fy = y * cells / (float)Size;
                int x0 = (int)fx, y0 = (int)fy, x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
                float tx = fx - x0, ty = fy - y0;
                tx = tx * tx * (3f - 2f * tx);
                ty = ty * ty * (3f - 2f * ty);
                float a = lattice[y0 * cells + x0], b = lattice[y0 * cells + x1], c = lattice[y1 * cells + x0], d = lattice[y1 * cells + x1];
                value[y * Size + x] += weight * (a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty);
            }
    }
}
