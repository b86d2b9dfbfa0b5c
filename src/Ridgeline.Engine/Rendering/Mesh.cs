using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Triangle mesh data made in code. The platform uploads it once, the first time it is drawn,
/// and again only when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private static int nextId;

    public Mesh(string name = "mesh") => Name = name;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; }
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];

    /// <summary>Per-vertex colours (multiplied by the material's colour); empty means white.</summary>
    public Color[] Colors = [];
    public Vector2[] UVs = [];

    /// <summary>Three indices per triangle; the front of a face is the side its normals point to (the platform orders the corners to match).</summary>
    public int[] Triangles = [];

    public int Version { get; private set; }

    /// <summary>A version with fewer triangles that <see cref="LodGroup"/> draws instead far from the camera; null when there is none.</summary>
    public Mesh? Coarser;

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Call after changing the arrays: refreshes the bounds and asks the platform to upload again.</summary>
    public void MarkChanged()
    {
        if (Vertices.Length > 0)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            BoundsMin = min;
            BoundsMax = max;
        }
        Version++;
    }

    /// <summary>Face normals per vertex, for meshes whose triangles share no vertices (the low-poly flat look).</summary>
    public void RecalculateFlatNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var normal = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            if (normal.LengthSquared() > 0) normal = Vector3.Normalize(normal);
            n[a] = n[b] = n[c] = normal;
        }
        Normals = n;
    }

    /// <summary>Smooth normals: each vertex gets the average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var normal = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += normal; n[b] += normal; n[c] += normal;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }
}
