/*
 * Turns a seed into a fixed 256-entry table of random values and a shuffled index table, both
 * filled once in the constructor. Sample blends the four lattice values around a point, and
 * Fractal sums several samples at rising frequency.
 */
namespace Ridgeline.Content.Procedural;

/// <summary>Seeded 2D value noise: random values on a unit lattice, blended smoothly between, summed over octaves.</summary>
public sealed class ValueNoise
{
    private const int Size = 256;
    private readonly float[] values = new float[Size];
    private readonly int[] perm = new int[Size * 2];

    public ValueNoise(int seed)
    {
        var rng = new Random(seed);
        for (int i = 0; i < Size; i++) values[i] = (float)rng.NextDouble();
        var order = new int[Size];
        for (int i = 0; i < Size; i++) order[i] = i;
        // Shuffling after the values are drawn fixes the random sequence; reordering these steps
        // changes the noise for every seed.
        rng.Shuffle(order);
        for (int i = 0; i < perm.Length; i++) perm[i] = order[i & (Size - 1)];
    }

    /// <summary>One octave, 0..1.</summary>
    public float Sample(float x, float y)
    {
        // Floor, not a plain cast, keeps negative coordinates continuous: -0.25 falls in cell -1
        // with fraction 0.75.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = Smooth(x - x0), ty = Smooth(y - y0);
        float v00 = Lattice(x0, y0), v10 = Lattice(x0 + 1, y0), v01 = Lattice(x0, y0 + 1), v11 = Lattice(x0 + 1, y0 + 1);
        float top = v00 + (v10 - v00) * tx;
        float bottom = v01 + (v11 - v01) * tx;
        return top + (bottom - top) * ty;
    }

    /// <summary>Octaves of halving weight and doubling frequency, normalised back to 0..1.</summary>
    public float Fractal(float x, float y, int octaves, float persistence = 0.5f)
    {
        float sum = 0f, weight = 1f, total = 0f, frequency = 1f;
        for (int o = 0; o < octaves; o++)
        {
            // The per-octave shift stops all octaves from reading the same lattice point at the
            // origin.
            sum += Sample(x * frequency + o * 17.3f, y * frequency - o * 9.1f) * weight;
            total += weight;
            weight *= persistence;
            frequency *= 2f;
        }
        // Four octaves at 0.5 divide by 1.875; octaves must be at least 1.
        return sum / total;
    }

    /// <summary>
    /// Masking wraps negatives too (-1 becomes 255), so the pattern repeats every 256 units.
    /// </summary>
    private float Lattice(int x, int y) => values[perm[(perm[x & (Size - 1)] + y) & (Size - 1)]];

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
