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
public sealed class NavigationGrid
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

    // A* state, kept between searches; a search stamp marks what belongs to the current one.
    private float[] cost = [];
    private int[] parent = [];
    private int[] visited = [];
    private int[] closed = [];
    private int searchStamp;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> cellPath = [];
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

    // Baking ------------------------------------------------------------------------

    public void Bake()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        world.SyncTransforms();
        var agents = world.Runtime.Scenes.FindObjectsOfType<NavMeshAgent>(includeInactive: true);
        var excluded = new List<Collider>();
        foreach (var agent in agents)
            foreach (var c in agent.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                c.IgnoredByNavigation = true;
                excluded.Add(c);
            }
        try
        {
            BakeGrid();
        }
        finally
        {
            foreach (var c in excluded) c.IgnoredByNavigation = false;
        }
        IsBaked = true;
        watch.Stop();
        LastBakeDuration = watch.Elapsed;
        world.Runtime.Log.Info($"navigation baked: {Width}x{Depth} cells, {CountWalkable()} walkable, {watch.Elapsed.TotalMilliseconds:0} ms");
    }

    private void BakeGrid()
    {
        if (!SceneryBounds(out var min, out var max))
        {
            Width = Depth = 0;
            heights = [];
            walkable = [];
            region = [];
            return;
        }
        var cell = MathF.Max(CellSize, 0.05f);
        int w = (int)MathF.Ceiling((max.X - min.X) / cell);
        int d = (int)MathF.Ceiling((max.Z - min.Z) / cell);
        while ((long)w * d > MaxCells)
        {
            cell *= 1.5f;
            w = (int)MathF.Ceiling((max.X - min.X) / cell);
            d = (int)MathF.Ceiling((max.Z - min.Z) / cell);
        }
        if (cell != CellSize)
            world.Runtime.Log.Warning($"navigation grid: the scene is too large for {CellSize:0.##} m cells; baking {cell:0.##} m cells instead (set NavigationGrid.CellSize to choose)");
        CellSize = cell;
        Width = Math.Max(w, 1);
        Depth = Math.Max(d, 1);
        Origin = new Vector3(min.X, 0f, min.Z);
        int count = Width * Depth;
        heights = new float[count];
        walkable = new bool[count];
        region = new int[count];
        cost = new float[count];
        parent = new int[count];
        visited = new int[count];
        closed = new int[count];
        searchStamp = 0;

        float top = max.Y + 1f;
        float depth = max.Y - min.Y + 2f;
        float walkableCos = MathF.Cos(Math.Clamp(MaxSlope, 0f, 89f) * MathUtil.Deg2Rad);
        Span<float> surfaces = stackalloc float[MaxSurfacesPerColumn];
        Span<float> tilts = stackalloc float[MaxSurfacesPerColumn];
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                int i = z * Width + x;
                var centre = CellCentre(x, z);
                // Every surface in the column, top down: a ray that starts inside a solid passes through it.
                int found = 0;
                float y = top;
                float lowest = float.NaN;
                while (found < MaxSurfacesPerColumn && world.RaycastStatic(new Vector3(centre.X, y, centre.Z), -Vector3.UnitY, y - (top - depth), out var hit))
                {
                    lowest = hit.Point.Y;
                    if (hit.Normal.Y >= walkableCos)
                    {
                        surfaces[found] = hit.Point.Y;
                        tilts[found] = MathF.Sqrt(MathF.Max(0f, 1f - hit.Normal.Y * hit.Normal.Y)) / hit.Normal.Y;
                        found++;
                    }
                    y = hit.Point.Y - 0.01f;
                }
                heights[i] = lowest;
                walkable[i] = false;
                for (int k = found - 1; k >= 0; k--)
                {
                    if (!HasRoom(centre, surfaces[k], tilts[k])) continue;
                    heights[i] = surfaces[k];
                    walkable[i] = true;
                    break;
                }
            }
        LabelRegions();
    }

    /// <summary>
    /// Open air just over the ground (so it is not the floor under a low block), and nothing solid from a step above it
    /// up to the agent's height within the agent's radius of the cell. Both boxes rise with the ground's own tilt,
    /// so a ramp is not its own obstacle.
    /// </summary>
    private bool HasRoom(Vector3 centre, float ground, float tilt)
    {
        tilt = MathF.Min(tilt, 1f);
        const float feet = 0.05f;
        float feetBottom = ground + 0.02f + tilt * feet;
        if (world.OverlapStaticBox(new Vector3(centre.X, feetBottom + 0.04f, centre.Z), new Vector3(feet, 0.04f, feet), skipTerrain: true))
            return false;
        float half = CellSize * 0.5f + AgentRadius;
        float bottom = ground + StepHeight + tilt * half;
        float topY = ground + AgentHeight;
        if (bottom >= topY) bottom = topY - 0.05f;
        var boxCentre = new Vector3(centre.X, (bottom + topY) * 0.5f, centre.Z);
        var halfExtents = new Vector3(half, (topY - bottom) * 0.5f, half);
        return !world.OverlapStaticBox(boxCentre, halfExtents, skipTerrain: true);
    }

    private bool SceneryBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        foreach (var c in world.StaticSolidColliders())
        {
            if (c.IgnoredByNavigation || !c.TryGetBounds(out var lo, out var hi)) continue;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
            any = true;
        }
        return any;
    }

    private void LabelRegions()
    {
        Array.Fill(region, 0);
        int next = 0;
        for (int start = 0; start < region.Length; start++)
        {
            if (!walkable[start] || region[start] != 0) continue;
            next++;
            region[start] = next;
            flood.Enqueue(start);
            while (flood.Count > 0)
            {
                int i = flood.Dequeue();
                for (int n = 0; n < neighbours.Length; n++)
                {
                    int j = Step(i, n);
                    if (j < 0 || region[j] != 0) continue;
                    region[j] = next;
                    flood.Enqueue(j);
                }
            }
        }
    }

    private int CountWalkable()
    {
        int n = 0;
        for (int i = 0; i < walkable.Length; i++)
            if (walkable[i]) n++;
        return n;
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

    // Paths -------------------------------------------------------------------------

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/> with A* over the cells (diagonals allowed, never cutting
    /// a corner), then pulls the string so the path turns only where it must. <paramref name="corners"/> gets the points after the
    /// start, ending at the destination (moved onto the grid if it was just off it). False when no walkable path joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        EnsureBaked();
        corners.Clear();
        if (Width == 0) return false;
        int start = NearestWalkable(from);
        int goal = NearestWalkable(to);
        if (start < 0 || goal < 0 || region[start] != region[goal]) return false;
        if (!Search(start, goal)) return false;

        // String pulling: walk along the cells while the last corner can still see them; where it can't, the cell before is a corner.
        var goalPoint = PointIn(goal, to);
        var anchorPoint = PointIn(start, from);
        for (int k = 1; k < cellPath.Count; k++)
        {
            var point = k == cellPath.Count - 1 ? goalPoint : CellPoint(cellPath[k]);
            if (CanWalkStraight(anchorPoint, point)) continue;
            anchorPoint = CellPoint(cellPath[k - 1]);
            corners.Add(anchorPoint);
        }
        corners.Add(goalPoint);
        return true;
    }

    private bool Search(int start, int goal)
    {
        cellPath.Clear();
        if (++searchStamp == int.MaxValue)
        {
            Array.Fill(visited, 0);
            Array.Fill(closed, 0);
            searchStamp = 1;
        }
        open.Clear();
        cost[start] = 0f;
        parent[start] = -1;
        visited[start] = searchStamp;
        open.Enqueue(start, Heuristic(start, goal));
        while (open.TryDequeue(out int i, out _))
        {
            if (closed[i] == searchStamp) continue;
            closed[i] = searchStamp;
            if (i == goal)
            {
                for (int c = goal; c >= 0; c = parent[c]) cellPath.Add(c);
                cellPath.Reverse();
                open.Clear();
                return true;
            }
            for (int n = 0; n < neighbours.Length; n++)
            {
                int j = Step(i, n);
                if (j < 0 || closed[j] == searchStamp) continue;
                float g = cost[i] + neighbours[n].Cost;
                if (visited[j] == searchStamp && g >= cost[j]) continue;
                visited[j] = searchStamp;
                cost[j] = g;
                parent[j] = i;
                open.Enqueue(j, g + Heuristic(j, goal));
            }
        }
        open.Clear();
        return false;
    }

    /// <summary>Octile distance in cells: exact on an empty grid with diagonal moves.</summary>
    private float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % Width - b % Width), dz = Math.Abs(a / Width - b / Width);
        return Math.Max(dx, dz) + (MathF.Sqrt(2f) - 1f) * Math.Min(dx, dz);
    }

    /// <summary>The neighbour of cell <paramref name="i"/> in direction <paramref name="n"/> if the agent can go there, else -1.</summary>
    private int Step(int i, int n)
    {
        var (dx, dz, _) = neighbours[n];
        int x = i % Width + dx, z = i / Width + dz;
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return -1;
        int j = z * Width + x;
        if (!Joined(i, j)) return -1;
        // A diagonal needs both cells beside it, so a path never slips between two blocked corners.
        if (dx != 0 && dz != 0 && (!Joined(i, i + dx) || !Joined(i, i + dz * Width))) return -1;
        return j;
    }

    private bool Joined(int a, int b) => walkable[a] && walkable[b] && MathF.Abs(heights[a] - heights[b]) <= StepHeight;

    /// <summary>Every cell the segment passes over is walkable and joined to the one before it.</summary>
    private bool CanWalkStraight(Vector3 a, Vector3 b)
    {
        if (!TryGetCell(a, out int x, out int z) || !TryGetCell(b, out int x1, out int z1)) return false;
        // Walk the cells the segment crosses (grid traversal), stepping through corners via a side cell both ways.
        float fx = (a.X - Origin.X) / CellSize, fz = (a.Z - Origin.Z) / CellSize;
        float gx = (b.X - Origin.X) / CellSize, gz = (b.Z - Origin.Z) / CellSize;
        float ddx = gx - fx, ddz = gz - fz;
        int stepX = Math.Sign(ddx), stepZ = Math.Sign(ddz);
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / ddx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / ddz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (MathF.Floor(fx) + 1f - fx) * tDeltaX : stepX < 0 ? (fx - MathF.Floor(fx)) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (MathF.Floor(fz) + 1f - fz) * tDeltaZ : stepZ < 0 ? (fz - MathF.Floor(fz)) * tDeltaZ : float.PositiveInfinity;
        int current = z * Width + x;
        if (!walkable[current]) return false;
        int guard = Width + Depth + 4;
        while ((x != x1 || z != z1) && guard-- > 0)
        {
            int next;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be open.
                if (!Joined(current, z * Width + x + stepX) || !Joined(current, (z + stepZ) * Width + x)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (x < 0 || z < 0 || x >= Width || z >= Depth) return false;
            next = z * Width + x;
            if (!Joined(current, next)) return false;
            current = next;
        }
        return true;
    }
}
