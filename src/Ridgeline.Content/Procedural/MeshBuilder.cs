using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Procedural;

/// <summary>
/// Collects flat-shaded triangles (no shared vertices, one colour per face) for the low-poly look.
/// Faces are given with a point they must face away from, so callers never have to get the winding right by hand:
/// the builder orders each triangle so its normal, cross(b − a, c − a), points outward.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Color> colors = [];

    public int TriangleCount => vertices.Count / 3;

    /// <summary>Moves, turns and scales everything added after it; reset with <see cref="Matrix4x4.Identity"/>.</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    /// <summary>Adds a triangle whose front faces away from <paramref name="inside"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        a = Vector3.Transform(a, Placement);
        b = Vector3.Transform(b, Placement);
        c = Vector3.Transform(c, Placement);
        inside = Vector3.Transform(inside, Placement);
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, (a + b + c) / 3f - inside) < 0f) (b, c) = (c, b);
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        colors.Add(color); colors.Add(color); colors.Add(color);
    }

    /// <summary>Adds a triangle facing the direction <paramref name="outward"/> (for open surfaces such as ground).</summary>
    public void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color) =>
        Triangle(a, b, c, (a + b + c) / 3f - outward, color);

    /// <summary>Adds a four-cornered face (corners in order around it), split along the a–c diagonal.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        Triangle(a, b, c, inside, color);
        Triangle(a, c, d, inside, color);
    }

    /// <summary>An axis-aligned box (before <see cref="Placement"/>); each face can take its own colour.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Color? top = null)
    {
        var h = size / 2f;
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            p[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        Quad(p[0], p[1], p[3], p[2], center, color); // -Z
        Quad(p[4], p[5], p[7], p[6], center, color); // +Z
        Quad(p[0], p[4], p[6], p[2], center, color); // -X
        Quad(p[1], p[5], p[7], p[3], center, color); // +X
        Quad(p[0], p[1], p[5], p[4], center, color); // bottom
        Quad(p[2], p[3], p[7], p[6], center, top ?? color); // top
    }

    /// <summary>
    /// A prism (or a cone when <paramref name="topRadius"/> is 0) standing on <paramref name="baseCenter"/> with
    /// <paramref name="sides"/> faces; <paramref name="shade"/> darkens faces turned away from the light a little, so they read apart.
    /// </summary>
    public void Frustum(Vector3 baseCenter, float baseRadius, float topRadius, float height, int sides, Color color, float twist = 0f, float shade = 0.12f)
    {
        var top = baseCenter + new Vector3(0f, height, 0f);
        var mid = baseCenter + new Vector3(0f, height * 0.5f, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = twist + i * MathF.Tau / sides, a1 = twist + (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var faceColor = color.Scaled(1f - shade * (0.5f + 0.5f * MathF.Sin((a0 + a1) * 0.5f)));
            var b0 = baseCenter + d0 * baseRadius;
            var b1 = baseCenter + d1 * baseRadius;
            if (topRadius <= 0f) Triangle(b0, b1, top, mid, faceColor);
            else Quad(b0, b1, top + d1 * topRadius, top + d0 * topRadius, mid, faceColor);
            Triangle(baseCenter, b1, b0, mid, color.Scaled(0.6f));
            if (topRadius > 0f) Triangle(top, top + d0 * topRadius, top + d1 * topRadius, mid, color);
        }
    }

    /// <summary>
    /// A lumpy ball from an icosahedron: each corner is pushed in or out by up to <paramref name="roughness"/>
    /// (seeded), then the ball is stretched by <paramref name="scale"/>. Used for rocks and tree crowns.
    /// </summary>
    public void Blob(Vector3 center, Vector3 scale, float roughness, int seed, Color color, Color? secondColor = null)
    {
        var rng = new Random(seed);
        var corners = Icosahedron.Corners;
        Span<Vector3> p = stackalloc Vector3[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            var r = 1f + roughness * ((float)rng.NextDouble() * 2f - 1f);
            p[i] = center + corners[i] * r * scale;
        }
        var faces = Icosahedron.Faces;
        for (int f = 0; f < faces.Length; f += 3)
        {
            var c = secondColor is { } other && rng.Next(3) == 0 ? other : color;
            c = c.Scaled(0.9f + 0.2f * (float)rng.NextDouble());
            Triangle(p[faces[f]], p[faces[f + 1]], p[faces[f + 2]], center, c);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. vertices],
            Colors = [.. colors],
            Triangles = new int[vertices.Count],
        };
        for (int i = 0; i < mesh.Triangles.Length; i++) mesh.Triangles[i] = i;
        mesh.RecalculateFlatNormals();
        mesh.MarkChanged();
        return mesh;
    }

    private static class Icosahedron
    {
        private static readonly float T = (1f + MathF.Sqrt(5f)) / 2f;

        public static readonly Vector3[] Corners = MakeCorners();

        public static readonly int[] Faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];

        private static Vector3[] MakeCorners()
        {
            Vector3[] raw =
            [
                new(-1, T, 0), new(1, T, 0), new(-1, -T, 0), new(1, -T, 0),
                new(0, -1, T), new(0, 1, T), new(0, -1, -T), new(0, 1, -T),
                new(T, 0, -1), new(T, 0, 1), new(-T, 0, -1), new(-T, 0, 1),
            ];
            for (int i = 0; i < raw.Length; i++) raw[i] = Vector3.Normalize(raw[i]);
            return raw;
        }
    }
}
