using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine;

/// <summary>
/// A bounding-volume tree over every shape but terrain triangles, for ray casts. Jitter's own tree holds the triangles too,
/// and a ray skimming a terrain walks thousands of their boxes; terrain is ray cast by its collider instead.
/// Rebuilt when shapes come or go (and now and then as bodies wander), refitted when they move; queries allocate nothing.
/// </summary>
internal sealed class RayTree(Func<Collider, bool> accept)
{
    private const int RefitsPerRebuild = 200;

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;
        /// <summary>Second child; the first is the next node. Unused for a leaf.</summary>
        public int Right;
        /// <summary>Index into the shapes for a leaf, -1 for an inner node.</summary>
        public int Shape;
    }

    private readonly List<RigidBodyShape> shapes = [];
    private Node[] nodes = [];
    private int[] order = [];
    private int[] parents = [];
    private readonly Dictionary<RigidBodyShape, int> leaves = new(ReferenceEqualityComparer.Instance);
    private int nudges;
    private Vector3[] centres = [];
    private int nodeCount;
    private bool rebuild = true;
    private bool stale;
    private int refits;

    public void Add(RigidBodyShape shape)
    {
        shapes.Add(shape);
        rebuild = true;
    }

    public void Remove(RigidBodyShape shape)
    {
        int i = shapes.IndexOf(shape);
        if (i < 0) return;
        shapes[i] = shapes[^1];
        shapes.RemoveAt(shapes.Count - 1);
        rebuild = true;
    }

    /// <summary>Something moved: boxes are brought up to date before the next ray.</summary>
    public void MarkMoved() => stale = true;

    /// <summary>
    /// One shape moved (a walker's capsule): its leaf and the boxes above it are brought up to date now, instead of refitting
    /// the whole tree before the next query. Now and then the tree is rebuilt, as boxes stretched over wanderers slow rays.
    /// </summary>
    public void Moved(RigidBodyShape shape)
    {
        if (rebuild || stale || !leaves.TryGetValue(shape, out int i)) return;
        var box = shape.WorldBoundingBox;
        nodes[i].Min = box.Min;
        nodes[i].Max = box.Max;
        for (int p = parents[i]; p >= 0; p = parents[p])
        {
            ref var node = ref nodes[p];
            node.Min = Vector3.Min(nodes[p + 1].Min, nodes[node.Right].Min);
            node.Max = Vector3.Max(nodes[p + 1].Max, nodes[node.Right].Max);
        }
        if (++nudges > 8 * shapes.Count + 64) rebuild = true;
    }

    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RigidBodyShape? hit, out Vector3 normal, out float distance)
    {
        hit = null;
        normal = default;
        distance = maxDistance;
        if (rebuild) Build();
        else if (stale) Refit();
        if (nodeCount == 0) return false;

        var inverse = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        JVector o = origin, d = direction;
        Span<int> stack = stackalloc int[64];
        Span<float> entries = stackalloc float[64];
        if (!Enter(nodes[0].Min, nodes[0].Max, origin, inverse, distance, out entries[0])) return false;
        stack[0] = 0;
        int top = 1;
        while (top > 0)
        {
            top--;
            // A hit found since this node was pushed may already be nearer than where the ray enters it.
            if (entries[top] > distance) continue;
            int i = stack[top];
            ref var node = ref nodes[i];
            if (node.Shape >= 0)
            {
                var shape = shapes[node.Shape];
                if (shape is not IColliderShape owned || !accept(owned.Collider)) continue;
                // A shape the ray starts inside reports no normal; it is passed out of, not hit.
                if (shape.RayCast(o, d, out var n, out var lambda) && lambda > 0f && lambda < distance && n != JVector.Zero)
                {
                    hit = shape;
                    normal = n;
                    distance = lambda;
                }
                continue;
            }
            // Nearer child on top, so an early hit cuts the farther one short; a child the ray misses (or reaches past the best) is dropped.
            bool first = Enter(nodes[i + 1].Min, nodes[i + 1].Max, origin, inverse, distance, out float tFirst);
            bool second = Enter(nodes[node.Right].Min, nodes[node.Right].Max, origin, inverse, distance, out float tSecond);
            if (top + 2 > stack.Length) continue;
            if (first && second && tFirst > tSecond)
            {
                Push(stack, entries, ref top, i + 1, tFirst);
                Push(stack, entries, ref top, node.Right, tSecond);
            }
            else
            {
                if (second) Push(stack, entries, ref top, node.Right, tSecond);
                if (first) Push(stack, entries, ref top, i + 1, tFirst);
            }
        }
        return hit != null;
    }

    /// <summary>Every accepted shape the ray enters within <paramref name="maxDistance"/>, in no order, appended to <paramref name="into"/>.</summary>
    public void RayCastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RayTreeHit> into)
    {
        if (rebuild) Build();
        else if (stale) Refit();
        if (nodeCount == 0) return;
        var inverse = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        JVector o = origin, d = direction;
        Span<int> stack = stackalloc int[64];
        if (!Enter(nodes[0].Min, nodes[0].Max, origin, inverse, maxDistance, out _)) return;
        stack[0] = 0;
        int top = 1;
        while (top > 0)
        {
            int i = stack[--top];
            ref var node = ref nodes[i];
            if (node.Shape >= 0)
            {
                var shape = shapes[node.Shape];
                if (shape is not IColliderShape owned || !accept(owned.Collider)) continue;
                if (shape.RayCast(o, d, out var n, out var lambda) && lambda > 0f && lambda <= maxDistance && n != JVector.Zero)
                    into.Add(new RayTreeHit(owned.Collider, n, lambda));
                continue;
            }
            if (top + 2 > stack.Length) continue;
            if (Enter(nodes[i + 1].Min, nodes[i + 1].Max, origin, inverse, maxDistance, out _)) stack[top++] = i + 1;
            if (Enter(nodes[node.Right].Min, nodes[node.Right].Max, origin, inverse, maxDistance, out _)) stack[top++] = node.Right;
        }
    }

    /// <summary>Every accepted shape whose box overlaps <paramref name="min"/>..<paramref name="max"/>, appended to <paramref name="into"/>.</summary>
    public void Overlap(Vector3 min, Vector3 max, List<RigidBodyShape> into)
    {
        if (rebuild) Build();
        else if (stale) Refit();
        if (nodeCount == 0) return;
        Span<int> stack = stackalloc int[64];
        stack[0] = 0;
        int top = 1;
        while (top > 0)
        {
            int i = stack[--top];
            ref var node = ref nodes[i];
            if (node.Max.X < min.X || node.Max.Y < min.Y || node.Max.Z < min.Z || node.Min.X > max.X || node.Min.Y > max.Y || node.Min.Z > max.Z) continue;
            if (node.Shape >= 0)
            {
                var shape = shapes[node.Shape];
                if (shape is IColliderShape owned && accept(owned.Collider)) into.Add(shape);
                continue;
            }
            if (top + 2 > stack.Length) continue;
            stack[top++] = i + 1;
            stack[top++] = node.Right;
        }
    }

    private static void Push(Span<int> stack, Span<float> entries, ref int top, int node, float entry)
    {
        stack[top] = node;
        entries[top] = entry;
        top++;
    }

    private static bool Enter(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float maxDistance, out float enter)
    {
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        return enter <= exit;
    }

    /// <summary>A huge finite value for an axis the ray does not move along, so a ray on a box's face gives 0, not 0 × ∞.</summary>
    private static float Inverse(float d) => MathF.Abs(d) < 1e-20f ? (d < 0f ? -1e20f : 1e20f) : 1f / d;

    private void Build()
    {
        rebuild = false;
        stale = false;
        refits = 0;
        nudges = 0;
        leaves.Clear();
        int n = shapes.Count;
        nodeCount = 0;
        if (n == 0) return;
        if (nodes.Length < 2 * n)
        {
            nodes = new Node[2 * n];
            parents = new int[2 * n];
        }
        if (order.Length < n)
        {
            order = new int[n];
            centres = new Vector3[n];
        }
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            var box = shapes[i].WorldBoundingBox;
            centres[i] = ((Vector3)box.Min + box.Max) * 0.5f;
        }
        BuildRange(0, n, -1);
    }

    /// <summary>Splits the shapes at the median of the box's longest axis, depth first, so a node's first child follows it.</summary>
    private int BuildRange(int start, int count, int parent)
    {
        int index = nodeCount++;
        parents[index] = parent;
        if (count == 1)
        {
            int s = order[start];
            var box = shapes[s].WorldBoundingBox;
            nodes[index] = new Node { Min = box.Min, Max = box.Max, Shape = s, Right = -1 };
            leaves[shapes[s]] = index;
            return index;
        }
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            lo = Vector3.Min(lo, centres[order[i]]);
            hi = Vector3.Max(hi, centres[order[i]]);
        }
        var extent = hi - lo;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        int half = count / 2;
        Select(start, start + count - 1, start + half, axis);
        BuildRange(start, half, index);
        int right = BuildRange(start + half, count - half, index);
        ref var node = ref nodes[index];
        node.Shape = -1;
        node.Right = right;
        node.Min = Vector3.Min(nodes[index + 1].Min, nodes[right].Min);
        node.Max = Vector3.Max(nodes[index + 1].Max, nodes[right].Max);
        return index;
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Partially orders order[lo..hi] so the k-th sits where a sort would put it, smaller ones before (quickselect).</summary>
    private void Select(int lo, int hi, int k, int axis)
    {
        while (lo < hi)
        {
            float pivot = Axis(centres[order[(lo + hi) / 2]], axis);
            int i = lo, j = hi;
            while (i <= j)
            {
                while (Axis(centres[order[i]], axis) < pivot) i++;
                while (Axis(centres[order[j]], axis) > pivot) j--;
                if (i <= j)
                {
                    (order[i], order[j]) = (order[j], order[i]);
                    i++;
                    j--;
                }
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }

    private void Refit()
    {
        stale = false;
        if (++refits > RefitsPerRebuild)
        {
            Build();
            return;
        }
        // Children come after their parent, so one backward pass sees every child before its parent.
        for (int i = nodeCount - 1; i >= 0; i--)
        {
            ref var node = ref nodes[i];
            if (node.Shape >= 0)
            {
                var box = shapes[node.Shape].WorldBoundingBox;
                node.Min = box.Min;
                node.Max = box.Max;
            }
            else
            {
                node.Min = Vector3.Min(nodes[i + 1].Min, nodes[node.Right].Min);
                node.Max = Vector3.Max(nodes[i + 1].Max, nodes[node.Right].Max);
            }
        }
    }
}
