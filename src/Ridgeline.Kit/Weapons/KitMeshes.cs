using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Kit.Weapons;

/// <summary>The few plain meshes the kit makes itself (grenades, the muzzle flash), each built once and shared.</summary>
internal static class KitMeshes
{
    private static readonly Lock gate = new();
    private static Mesh? flash, bullet;

    /// <summary>A brass round along +Z, for the kill cam to follow.</summary>
    public static Mesh Bullet()
    {
        lock (gate) return bullet ??= Box(new Vector3(0.02f, 0.02f, 0.08f), new Color(0.85f, 0.65f, 0.3f), "Bullet");
    }

    /// <summary>A flat-shaded box of <paramref name="size"/> centred on the origin, in one colour.</summary>
    public static Mesh Box(Vector3 size, Color color, string name)
    {
        var h = size * 0.5f;
        Vector3[] c =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        ];
        // Corner indices of the six sides, ordered so that the cross product of the first two
        // edges points outwards. Keep that order when editing, or a side will face inwards.
        int[][] faces = [[0, 3, 2, 1], [4, 5, 6, 7], [0, 4, 7, 3], [1, 2, 6, 5], [3, 7, 6, 2], [0, 1, 5, 4]];
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var f in faces)
        {
            int b = vertices.Count;
            // Corners are copied for each face, 24 vertices in all, so that each side can have its
            // own flat normal.
            foreach (var i in f) vertices.Add(c[i]);
            triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var mesh = new Mesh(name) { Vertices = [.. vertices], Triangles = [.. triangles] };
        mesh.Colors = Enumerable.Repeat(color, mesh.Vertices.Length).ToArray();
        mesh.RecalculateFlatNormals();
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>A star of crossed quads facing along +Z, for the muzzle flash.</summary>
    public static Mesh Flash()
    {
        lock (gate)
        {
            // Checked inside the lock, so two threads cannot both build the mesh.
            if (flash != null) return flash;
            var vertices = new List<Vector3>();
            var triangles = new List<int>();
            for (int k = 0; k < 3; k++)
            {
                float a = k * MathF.PI / 3f;
                var side = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 0.03f;
                int b = vertices.Count;
                // A blade 0.06 wide at the barrel, narrowing to 0.3 of that at z = 0.14. The three
                // blades stand 60 degrees apart.
                vertices.AddRange([-side, side, side * 0.3f + new Vector3(0, 0, 0.14f), -side * 0.3f + new Vector3(0, 0, 0.14f)]);
                // Both faces, so it shows from any side.
                triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3, b, b + 2, b + 1, b, b + 3, b + 2]);
            }
            int tip = vertices.Count;
            for (int k = 0; k < 6; k++)
            {
                float a = k * MathF.PI / 3f;
                // Alternating radii give the rim three long points and three short ones.
                vertices.Add(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (k % 2 == 0 ? 0.04f : 0.022f));
            }
            vertices.Add(Vector3.Zero);
            // A fan round the centre vertex at tip + 6, with both windings. The remainder closes
            // the ring: k = 5 joins rim vertex 5 to rim vertex 0.
            for (int k = 0; k < 6; k++) triangles.AddRange([tip + 6, tip + k, tip + (k + 1) % 6, tip + 6, tip + (k + 1) % 6, tip + k]);
            var mesh = new Mesh("muzzle flash") { Vertices = [.. vertices], Triangles = [.. triangles] };
            mesh.Colors = Enumerable.Repeat(new Color(1f, 0.85f, 0.45f), mesh.Vertices.Length).ToArray();
            mesh.RecalculateFlatNormals();
            mesh.MarkChanged();
            return flash = mesh;
        }
    }
}
