using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Procedural;

/// <summary>
/// Merges many small meshes (grass, stones, trees at the level's edge) into one, each placed by its own matrix, so
/// thousands of them cost a few draws: the platform cuts a big mesh into tiles of ground and culls each on its own.
/// </summary>
public sealed class SceneryBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];

    public int VertexCount => positions.Count;

    /// <summary>Adds <paramref name="mesh"/> moved, turned and scaled by <paramref name="placement"/>, its colours times <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 placement, Color? tint = null)
    {
        int start = positions.Count;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var c = mesh.Colors;
        for (int i = 0; i < v.Length; i++)
        {
            positions.Add(Vector3.Transform(v[i], placement));
            var normal = i < n.Length ? Vector3.TransformNormal(n[i], placement) : Vector3.UnitY;
            normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
            var colour = i < c.Length ? c[i] : Color.White;
            colors.Add(tint is { } t ? new Color(colour.R * t.R, colour.G * t.G, colour.B * t.B, colour.A) : colour);
        }
        foreach (var index in mesh.Triangles) triangles.Add(start + index);
    }

    /// <summary>A flat triangle with its own three vertices, its front facing <paramref name="facing"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color colorA, Color colorB, Color colorC)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, facing) < 0f)
        {
            (b, c) = (c, b);
            (colorB, colorC) = (colorC, colorB);
            normal = -normal;
        }
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        int start = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(normal); normals.Add(normal); normals.Add(normal);
        colors.Add(colorA); colors.Add(colorB); colors.Add(colorC);
        triangles.Add(start); triangles.Add(start + 1); triangles.Add(start + 2);
    }

    /// <summary>A blade or leaf, darker at its foot: one triangle, for a material drawn from both sides.</summary>
    public void Blade(Vector3 a, Vector3 b, Vector3 c, Color bottom, Color tip) =>
        Triangle(a, b, c, Vector3.Cross(b - a, c - a), bottom, bottom, tip);

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. positions],
            Normals = [.. normals],
            Colors = [.. colors],
            Triangles = [.. triangles],
        };
        mesh.MarkChanged();
        return mesh;
    }
}
