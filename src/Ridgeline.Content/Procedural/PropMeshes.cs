using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Procedural;

/// <summary>An axis-aligned solid block of a model, in the model's space; models hand these out so colliders match what is drawn.</summary>
public readonly record struct ModelBox(Vector3 Center, Vector3 Size);

/// <summary>A building: its mesh and the solid blocks (walls, floor) to give colliders.</summary>
public sealed record BuildingModel(Mesh Mesh, IReadOnlyList<ModelBox> Solids, Vector3 DoorCenter);

/// <summary>Low-poly props made in code: trees, rocks and a cabin. The model's origin is where it stands on the ground.</summary>
public static class PropMeshes
{
    public static readonly Color Bark = Color.FromBytes(96, 66, 44);
    public static readonly Color PineGreen = Color.FromBytes(44, 92, 58);
    public static readonly Color LeafGreen = Color.FromBytes(88, 140, 56);
    public static readonly Color Stone = Color.FromBytes(132, 128, 122);
    public static readonly Color Plank = Color.FromBytes(150, 108, 70);
    public static readonly Color DarkPlank = Color.FromBytes(110, 76, 50);
    public static readonly Color RoofShingle = Color.FromBytes(120, 54, 44);

    /// <summary>Radius of a tree's trunk collider; crowns are above head height, so only trunks block.</summary>
    public const float TrunkRadius = 0.3f;

    /// <summary>A pine: a short trunk and three stacked cones, about 6.5 m tall. <paramref name="seed"/> varies the tiers.</summary>
    public static Mesh Pine(int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        b.Frustum(Vector3.Zero, 0.22f, 0.16f, 1.6f, 6, Bark);
        float y = 1.1f, radius = 1.7f + 0.3f * (float)rng.NextDouble();
        for (int tier = 0; tier < 3; tier++)
        {
            float height = 2.2f - tier * 0.3f;
            var shade = PineGreen.Scaled(0.9f + 0.2f * (float)rng.NextDouble());
            b.Frustum(new Vector3(0f, y, 0f), radius, 0f, height, 7, shade, twist: (float)rng.NextDouble() * MathF.Tau, shade: 0.25f);
            y += height * 0.55f;
            radius *= 0.72f;
        }
        return b.ToMesh($"pine-{seed}");
    }

    /// <summary>A broadleaf tree: a trunk with a lumpy two-tone crown, about 5.5 m tall.</summary>
    public static Mesh Broadleaf(int seed)
    {
        var b = new MeshBuilder();
        b.Frustum(Vector3.Zero, 0.26f, 0.18f, 2.8f, 6, Bark);
        b.Blob(new Vector3(0f, 3.7f, 0f), new Vector3(2.1f, 1.7f, 2.1f), 0.22f, seed, LeafGreen, LeafGreen.Scaled(0.78f));
        b.Blob(new Vector3(0.7f, 4.6f, -0.3f), new Vector3(1.3f, 1.1f, 1.3f), 0.2f, seed + 1, LeafGreen.Scaled(1.08f));
        return b.ToMesh($"broadleaf-{seed}");
    }

    /// <summary>A boulder about 1 m across before scaling, sunk a little into the ground.</summary>
    public static Mesh Rock(int seed)
    {
        var b = new MeshBuilder();
        b.Blob(new Vector3(0f, 0.25f, 0f), new Vector3(0.6f, 0.45f, 0.55f), 0.28f, seed, Stone, Stone.Scaled(0.85f));
        return b.ToMesh($"rock-{seed}");
    }

    /// <summary>
    /// A one-room cabin 6 m wide (X) and 5 m deep (Z), its door opening in the front wall (−Z), with a gable roof
    /// and a chimney. Walls are solid blocks so the player can't walk through them, only through the door.
    /// </summary>
    public static BuildingModel Cabin()
    {
        const float width = 6f, depth = 5f, wallHeight = 2.6f, thick = 0.2f;
        const float doorWidth = 1.2f, doorHeight = 2.1f;
        float hw = width / 2f, hd = depth / 2f;
        float sideWidth = (width - doorWidth) / 2f;
        var solids = new List<ModelBox>
        {
            new(new Vector3(0f, 0.1f, 0f), new Vector3(width, 0.2f, depth)), // floor
            new(new Vector3(0f, wallHeight / 2f, hd - thick / 2f), new Vector3(width, wallHeight, thick)), // back
            new(new Vector3(-hw + thick / 2f, wallHeight / 2f, 0f), new Vector3(thick, wallHeight, depth)), // left
            new(new Vector3(hw - thick / 2f, wallHeight / 2f, 0f), new Vector3(thick, wallHeight, depth)), // right
            new(new Vector3(-hw + sideWidth / 2f, wallHeight / 2f, -hd + thick / 2f), new Vector3(sideWidth, wallHeight, thick)), // front, left of the door
            new(new Vector3(hw - sideWidth / 2f, wallHeight / 2f, -hd + thick / 2f), new Vector3(sideWidth, wallHeight, thick)), // front, right of the door
            new(new Vector3(0f, (doorHeight + wallHeight) / 2f, -hd + thick / 2f), new Vector3(doorWidth, wallHeight - doorHeight, thick)), // over the door
        };

        var b = new MeshBuilder();
        b.Box(solids[0].Center, solids[0].Size, DarkPlank);
        for (int i = 1; i < solids.Count; i++) b.Box(solids[i].Center, solids[i].Size, i % 2 == 0 ? Plank : Plank.Scaled(0.93f));
        // Darker inner faces just inside the walls: with no shadows the room would be as bright as the outside,
        // and the doorway would read as a closed door.
        var inner = DarkPlank.Scaled(0.5f);
        float ix = hw - thick - 0.01f, iz = hd - thick - 0.01f, floorTop = 0.2f;
        InnerFace(b, new Vector3(-ix, floorTop, iz), new Vector3(ix, wallHeight, iz), -Vector3.UnitZ, inner);
        InnerFace(b, new Vector3(-ix, floorTop, -iz), new Vector3(-ix, wallHeight, iz), Vector3.UnitX, inner);
        InnerFace(b, new Vector3(ix, floorTop, -iz), new Vector3(ix, wallHeight, iz), -Vector3.UnitX, inner);
        InnerFace(b, new Vector3(-ix, floorTop, -iz), new Vector3(-doorWidth / 2f, wallHeight, -iz), Vector3.UnitZ, inner);
        InnerFace(b, new Vector3(doorWidth / 2f, floorTop, -iz), new Vector3(ix, wallHeight, -iz), Vector3.UnitZ, inner);
        InnerFace(b, new Vector3(-doorWidth / 2f, doorHeight, -iz), new Vector3(doorWidth / 2f, wallHeight, -iz), Vector3.UnitZ, inner);
        // Corner posts break up the flat walls.
        foreach (var (x, z) in new[] { (-hw, -hd), (hw, -hd), (-hw, hd), (hw, hd) })
            b.Box(new Vector3(x, wallHeight / 2f, z), new Vector3(0.3f, wallHeight, 0.3f), DarkPlank);
        // Windows: dark panes with a frame, on both sides.
        foreach (var side in new[] { -1f, 1f })
        {
            var pane = new Vector3(side * (hw + 0.01f), 1.5f, 0.3f);
            b.Box(pane, new Vector3(0.06f, 0.9f, 1.2f), DarkPlank);
            b.Box(pane + new Vector3(side * 0.02f, 0f, 0f), new Vector3(0.04f, 0.7f, 1.0f), Color.FromBytes(40, 52, 64));
        }

        // Gable roof along X, overhanging the walls.
        float overhang = 0.45f, ridgeY = wallHeight + 1.6f;
        var roofInside = new Vector3(0f, wallHeight, 0f);
        var e0 = new Vector3(-hw - overhang, wallHeight - 0.15f, -hd - overhang);
        var e1 = new Vector3(hw + overhang, wallHeight - 0.15f, -hd - overhang);
        var r0 = new Vector3(-hw - overhang, ridgeY, 0f);
        var r1 = new Vector3(hw + overhang, ridgeY, 0f);
        var f0 = new Vector3(-hw - overhang, wallHeight - 0.15f, hd + overhang);
        var f1 = new Vector3(hw + overhang, wallHeight - 0.15f, hd + overhang);
        b.Quad(e0, e1, r1, r0, roofInside, RoofShingle);
        b.Quad(f0, f1, r1, r0, roofInside, RoofShingle.Scaled(0.86f));
        // Undersides, so the roof has thickness from below.
        var down = new Vector3(0f, 0.12f, 0f);
        b.Quad(e0 - down, e1 - down, r1 - down, r0 - down, new Vector3(0f, ridgeY + 5f, 0f), DarkPlank);
        b.Quad(f0 - down, f1 - down, r1 - down, r0 - down, new Vector3(0f, ridgeY + 5f, 0f), DarkPlank);
        // Gable ends close the triangle between the walls and the roof.
        foreach (var x in new[] { -hw, hw })
            b.Triangle(new Vector3(x, wallHeight, -hd), new Vector3(x, wallHeight, hd), new Vector3(x, ridgeY - 0.1f, 0f), new Vector3(0f, wallHeight + 0.5f, 0f), Plank.Scaled(0.88f));
        b.Box(new Vector3(hw - 1.2f, ridgeY, hd * 0.45f), new Vector3(0.6f, 1.6f, 0.6f), Stone.Scaled(0.8f), Stone.Scaled(0.45f));
        // Door step.
        b.Box(new Vector3(0f, 0.08f, -hd - 0.35f), new Vector3(doorWidth + 0.4f, 0.16f, 0.6f), Stone);

        return new BuildingModel(b.ToMesh("cabin"), solids, new Vector3(0f, 0f, -hd));
    }

    /// <summary>A flat rectangle between two opposite corners (equal in one axis), facing <paramref name="facing"/>.</summary>
    private static void InnerFace(MeshBuilder b, Vector3 min, Vector3 max, Vector3 facing, Color color)
    {
        Vector3 c1, c3;
        if (min.X == max.X) { c1 = new Vector3(min.X, min.Y, max.Z); c3 = new Vector3(min.X, max.Y, min.Z); }
        else { c1 = new Vector3(max.X, min.Y, min.Z); c3 = new Vector3(min.X, max.Y, min.Z); }
        var middle = (min + max) / 2f;
        b.Quad(min, c1, max, c3, middle - facing, color);
    }

    /// <summary>A unit cube centred on the origin, one colour, for markers and volumes.</summary>
    public static Mesh Cube(Color color, string name = "cube")
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, color);
        return b.ToMesh(name);
    }
}
