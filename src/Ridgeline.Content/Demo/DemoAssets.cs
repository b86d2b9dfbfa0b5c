using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Demo;

public enum PropKind { Pine, Broadleaf, Rock }

/// <summary>Where one prop of the demo stands: which model, its ground position, its turn (degrees) and size.</summary>
public readonly record struct PropPlacement(PropKind Kind, int Variant, Vector3 Position, float Yaw, float Scale);

/// <summary>
/// Everything heavy the engine demo needs, made once per process off the main thread: the ground, the prop
/// meshes, where the props stand, and the sounds. Meshes are plain data, so every load of the scene shares them.
/// </summary>
public sealed class DemoAssets
{
    /// <summary>The height field's corner sits here in the world, so the field's middle is the world's origin.</summary>
    public static readonly Vector3 TerrainOrigin = new(-100f, 0f, -100f);

    public static readonly Vector3 CabinPosition = new(10f, 0f, 8f);

    private static readonly Lock makeLock = new();
    private static DemoAssets? shared;

    private DemoAssets(IProgress<float>? progress)
    {
        Shape = new TerrainMesh.Shape();
        Field = TerrainMesh.BuildHeightField(Shape);
        Terrain = TerrainMesh.Build(Field, Shape.Seed, progress == null ? null : new Scaled(progress, 0f, 0.7f));
        Pines = [PropMeshes.Pine(1), PropMeshes.Pine(2), PropMeshes.Pine(3)];
        Broadleaves = [PropMeshes.Broadleaf(4), PropMeshes.Broadleaf(5)];
        Rocks = [PropMeshes.Rock(6), PropMeshes.Rock(7), PropMeshes.Rock(8)];
        progress?.Report(0.85f);
        Cabin = PropMeshes.Cabin();
        Marker = PropMeshes.Cube(Color.White, "zone-marker");
        Props = Scatter(seed: 11);
        Click = SoundFactory.Click();
        Chime = SoundFactory.Chime();
        progress?.Report(1f);
    }

    public TerrainMesh.Shape Shape { get; }
    public HeightField Field { get; }
    public Mesh Terrain { get; }
    public Mesh[] Pines { get; }
    public Mesh[] Broadleaves { get; }
    public Mesh[] Rocks { get; }
    public BuildingModel Cabin { get; }
    public Mesh Marker { get; }
    public IReadOnlyList<PropPlacement> Props { get; }
    public AudioClip Click { get; }
    public AudioClip Chime { get; }

    /// <summary>The shared assets, made on the first call (reporting progress there); later calls return at once.</summary>
    public static DemoAssets Get(IProgress<float>? progress = null)
    {
        lock (makeLock)
        {
            shared ??= new DemoAssets(progress);
        }
        progress?.Report(1f);
        return shared;
    }

    /// <summary>Height of the ground at a world position.</summary>
    public float GroundHeight(float worldX, float worldZ) => Field.SampleHeight(worldX - TerrainOrigin.X, worldZ - TerrainOrigin.Z);

    public Vector3 OnGround(float worldX, float worldZ) => new(worldX, GroundHeight(worldX, worldZ), worldZ);

    /// <summary>
    /// Seeded scatter of trees and rocks: none on the level middle where the player walks, none by the cabin,
    /// none on slopes too steep to stand on, none past the ridges.
    /// </summary>
    private List<PropPlacement> Scatter(int seed)
    {
        var rng = new Random(seed);
        var list = new List<PropPlacement>();
        int trees = 0, rocks = 0, tries = 0;
        while ((trees < 42 || rocks < 18) && tries++ < 4000)
        {
            float x = ((float)rng.NextDouble() * 2f - 1f) * 85f;
            float z = ((float)rng.NextDouble() * 2f - 1f) * 85f;
            var here = new Vector2(x, z);
            if (here.Length() < 17f || here.Length() > 88f) continue;
            if (Vector2.Distance(here, new Vector2(CabinPosition.X, CabinPosition.Z)) < 8f) continue;
            if (Slope(x, z) > 0.7f) continue;
            if (list.Exists(p => Vector2.Distance(new Vector2(p.Position.X, p.Position.Z), here) < 3.5f)) continue;
            float yaw = (float)rng.NextDouble() * 360f;
            if (trees < 42)
            {
                bool pine = rng.NextDouble() < 0.65;
                var kind = pine ? PropKind.Pine : PropKind.Broadleaf;
                int variant = rng.Next(pine ? Pines.Length : Broadleaves.Length);
                list.Add(new PropPlacement(kind, variant, OnGround(x, z), yaw, 0.8f + 0.5f * (float)rng.NextDouble()));
                trees++;
            }
            else
            {
                list.Add(new PropPlacement(PropKind.Rock, rng.Next(Rocks.Length), OnGround(x, z) - new Vector3(0f, 0.1f, 0f), yaw, 0.8f + 1.6f * (float)rng.NextDouble()));
                rocks++;
            }
        }
        // A few rocks near the path, so there is something to walk around close by.
        list.Add(new PropPlacement(PropKind.Rock, 0, OnGround(-5f, -3f), 30f, 1.4f));
        list.Add(new PropPlacement(PropKind.Rock, 2, OnGround(6f, -6f), 200f, 1.1f));
        return list;
    }

    /// <summary>Rise over run of the ground around a point, from its neighbours a metre away.</summary>
    private float Slope(float x, float z)
    {
        float dx = GroundHeight(x + 1f, z) - GroundHeight(x - 1f, z);
        float dz = GroundHeight(x, z + 1f) - GroundHeight(x, z - 1f);
        return MathF.Sqrt(dx * dx + dz * dz) / 2f;
    }

    /// <summary>Maps a step's 0..1 progress into its share of the whole.</summary>
    private sealed class Scaled(IProgress<float> inner, float from, float to) : IProgress<float>
    {
        public void Report(float value) => inner.Report(from + (to - from) * value);
    }
}
