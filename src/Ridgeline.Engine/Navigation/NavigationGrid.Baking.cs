/*
 * Turns the static solid colliders into a grid of cells, each with a height, a walkable flag and a
 * region number. Bake marks the agents' own colliders as ignored, then BakeGrid sizes the grid
 * from SceneryBounds, casts rays down each column and keeps the lowest surface where HasRoom finds
 * space. LabelRegions runs last, over the finished cells. The arrays are indexed by z * Width + x.
 */
using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>Baking the grid from the scenery: heights, room to stand, regions.</summary>
public sealed partial class NavigationGrid
{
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
        // The marks come off even when the bake throws; otherwise these colliders would stay out
        // of later bounds.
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
        // Multiplied as long, so a huge scene can't overflow int. Each pass cuts the count to
        // about 1/2.25: 3000x3000 cells become 2000x2000.
        while ((long)w * d > MaxCells)
        {
            cell *= 1.5f;
            w = (int)MathF.Ceiling((max.X - min.X) / cell);
            d = (int)MathF.Ceiling((max.Z - min.Z) / cell);
        }
        if (cell != CellSize)
            world.Runtime.Log.Warning($"navigation grid: the scene is too large for {CellSize:0.##} m cells; baking {cell:0.##} m cells instead (set NavigationGrid.CellSize to choose)");
        // Written back because HasRoom reads CellSize; the next bake also starts from this size.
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
        // Rays end 1 m below the lowest bound: for bounds from 0 to 10, top is 11, depth 12 and
        // the end -1.
        float depth = max.Y - min.Y + 2f;
        // Least normal Y of walkable ground, about 0.71 for 45 degrees. The limit of 89 keeps it
        // above zero, so the tilt division can't divide by zero.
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
                        // Rise per metre, the tangent of the slope: a normal Y of 0.8 gives 0.6 /
                        // 0.8 = 0.75.
                        tilts[found] = MathF.Sqrt(MathF.Max(0f, 1f - hit.Normal.Y * hit.Normal.Y)) / hit.Normal.Y;
                        found++;
                    }
                    // Restarts 1 cm under the hit, so the next ray doesn't find the same surface
                    // again.
                    y = hit.Point.Y - 0.01f;
                }
                // Without standing room a cell keeps the lowest hit, steep or not, or NaN when
                // nothing was hit.
                heights[i] = lowest;
                walkable[i] = false;
                // Surfaces are stored top down, so counting back tries the lowest first: a floor
                // with room wins over the roof above it.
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
        // Reaches the agent's radius past the cell's edges, not just past its centre.
        float half = CellSize * 0.5f + AgentRadius;
        float bottom = ground + StepHeight + tilt * half;
        float topY = ground + AgentHeight;
        // Tilt can lift the bottom past head height; a 5 cm slab is tested then, keeping the half
        // extent positive.
        if (bottom >= topY) bottom = topY - 0.05f;
        var boxCentre = new Vector3(centre.X, (bottom + topY) * 0.5f, centre.Z);
        var halfExtents = new Vector3(half, (topY - bottom) * 0.5f, half);
        return !world.OverlapStaticBox(boxCentre, halfExtents, skipTerrain: true);
    }

    /// <summary>
    /// When this returns false, min and max still hold their reversed start values and must not be
    /// used.
    /// </summary>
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

    /// <summary>
    /// Flood fill numbering regions from 1; 0 marks a cell not yet reached.
    /// </summary>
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
                    // Numbered on entering the queue, so no cell is queued twice.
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
}
