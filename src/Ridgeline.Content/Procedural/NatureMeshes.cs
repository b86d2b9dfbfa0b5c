using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Procedural;

/// <summary>
/// Trees of the other biomes (acacias, dead trees) and the small things scattered over the ground: grass tufts,
/// flowers, bushes, stones and fallen wood. Origins are where they stand; all low-poly, coloured per vertex.
/// </summary>
public static class NatureMeshes
{
    public static readonly Color AcaciaGreen = Color.FromBytes(104, 122, 52);
    public static readonly Color DeadWood = Color.FromBytes(104, 92, 80);

    /// <summary>An acacia: a leaning trunk forking into a wide flat crown, about 5 m tall.</summary>
    public static Mesh Acacia(int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        float lean = 8f + 10f * (float)rng.NextDouble();
        b.With(Matrix4x4.CreateRotationZ(lean * MathF.PI / 180f), x => x.Frustum(Vector3.Zero, 0.2f, 0.12f, 3.4f, 6, PropMeshes.Bark));
        b.With(Matrix4x4.CreateRotationZ(-25f * MathF.PI / 180f) * Matrix4x4.CreateTranslation(-0.45f, 2.6f, 0f),
            x => x.Frustum(Vector3.Zero, 0.1f, 0.06f, 1.6f, 5, PropMeshes.Bark));
        var top = AcaciaGreen.Scaled(0.9f + 0.2f * (float)rng.NextDouble());
        b.Blob(new Vector3(-0.3f, 4.2f, 0f), new Vector3(2.8f, 0.45f, 2.4f), 0.25f, seed, top, top.Scaled(0.8f));
        b.Blob(new Vector3(-1.6f, 3.9f, 0.6f), new Vector3(1.4f, 0.35f, 1.3f), 0.25f, seed + 3, top.Scaled(1.05f));
        return b.ToMesh($"acacia-{seed}");
    }

    /// <summary>A dead tree: a grey trunk with a few bare branches reaching up, about 5 m tall.</summary>
    public static Mesh DeadTree(int seed)
    {
        var rng = new Random(seed);
        var b = new MeshBuilder();
        b.Frustum(Vector3.Zero, 0.24f, 0.1f, 4.6f, 6, DeadWood);
        for (int i = 0; i < 4; i++)
        {
            float y = 1.8f + i * 0.7f + 0.3f * (float)rng.NextDouble();
            float yaw = i * 2.1f + (float)rng.NextDouble();
            float tilt = 40f + 20f * (float)rng.NextDouble();
            var place = Matrix4x4.CreateRotationZ(tilt * MathF.PI / 180f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(0f, y, 0f);
            b.With(place, x => x.Frustum(Vector3.Zero, 0.07f, 0.02f, 1.2f + 0.6f * (float)rng.NextDouble(), 4, DeadWood.Scaled(0.92f)));
        }
        return b.ToMesh($"dead-tree-{seed}");
    }

    /// <summary>A round bush about 1 m across.</summary>
    public static Mesh Bush(int seed, Color leaf)
    {
        var b = new MeshBuilder();
        b.Blob(new Vector3(0f, 0.35f, 0f), new Vector3(0.6f, 0.45f, 0.55f), 0.3f, seed, leaf, leaf.Scaled(0.8f));
        return b.ToMesh($"bush-{seed}");
    }

    /// <summary>A fallen log about 2.4 m long, lying along X, with a broken stub.</summary>
    public static Mesh Log(int seed)
    {
        var b = new MeshBuilder();
        b.TubeX(new Vector3(0f, 0.16f, 0f), 0.16f, 2.4f, 6, DeadWood.Scaled(0.85f));
        b.With(Matrix4x4.CreateRotationZ(0.9f) * Matrix4x4.CreateTranslation(0.4f, 0.2f, 0.1f), x => x.Frustum(Vector3.Zero, 0.05f, 0.02f, 0.5f, 4, DeadWood));
        return b.ToMesh($"log-{seed}");
    }

    /// <summary>A tree far off (<paramref name="species"/>: pine, broadleaf, acacia or dead): a trunk and one cone or lump, a fraction of its triangles.</summary>
    public static Mesh FarTree(string species, int seed)
    {
        var b = new MeshBuilder();
        switch (species)
        {
            case "pine":
                b.Frustum(Vector3.Zero, 0.22f, 0.16f, 1.4f, 4, PropMeshes.Bark);
                b.Frustum(new Vector3(0f, 1.1f, 0f), 1.8f, 0f, 5.4f, 6, PropMeshes.PineGreen, shade: 0.25f);
                break;
            case "broadleaf":
                b.Frustum(Vector3.Zero, 0.26f, 0.18f, 2.8f, 4, PropMeshes.Bark);
                b.Blob(new Vector3(0.2f, 4f, 0f), new Vector3(2.2f, 1.9f, 2.2f), 0.1f, seed, PropMeshes.LeafGreen);
                break;
            case "acacia":
                b.Frustum(Vector3.Zero, 0.2f, 0.12f, 3.8f, 4, PropMeshes.Bark);
                b.Blob(new Vector3(-0.6f, 4.1f, 0.2f), new Vector3(3f, 0.45f, 2.6f), 0.1f, seed, AcaciaGreen);
                break;
            default:
                b.Frustum(Vector3.Zero, 0.24f, 0.08f, 4.6f, 4, DeadWood);
                break;
        }
        return b.ToMesh($"far-{species}-{seed}");
    }

    /// <summary>A stone a hand or two across.</summary>
    public static Mesh Stone(int seed)
    {
        var b = new MeshBuilder();
        b.Blob(new Vector3(0f, 0.05f, 0f), new Vector3(0.16f, 0.1f, 0.14f), 0.3f, seed, PropMeshes.Stone, PropMeshes.Stone.Scaled(0.8f));
        return b.ToMesh($"stone-{seed}");
    }

    /// <summary>A tuft of three to five blades, added straight into <paramref name="b"/> at <paramref name="at"/>, darker at the root.</summary>
    public static void Tuft(SceneryBuilder b, Vector3 at, float height, Color color, Random rng)
    {
        int blades = 3 + rng.Next(3);
        var root = color.Scaled(0.85f);
        var tip = color.Scaled(1.25f);
        for (int i = 0; i < blades; i++)
        {
            float yaw = (float)rng.NextDouble() * MathF.Tau;
            var side = new Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw)) * 0.05f;
            var lean = new Vector3(MathF.Sin(yaw * 1.7f), 0f, MathF.Cos(yaw * 1.3f)) * 0.12f;
            float h = height * (0.7f + 0.5f * (float)rng.NextDouble());
            var foot = at + new Vector3(((float)rng.NextDouble() - 0.5f) * 0.12f, 0f, ((float)rng.NextDouble() - 0.5f) * 0.12f);
            b.Blade(foot - side, foot + side, foot + lean + new Vector3(0f, h, 0f), root, tip);
        }
    }

    /// <summary>A flower: a thin stem and a small four-petalled head of <paramref name="petal"/>.</summary>
    public static void Flower(SceneryBuilder b, Vector3 at, Color petal, Random rng)
    {
        float h = 0.22f + 0.15f * (float)rng.NextDouble();
        var stem = Color.FromBytes(70, 110, 50);
        b.Blade(at + new Vector3(-0.01f, 0f, 0f), at + new Vector3(0.01f, 0f, 0f), at + new Vector3(0f, h, 0f), stem, stem);
        var head = at + new Vector3(0f, h, 0f);
        const float r = 0.06f;
        b.Triangle(head + new Vector3(-r, 0f, 0f), head + new Vector3(0f, 0f, r), head + new Vector3(r, 0f, 0f), Vector3.UnitY, petal, petal, petal);
        b.Triangle(head + new Vector3(-r, 0f, 0f), head + new Vector3(r, 0f, 0f), head + new Vector3(0f, 0f, -r), Vector3.UnitY, petal, petal, petal);
    }
}
