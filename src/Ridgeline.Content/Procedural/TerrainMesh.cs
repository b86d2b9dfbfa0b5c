using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Procedural;

/// <summary>Ground made in code: a height field from seeded noise, and the flat-shaded mesh drawn over exactly the same heights.</summary>
public static class TerrainMesh
{
    public static readonly Color Grass = Color.FromBytes(92, 138, 62);
    public static readonly Color DryGrass = Color.FromBytes(142, 150, 76);
    public static readonly Color Dirt = Color.FromBytes(124, 96, 64);
    public static readonly Color Rock = Color.FromBytes(118, 114, 108);

    /// <summary>How the hills are shaped.</summary>
    public sealed record Shape
    {
        public int Seed { get; init; } = 7;
        public int Resolution { get; init; } = 81;
        public float Size { get; init; } = 200f;

        /// <summary>Height of the level ground in the middle, where the player starts.</summary>
        public float BaseHeight { get; init; } = 2f;

        /// <summary>Radius of the level middle, and the width of the blend from it into the hills.</summary>
        public float FlatRadius { get; init; } = 20f;
        public float BlendWidth { get; init; } = 18f;

        public float HillHeight { get; init; } = 9f;

        /// <summary>Extra height towards the edges, a ring of ridges that closes the view.</summary>
        public float RidgeHeight { get; init; } = 22f;
    }

    /// <summary>Heights for <paramref name="shape"/>; the field's middle is level at <see cref="Shape.BaseHeight"/>.</summary>
    public static HeightField BuildHeightField(Shape shape)
    {
        var field = new HeightField(shape.Resolution, shape.Size);
        var noise = new ValueNoise(shape.Seed);
        float half = shape.Size / 2f;
        for (int z = 0; z < shape.Resolution; z++)
        {
            for (int x = 0; x < shape.Resolution; x++)
            {
                float px = x * field.CellSize - half, pz = z * field.CellSize - half;
                float distance = MathF.Sqrt(px * px + pz * pz);
                float hills = (noise.Fractal(px / 38f, pz / 38f, 4) - 0.35f) * shape.HillHeight;
                float ridge = SmoothStep(half * 0.45f, half * 0.95f, distance) * shape.RidgeHeight * (0.6f + 0.8f * noise.Sample(px / 22f + 50f, pz / 22f));
                float away = SmoothStep(shape.FlatRadius, shape.FlatRadius + shape.BlendWidth, distance);
                field[x, z] = shape.BaseHeight + (hills + ridge) * away;
            }
        }
        return field;
    }

    /// <summary>
    /// The mesh of a height field, in the field's own space (corner at the origin), two triangles a cell split
    /// along the same diagonal the collider uses. Colours come from slope and height: grass on the level,
    /// dirt where it steepens, rock on cliffs and the high ridges.
    /// </summary>
    public static Mesh Build(HeightField field, int seed = 7, IProgress<float>? progress = null)
    {
        var builder = new MeshBuilder();
        var rng = new Random(seed);
        int cells = field.Resolution - 1;
        float cell = field.CellSize;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                var p00 = new Vector3(x * cell, field[x, z], z * cell);
                var p10 = new Vector3((x + 1) * cell, field[x + 1, z], z * cell);
                var p01 = new Vector3(x * cell, field[x, z + 1], (z + 1) * cell);
                var p11 = new Vector3((x + 1) * cell, field[x + 1, z + 1], (z + 1) * cell);
                // Same split as HeightField.SampleHeight: (0,0)–(1,1).
                AddGround(builder, p00, p10, p11, rng);
                AddGround(builder, p00, p11, p01, rng);
            }
            progress?.Report((z + 1f) / cells);
        }
        return builder.ToMesh("terrain");
    }

    /// <summary>The colour of a ground triangle with face normal <paramref name="normal"/> at <paramref name="height"/>.</summary>
    public static Color GroundColor(Vector3 normal, float height, float jitter)
    {
        float up = normal.Y;
        Color c;
        if (up < 0.78f || height > 26f) c = Rock;
        else if (up < 0.9f) c = Color.Lerp(Dirt, Rock, MathUtil.InverseLerp(0.9f, 0.78f, up));
        else c = Color.Lerp(Grass, DryGrass, MathUtil.InverseLerp(4f, 18f, height) * 0.8f + jitter * 0.2f);
        return c.Scaled(0.94f + 0.12f * jitter);
    }

    private static void AddGround(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Random rng)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.Y < 0f) normal = -normal;
        normal = Vector3.Normalize(normal);
        var color = GroundColor(normal, (a.Y + b.Y + c.Y) / 3f, (float)rng.NextDouble());
        builder.TriangleFacing(a, b, c, Vector3.UnitY, color);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
