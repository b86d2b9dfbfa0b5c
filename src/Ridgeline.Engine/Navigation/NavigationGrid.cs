using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A walkable grid baked from the static solid colliders: square cells of <see cref="CellSize"/> metres over the
/// scene's extent. A cell is walkable where a ray from above finds ground no steeper than <see cref="MaxSlope"/> and
/// nothing taller than <see cref="StepHeight"/> stands within <see cref="AgentRadius"/> of it, up to <see cref="AgentHeight"/>.
/// Under an overhang the lowest ground with room to stand is taken. Neighbouring cells connect when their heights differ by a
/// step at most. Baked on first use after a scene load; call <see cref="Bake"/> after moving scenery.
/// Colliders of agents, characters and rigid bodies are not scenery and are left out.
/// </summary>
public sealed partial class NavigationGrid
{
    private const int MaxSurfacesPerColumn = 8;
    /// <summary>About 500 m a side at half-metre cells; a bigger scene gets coarser cells rather than a bake of seconds.</summary>
    private const int MaxCells = 1_000_000;

    private static readonly (int Dx, int Dz, float Cost)[] neighbours =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, MathF.Sqrt(2f)), (1, -1, MathF.Sqrt(2f)), (-1, 1, MathF.Sqrt(2f)), (-1, -1, MathF.Sqrt(2f)),
    ];

    private readonly PhysicsWorld world;
    private float[] heights = [];
    private bool[] walkable = [];
    private int[] region = [];
    private readonly Queue<int> flood = new();

    internal NavigationGrid(PhysicsWorld world) => this.world = world;

    public float CellSize { get; set; } = 0.5f;
    public float AgentRadius { get; set; } = 0.4f;
    public float AgentHeight { get; set; } = 1.8f;
    public float StepHeight { get; set; } = 0.4f;
    public float MaxSlope { get; set; } = 45f;

    /// <summary>How far a destination or start off the walkable cells is moved onto them, in metres.</summary>
    public float SnapDistance { get; set; } = 2f;

    public bool IsBaked { get; private set; }

    /// <summary>Corner of cell (0, 0) on the ground plane.</summary>
    public Vector3 Origin { get; private set; }

    public int Width { get; private set; }
    public int Depth { get; private set; }

    /// <summary>How long the last bake took, for the benchmark and the log.</summary>
    public TimeSpan LastBakeDuration { get; private set; }

    /// <summary>Drops the baked grid; the next use bakes it again.</summary>
    public void Invalidate() => IsBaked = false;

    internal void EnsureBaked()
    {
        if (!IsBaked) Bake();
    }

    // Looking things up -------------------------------------------------------------

    public Vector3 CellCentre(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, 0f, Origin.Z + (z + 0.5f) * CellSize);

    public bool TryGetCell(Vector3 point, out int x, out int z)
    {
        x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((point.Z - Origin.Z) / CellSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    /// <summary>Whether the point stands on walkable ground: a walkable cell whose surface is within half the agent's height of it.</summary>
    public bool IsWalkable(Vector3 point)
    {
        EnsureBaked();
        if (!TryGetCell(point, out int x, out int z)) return false;
        int i = z * Width + x;
        return walkable[i] && MathF.Abs(heights[i] - point.Y) <= AgentHeight * 0.5f;
    }

    /// <summary>Ground height at a point, blended between the cells around it (left at the point's own cell across a step).</summary>
    public bool SampleHeight(Vector3 point, out float height)
    {
        EnsureBaked();
        height = point.Y;
        if (!TryGetCell(point, out int cx, out int cz)) return false;
        float own = heights[cz * Width + cx];
        if (float.IsNaN(own)) return false;
        float fx = (point.X - Origin.X) / CellSize - 0.5f;
        float fz = (point.Z - Origin.Z) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(fx), z0 = (int)MathF.Floor(fz);
        float tx = fx - x0, tz = fz - z0;
        float h00 = HeightNear(x0, z0, own), h10 = HeightNear(x0 + 1, z0, own);
        float h01 = HeightNear(x0, z0 + 1, own), h11 = HeightNear(x0 + 1, z0 + 1, own);
        height = (h00 * (1f - tx) + h10 * tx) * (1f - tz) + (h01 * (1f - tx) + h11 * tx) * tz;
        return true;
    }

    private float HeightNear(int x, int z, float own)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return own;
        var h = heights[z * Width + x];
        return float.IsNaN(h) || MathF.Abs(h - own) > StepHeight ? own : h;
    }

    /// <summary>
    /// The walkable cell nearest to <paramref name="point"/> within <see cref="SnapDistance"/>, or -1. Height counts:
    /// a point on the ground beside a wall goes to the ground next to it, not onto the wall's top.
    /// </summary>
    private int NearestWalkable(Vector3 point)
    {
        int cx = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        int cz = (int)MathF.Floor((point.Z - Origin.Z) / CellSize);
        if (cx >= 0 && cz >= 0 && cx < Width && cz < Depth && walkable[cz * Width + cx] && MathF.Abs(heights[cz * Width + cx] - point.Y) <= StepHeight)
            return cz * Width + cx;
        int reach = (int)MathF.Ceiling(SnapDistance / CellSize);
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int dz = -reach; dz <= reach; dz++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                int x = cx + dx, z = cz + dz;
                if (x < 0 || z < 0 || x >= Width || z >= Depth || !walkable[z * Width + x]) continue;
                var c = CellCentre(x, z);
                float dy = heights[z * Width + x] - point.Y;
                float dist = (c.X - point.X) * (c.X - point.X) + (c.Z - point.Z) * (c.Z - point.Z) + dy * dy;
                if (dist < bestDistance && dist <= SnapDistance * SnapDistance)
                {
                    bestDistance = dist;
                    best = z * Width + x;
                }
            }
        return best;
    }

    /// <summary>Moves a point onto the nearest walkable ground within <see cref="SnapDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 onGrid)
    {
        EnsureBaked();
        onGrid = point;
        int i = NearestWalkable(point);
        if (i < 0) return false;
        onGrid = PointIn(i, point);
        return true;
    }

    /// <summary>The point itself when it lies in cell <paramref name="i"/>, else the cell's centre; on the ground either way.</summary>
    private Vector3 PointIn(int i, Vector3 point)
    {
        int x = i % Width, z = i / Width;
        var p = TryGetCell(point, out int px, out int pz) && px == x && pz == z ? point : CellCentre(x, z);
        p.Y = heights[i];
        if (SampleHeight(p, out var h)) p.Y = h;
        return p;
    }

    private Vector3 CellPoint(int i)
    {
        var p = CellCentre(i % Width, i / Width);
        p.Y = heights[i];
        return p;
    }

}
