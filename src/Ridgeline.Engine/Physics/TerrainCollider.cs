using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridgeline.Engine;

/// <summary>
/// Ground from a height field; the object's position is the field's corner at (0, 0).
/// Always static: a terrain under a <see cref="Rigidbody"/> still stays where its object is.
/// Its triangles face up, so rays from below pass through, as they do through any ground.
/// </summary>
public sealed class TerrainCollider : Collider
{
    public HeightField? HeightField;

    [NotCopied] private HeightField? builtField;
    [NotCopied] private int builtVersion;
    [NotCopied] private float lowest;
    [NotCopied] private float highest;
    [NotCopied] private Vector3 localMin, localMax;
    [NotCopied] private int boundsVersion = -1;
    [NotCopied] private (Vector3 Min, Vector3 Max) worldBounds;

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        var field = HeightField;
        if (field == null) return;
        lowest = field.Heights.Min();
        highest = field.Heights.Max();
        localMin = new Vector3(0f, lowest, 0f) * pose.Scale;
        localMax = new Vector3(field.Size, highest, field.Size) * pose.Scale;
        boundsVersion = -1;
        int n = field.Resolution;
        float cell = field.CellSize;
        var vertices = new JVector[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                var local = new Vector3(x * cell, field[x, z], z * cell) * pose.Scale;
                vertices[z * n + x] = pose.Position + Vector3.Transform(local, pose.Rotation);
            }

        // Two triangles a cell, split along the diagonal SampleHeight uses, wound so their normals point up.
        var indices = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                indices[k++] = a; indices[k++] = d; indices[k++] = b;
                indices[k++] = a; indices[k++] = c; indices[k++] = d;
            }
        var mesh = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangleShape(this, mesh, i));
    }

    internal override bool ShapeFieldsChanged() => HeightField != builtField || (HeightField != null && HeightField.Version != builtVersion);

    internal override void RememberShapeFields()
    {
        builtField = HeightField;
        builtVersion = HeightField?.Version ?? 0;
    }

    /// <summary>The field's world-aligned box, as last built (walkers ask it every move, so it is kept until the object moves).</summary>
    internal (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var t = Transform;
            if (boundsVersion == t.Version) return worldBounds;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) != 0 ? localMax.X : localMin.X, (i & 2) != 0 ? localMax.Y : localMin.Y, (i & 4) != 0 ? localMax.Z : localMin.Z);
                var world = t.Position + Vector3.Transform(corner, t.Rotation);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
            worldBounds = (min, max);
            boundsVersion = t.Version;
            return worldBounds;
        }
    }

    /// <summary>World height of the ground under a world point; false outside the field.</summary>
    public bool SampleHeight(Vector3 worldPoint, out float height)
    {
        height = 0f;
        var field = HeightField;
        if (field == null) return false;
        var local = Transform.InverseTransformPoint(worldPoint);
        if (local.X < 0f || local.Z < 0f || local.X > field.Size || local.Z > field.Size) return false;
        var h = field.SampleHeight(local.X, local.Z);
        height = Transform.TransformPoint(new Vector3(local.X, h, local.Z)).Y;
        return true;
    }

    /// <summary>The plane of the triangle under a world point: the ground's height there and its upward normal; false outside the field.</summary>
    internal bool SamplePlane(Vector3 worldPoint, out float height, out Vector3 normal)
    {
        height = 0f;
        normal = Vector3.UnitY;
        var field = HeightField;
        if (field == null) return false;
        var t = Transform;
        var local = t.InverseTransformPoint(worldPoint);
        if (local.X < 0f || local.Z < 0f || local.X > field.Size || local.Z > field.Size) return false;
        float cell = field.CellSize;
        var fx = Math.Clamp(local.X / cell, 0f, field.Resolution - 1.0001f);
        var fz = Math.Clamp(local.Z / cell, 0f, field.Resolution - 1.0001f);
        int ix = (int)fx, iz = (int)fz;
        // The cell's two triangles share the diagonal from (0, 0) to (1, 1), as in the shapes and SampleHeight.
        var a = new Vector3(ix * cell, field[ix, iz], iz * cell);
        var d = new Vector3((ix + 1) * cell, field[ix + 1, iz + 1], (iz + 1) * cell);
        var other = fx - ix >= fz - iz
            ? new Vector3((ix + 1) * cell, field[ix + 1, iz], iz * cell)
            : new Vector3(ix * cell, field[ix, iz + 1], (iz + 1) * cell);
        Vector3 wa = t.TransformPoint(a), wd = t.TransformPoint(d), wo = t.TransformPoint(other);
        var n = Vector3.Cross(wd - wa, wo - wa);
        if (n.Y < 0f) n = -n;
        float length = n.Length();
        if (!(length > 1e-12f) || n.Y < 1e-6f) return false;
        n /= length;
        normal = n;
        height = wa.Y - (n.X * (worldPoint.X - wa.X) + n.Z * (worldPoint.Z - wa.Z)) / n.Y;
        return true;
    }

    /// <summary>
    /// The ray against the field's triangles, worked out here rather than by Jitter: a ray exactly along a shared edge
    /// (a diagonal, a row of samples) would slip between two triangle shapes, and the navigation bake casts along them all the time.
    /// Like the shapes, the triangles face up, so a ray from below passes through.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var field = builtField;
        if (field == null || Shapes.Count == 0) return false;
        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal);
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);

        // Clip to the field's box; the parameter along the ray is the same in both spaces, so it is world distance.
        float size = field.Size;
        if (!Slab(o.X, d.X, 0f, size, ref distance, ref maxDistance) ||
            !Slab(o.Y, d.Y, lowest - 0.01f, highest + 0.01f, ref distance, ref maxDistance) ||
            !Slab(o.Z, d.Z, 0f, size, ref distance, ref maxDistance)) return false;

        float cell = field.CellSize;
        int last = field.Resolution - 2;
        float t = distance;
        var p = o + d * t;
        int ix = Math.Clamp((int)MathF.Floor(p.X / cell), 0, last);
        int iz = Math.Clamp((int)MathF.Floor(p.Z / cell), 0, last);
        int stepX = Math.Sign(d.X), stepZ = Math.Sign(d.Z);
        float deltaX = stepX != 0 ? MathF.Abs(cell / d.X) : float.PositiveInfinity;
        float deltaZ = stepZ != 0 ? MathF.Abs(cell / d.Z) : float.PositiveInfinity;
        float nextX = stepX > 0 ? ((ix + 1) * cell - o.X) / d.X : stepX < 0 ? (ix * cell - o.X) / d.X : float.PositiveInfinity;
        float nextZ = stepZ > 0 ? ((iz + 1) * cell - o.Z) / d.Z : stepZ < 0 ? (iz * cell - o.Z) / d.Z : float.PositiveInfinity;
        while (true)
        {
            float exit = MathF.Min(MathF.Min(nextX, nextZ), maxDistance);
            if (CellHit(field, ix, iz, o, d, t, exit, out var hitT, out var localNormal) && hitT <= maxDistance)
            {
                distance = hitT;
                var worldNormal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
                normal = Vector3.Normalize(worldNormal);
                return true;
            }
            if (exit >= maxDistance) return false;
            t = exit;
            if (nextX < nextZ) { ix += stepX; nextX += deltaX; }
            else { iz += stepZ; nextZ += deltaZ; }
            if (ix < 0 || iz < 0 || ix > last || iz > last) return false;
        }
    }

    private static bool Slab(float o, float d, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        enter = MathF.Max(enter, a);
        exit = MathF.Min(exit, b);
        return enter <= exit;
    }

    private static bool CellHit(HeightField field, int ix, int iz, Vector3 o, Vector3 d, float t0, float t1, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        float cell = field.CellSize;
        float h00 = field[ix, iz], h10 = field[ix + 1, iz], h01 = field[ix, iz + 1], h11 = field[ix + 1, iz + 1];
        // Skip the cell when the ray stays above all four corners over it.
        float yMin = MathF.Min(o.Y + d.Y * t0, o.Y + d.Y * t1);
        if (yMin > MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11)) + 1e-4f) return false;
        var a = new Vector3(ix * cell, h00, iz * cell);
        var b = new Vector3((ix + 1) * cell, h10, iz * cell);
        var c = new Vector3(ix * cell, h01, (iz + 1) * cell);
        var e = new Vector3((ix + 1) * cell, h11, (iz + 1) * cell);
        bool found = false;
        t = float.PositiveInfinity;
        if (Triangle(o, d, a, e, b, out var ta, out var na) && ta < t) { t = ta; normal = na; found = true; }
        if (Triangle(o, d, a, c, e, out var tb, out var nb) && tb < t) { t = tb; normal = nb; found = true; }
        return found;
    }

    /// <summary>Ray against one up-facing triangle, edges included so neighbours leave no crack between them.</summary>
    private static bool Triangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        normal = Vector3.Cross(e1, e2);
        if (Vector3.Dot(d, normal) >= 0f) return false;
        var pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var tv = o - a;
        float u = Vector3.Dot(tv, pv) * inv;
        const float slack = 1e-5f;
        if (u < -slack || u > 1f + slack) return false;
        var qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inv;
        if (v < -slack || u + v > 1f + slack) return false;
        t = Vector3.Dot(e2, qv) * inv;
        return t >= 0f;
    }
}
