using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>Paths: A* over the cells, then the string pulled straight.</summary>
public sealed partial class NavigationGrid
{
    // A* state, kept between searches; a search stamp marks what belongs to the current one.
    private float[] cost = [];
    private int[] parent = [];
    private int[] visited = [];
    private int[] closed = [];
    private int searchStamp;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> cellPath = [];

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
