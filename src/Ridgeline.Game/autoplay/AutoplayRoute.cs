using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The bot's way across the level: the navigation grid's path, bent round the patches it keeps off (lava, the
/// scientist) by way of their corners, and the next point to walk to.
/// </summary>
public sealed class AutoplayRoute
{
    /// <summary>Metres kept between the walk and a patch's edge.</summary>
    public float Margin = 1.2f;

    /// <summary>Most corners added to one path, so a crowded patch of hazards never grows it without end.</summary>
    public const int MaxDetours = 8;

    private readonly List<Vector3> path = [];

    public IReadOnlyList<Vector3> Points => path;

    /// <summary>Plans from <paramref name="from"/> to <paramref name="goal"/>; false when the grid has no way and the route is the straight line.</summary>
    public bool Plan(NavigationGrid grid, Vector3 from, Vector3 goal, IReadOnlyList<AutoplayHazard> keepOff)
    {
        bool found = grid.FindPath(from, goal, path);
        if (!found)
        {
            path.Clear();
            path.Add(goal);
        }
        Detour(grid, from, keepOff);
        return found;
    }

    /// <summary>The point to walk to next, dropping the ones already reached.</summary>
    public Vector3 Next(Vector3 feet)
    {
        while (path.Count > 1 && Flat(path[0] - feet).Length() < 0.8f) path.RemoveAt(0);
        return path.Count > 0 ? path[0] : feet;
    }

    public void Clear() => path.Clear();

    /// <summary>Bends each leg that passes over a patch round one of its corners, or two when it must go round the far side.</summary>
    public void Detour(NavigationGrid? grid, Vector3 from, IReadOnlyList<AutoplayHazard> keepOff)
    {
        int added = 0;
        for (int i = 0; i < path.Count && added < MaxDetours; i++)
        {
            var a = i == 0 ? from : path[i - 1];
            var b = path[i];
            foreach (var h in keepOff)
            {
                // A leg that starts or ends inside a patch is walking out of it, or up to a mark the shot is taken from before.
                if (h.Contains(a, Margin * 0.5f) || h.Contains(b, Margin * 0.5f) || !h.Crosses(a, b, Margin * 0.8f)) continue;
                if (Round(grid, h, a, b, i, keepOff, out int inserted))
                {
                    added += inserted;
                    i--;
                    break;
                }
            }
        }
    }

    private bool Round(NavigationGrid? grid, AutoplayHazard h, Vector3 a, Vector3 b, int at, IReadOnlyList<AutoplayHazard> keepOff, out int inserted)
    {
        inserted = 0;
        float best = float.MaxValue;
        Vector3 first = default, second = default;
        bool two = false;
        float y = b.Y;
        for (int c = 0; c < 4; c++)
        {
            var p = h.Corner(c, Margin, y);
            if (!Usable(grid, p, keepOff)) continue;
            if (!h.Crosses(a, p, Margin * 0.8f) && !h.Crosses(p, b, Margin * 0.8f))
            {
                float length = Vector3.Distance(a, p) + Vector3.Distance(p, b);
                if (length < best) { best = length; first = p; two = false; }
                continue;
            }
            // Round the far side: this corner, then a neighbouring one.
            for (int bit = 1; bit <= 2; bit <<= 1)
            {
                var q = h.Corner(c ^ bit, Margin, y);
                if (!Usable(grid, q, keepOff) || h.Crosses(a, p, Margin * 0.8f) || h.Crosses(q, b, Margin * 0.8f)) continue;
                float length = Vector3.Distance(a, p) + Vector3.Distance(p, q) + Vector3.Distance(q, b);
                if (length < best) { best = length; first = p; second = q; two = true; }
            }
        }
        if (best == float.MaxValue) return false;
        path.Insert(at, first);
        inserted = 1;
        if (two)
        {
            path.Insert(at + 1, second);
            inserted = 2;
        }
        return true;
    }

    private static bool Usable(NavigationGrid? grid, Vector3 p, IReadOnlyList<AutoplayHazard> keepOff)
    {
        foreach (var other in keepOff)
            if (other.Contains(p, 0.3f)) return false;
        return grid == null || !grid.IsBaked || grid.IsWalkable(p);
    }

    /// <summary>Replaces the route with <paramref name="points"/>, for tests and for a route laid by hand.</summary>
    public void Set(IEnumerable<Vector3> points)
    {
        path.Clear();
        path.AddRange(points);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
