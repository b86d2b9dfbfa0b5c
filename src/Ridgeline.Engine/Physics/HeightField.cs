namespace Ridgeline.Engine;

/// <summary>
/// A square grid of heights: <see cref="Resolution"/> samples a side spread over <see cref="Size"/> metres.
/// Sample (x, z) sits at (x, z) × Size / (Resolution − 1) from the corner.
/// </summary>
public sealed class HeightField
{
    public HeightField(int resolution, float size)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "A height field needs at least 2 samples a side.");
        if (!(size > 0f)) throw new ArgumentOutOfRangeException(nameof(size), "A height field needs a positive size.");
        Resolution = resolution;
        Size = size;
        Heights = new float[resolution * resolution];
    }

    public int Resolution { get; }
    public float Size { get; }
    public float CellSize => Size / (Resolution - 1);

    /// <summary>Row-major by z, then x. After writing it directly, call <see cref="MarkChanged"/> so colliders rebuild.</summary>
    public float[] Heights { get; }

    /// <summary>Bumped by every change made through the indexer or <see cref="MarkChanged"/>.</summary>
    public int Version { get; private set; }

    public float this[int x, int z]
    {
        get => Heights[z * Resolution + x];
        set
        {
            Heights[z * Resolution + x] = value;
            Version++;
        }
    }

    public void MarkChanged() => Version++;

    /// <summary>Height at a point in the field's own space, interpolated over the triangle it falls in.</summary>
    public float SampleHeight(float x, float z)
    {
        var fx = Math.Clamp(x / CellSize, 0f, Resolution - 1.0001f);
        var fz = Math.Clamp(z / CellSize, 0f, Resolution - 1.0001f);
        int ix = (int)fx, iz = (int)fz;
        float tx = fx - ix, tz = fz - iz;
        float h00 = this[ix, iz], h10 = this[ix + 1, iz], h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        // Cells are split along the diagonal from (0,0) to (1,1).
        return tx >= tz
            ? h00 + (h10 - h00) * tx + (h11 - h10) * tz
            : h00 + (h11 - h01) * tx + (h01 - h00) * tz;
    }
}
