using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Levels;

/// <summary>
/// The scenery of a placed level, none of it solid: a belt of trees and rocks just past the invisible edge, hills
/// and forest lines beyond it out into the fog, and on medium and high graphics the textured ground (paths worn in)
/// and the ground cover. Each is one merged mesh, made once per level a run and cached, drawn in a few tiles.
/// </summary>
internal static class LevelScenery
{
    /// <summary>How far the ground cover is drawn on high and on medium graphics, in metres.</summary>
    public const float CoverDistanceHigh = 36f, CoverDistanceMedium = 28f;

    private static readonly Mesh[] Pines = [.. Enumerable.Range(0, 4).Select(i => PropMeshes.Pine(11 + i))];
    private static readonly Mesh[] Meadow = [Pines[0], PropMeshes.Broadleaf(31), Pines[2], PropMeshes.Broadleaf(32)];
    private static readonly Mesh[] Acacias = [.. Enumerable.Range(0, 4).Select(i => NatureMeshes.Acacia(41 + i))];
    private static readonly Mesh[] Dead = [.. Enumerable.Range(0, 4).Select(i => NatureMeshes.DeadTree(51 + i))];
    private static readonly Mesh[] Boulders = [.. Enumerable.Range(0, 4).Select(i => PropMeshes.Rock(21 + i))];
    private static readonly Mesh[] Stones = [.. Enumerable.Range(0, 3).Select(i => NatureMeshes.Stone(61 + i))];
    private static readonly Mesh LogMesh = NatureMeshes.Log(71);

    /// <summary>Ground cover: blades and petals are single triangles, seen from both sides.</summary>
    private static readonly Material CoverMaterial = new(Color.White, "level-cover") { TwoSided = true, Sway = 25f };

    /// <summary>Trees standing on their own sway in the wind (on medium and high graphics).</summary>
    public static readonly Material TreeMaterial = new(Color.White, "level-tree") { Sway = 1f };

    /// <summary>Beyond this a level's own trees are drawn as their far meshes.</summary>
    public const float TreeFarDistance = 32f;

    private static readonly Mesh[] FarPines = [.. Enumerable.Range(0, 4).Select(i => NatureMeshes.FarTree("pine", i))];
    private static readonly Mesh[] FarMeadow = [FarPines[0], NatureMeshes.FarTree("broadleaf", 1), FarPines[2], NatureMeshes.FarTree("broadleaf", 3)];
    private static readonly Mesh[] FarAcacias = [.. Enumerable.Range(0, 4).Select(i => NatureMeshes.FarTree("acacia", i))];
    private static readonly Mesh[] FarDead = [.. Enumerable.Range(0, 4).Select(i => NatureMeshes.FarTree("dead", i))];

    /// <summary>The far meshes matching <see cref="Trees"/>, index by index.</summary>
    public static Mesh[] FarTrees(LevelBiome biome) => biome switch
    {
        LevelBiome.Meadow => FarMeadow,
        LevelBiome.Savanna => FarAcacias,
        LevelBiome.Barren => FarDead,
        _ => FarPines,
    };

    /// <summary>The tree species of a biome, four meshes to pick from by seed.</summary>
    public static Mesh[] Trees(LevelBiome biome) => biome switch
    {
        LevelBiome.Meadow => Meadow,
        LevelBiome.Savanna => Acacias,
        LevelBiome.Barren => Dead,
        _ => Pines,
    };

    public static void Dress(LevelSite site, GraphicsQuality quality)
    {
        var parent = site.PropsRoot;
        bool low = quality == GraphicsQuality.Low;
        Place(parent, "Edge scenery", Cached($"level/{site.Level}/edge-{(low ? "low" : "rich")}", () => Edge(site, low, null)!), ModelKit.Plain, 0f);
        // The front row's trees on their own, so each shows its full mesh only near the eye (instanced by species).
        if (!low) Edge(site, low, parent);
        Place(parent, "Far hills", Cached($"level/{site.Level}/hills-{(low ? "low" : "rich")}", () => Hills(site, forestLine: !low)), ModelKit.Plain, 0f);
        if (quality == GraphicsQuality.Low || site.GroundRenderer == null) return;

        var surface = Surface(site);
        site.GroundRenderer.Mesh = Cached($"level/{site.Level}/ground-textured", () => Ground(site));
        site.GroundRenderer.Material = SurfaceMaterial(surface);
        foreach (var path in site.Paths) path.Strip.SetActive(false);
        bool high = quality == GraphicsQuality.High;
        var cover = Cached($"level/{site.Level}/cover-{(high ? "high" : "medium")}", () => Cover(site, high ? 1f : 0.45f));
        Place(parent, "Ground cover", cover, CoverMaterial, high ? CoverDistanceHigh : CoverDistanceMedium);
    }

    private static readonly Dictionary<string, Mesh> cache = [];

    private static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var mesh)) cache[key] = mesh = make();
            return mesh;
        }
    }

    private static readonly Dictionary<GroundSurface, Material> surfaceMaterials = [];

    private static Material SurfaceMaterial(GroundSurface surface)
    {
        lock (surfaceMaterials)
        {
            if (!surfaceMaterials.TryGetValue(surface, out var m))
                surfaceMaterials[surface] = m = new Material(Color.White, $"level-ground-{surface.ToString().ToLowerInvariant()}") { Texture = GroundTextures.Detail(surface) };
            return m;
        }
    }

    private static void Place(Transform parent, string name, Mesh mesh, Material material, float drawDistance)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorldPosition: false);
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; r.DrawDistance = drawDistance; });
    }

    private static GroundSurface Surface(LevelSite site) => site.Biome switch
    {
        LevelBiome.Savanna => GroundSurface.Sand,
        LevelBiome.Barren => site.GroundA.G > site.GroundA.R * 1.1f ? GroundSurface.Dry : GroundSurface.Rock,
        _ => GroundSurface.Grass,
    };

    // Buildings ---------------------------------------------------------------------------

    /// <summary>
    /// What makes a box house read as a house, drawn only (its walls keep their colliders): a gable roof over the
    /// flat one, a stone footing, corner posts, and framed windows on the sides and back. One mesh per house shape.
    /// </summary>
    public static void DressBuilding(Transform house, Vector3 size, Color wall, Color roof)
    {
        var key = $"level/house/{size.X:0.0}x{size.Y:0.0}x{size.Z:0.0}/{wall.ToBytes()}/{roof.ToBytes()}";
        var mesh = ModelKit.Mesh(key, b =>
        {
            float w = size.X, d = size.Z, h = size.Y, t = 0.3f;
            float top = h + 0.3f, ridge = top + MathF.Min(2.2f, d * 0.32f);
            float hw = w / 2f + 0.3f, hd = d / 2f + 0.3f;
            var slope = roof.Scaled(0.92f);
            var inside = new Vector3(0f, top - 1f, 0f);
            b.Quad(new Vector3(-hw, top, -hd), new Vector3(hw, top, -hd), new Vector3(hw, ridge, 0f), new Vector3(-hw, ridge, 0f), inside, slope);
            b.Quad(new Vector3(-hw, top, hd), new Vector3(hw, top, hd), new Vector3(hw, ridge, 0f), new Vector3(-hw, ridge, 0f), inside, slope.Scaled(0.85f));
            var gable = wall.Scaled(0.95f);
            b.Triangle(new Vector3(-w / 2f, top, -d / 2f), new Vector3(-w / 2f, top, d / 2f), new Vector3(-w / 2f, ridge - 0.1f, 0f), inside, gable);
            b.Triangle(new Vector3(w / 2f, top, -d / 2f), new Vector3(w / 2f, top, d / 2f), new Vector3(w / 2f, ridge - 0.1f, 0f), inside, gable);
            // A stone footing a little proud of the walls, and dark corner posts.
            var stone = Color.Lerp(PropMeshes.Stone, wall, 0.25f).Scaled(0.8f);
            b.Box(new Vector3(0f, 0.25f, d / 2f), new Vector3(w + 0.12f, 0.5f, t + 0.12f), stone);
            b.Box(new Vector3(-w / 2f, 0.25f, 0f), new Vector3(t + 0.12f, 0.5f, d + 0.12f), stone);
            b.Box(new Vector3(w / 2f, 0.25f, 0f), new Vector3(t + 0.12f, 0.5f, d + 0.12f), stone);
            var post = wall.Scaled(0.6f);
            foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                b.Box(new Vector3(x * w / 2f, h / 2f, z * d / 2f), new Vector3(t + 0.1f, h, t + 0.1f), post);
            // Windows: a light frame, a dark pane just proud of it, a sill.
            var frame = Color.FromBytes(226, 220, 204);
            var pane = Color.FromBytes(40, 52, 64);
            float sill = MathF.Min(1.1f, h * 0.35f), tall = MathF.Min(1f, h * 0.3f);
            void Window(Vector3 at, bool alongX)
            {
                var frameSize = alongX ? new Vector3(1.15f, tall + 0.15f, 0.06f) : new Vector3(0.06f, tall + 0.15f, 1.15f);
                var paneSize = alongX ? new Vector3(0.95f, tall, 0.08f) : new Vector3(0.08f, tall, 0.95f);
                b.Box(at, frameSize, frame);
                b.Box(at, paneSize, pane);
                b.Box(at - new Vector3(0f, tall / 2f + 0.1f, 0f), alongX ? new Vector3(1.25f, 0.08f, 0.14f) : new Vector3(0.14f, 0.08f, 1.25f), frame.Scaled(0.9f));
            }
            float y = sill + tall / 2f;
            int sideWindows = d > 6.5f ? 2 : 1;
            for (int i = 0; i < sideWindows; i++)
            {
                float z = sideWindows == 1 ? 0f : (i == 0 ? -d / 4f : d / 4f);
                Window(new Vector3(-w / 2f - t / 2f, y, z), alongX: false);
                Window(new Vector3(w / 2f + t / 2f, y, z), alongX: false);
            }
            Window(new Vector3(-w / 4f, y, d / 2f + t / 2f), alongX: true);
            Window(new Vector3(w / 4f, y, d / 2f + t / 2f), alongX: true);
            return "house";
        });
        var go = new GameObject("House dressing");
        go.Transform.SetParent(house, keepWorldPosition: false);
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = ModelKit.Plain; });
    }

    /// <summary>
    /// Boulders half sunk into a cliff block's faces and a few on its top, so it reads as rock and not as a box;
    /// drawn only (the block keeps its collider), and none on the south face, where its steps climb.
    /// </summary>
    public static void DressCliff(Transform parent, Vector2 at, Vector2 size, float height, Color rock, int seed)
    {
        var b = new SceneryBuilder();
        var rng = new Random(seed * 13 + 3);
        var tint = new Color(rock.R / PropMeshes.Stone.R, rock.G / PropMeshes.Stone.G, rock.B / PropMeshes.Stone.B);
        void Boulder(Vector3 where, float scale, float squash)
        {
            var yaw = (float)rng.NextDouble() * MathF.Tau;
            b.Append(Boulders[rng.Next(Boulders.Length)], Matrix4x4.CreateScale(scale, scale * squash, scale) * Matrix4x4.CreateRotationY(yaw)
                * Matrix4x4.CreateTranslation(where), tint.Scaled(0.85f + 0.25f * (float)rng.NextDouble()));
        }
        float hx = size.X / 2f, hz = size.Y / 2f;
        for (int face = 0; face < 3; face++)
        {
            float length = face == 0 ? size.X : size.Y;
            for (float along = -length / 2f + 1.2f; along < length / 2f; along += 2.4f + (float)rng.NextDouble())
            {
                var onFace = face switch
                {
                    0 => new Vector3(at.X + along, 0f, at.Y + hz),
                    1 => new Vector3(at.X - hx, 0f, at.Y + along),
                    _ => new Vector3(at.X + hx, 0f, at.Y + along),
                };
                Boulder(onFace + new Vector3(0f, height * (0.15f + 0.35f * (float)rng.NextDouble()), 0f), height * (0.9f + 0.5f * (float)rng.NextDouble()), 0.9f);
            }
        }
        for (int i = 0; i < 6; i++)
            Boulder(new Vector3(at.X + ((float)rng.NextDouble() - 0.5f) * size.X * 0.8f, height - 0.1f, at.Y + ((float)rng.NextDouble() - 0.5f) * size.Y * 0.8f),
                1.5f + 2f * (float)rng.NextDouble(), 0.4f);
        var go = new GameObject("Cliff dressing");
        go.Transform.SetParent(parent, keepWorldPosition: false);
        go.AddComponent<MeshRenderer>(r => { r.Mesh = b.ToMesh($"cliff-{seed}"); r.Material = ModelKit.Plain; });
    }

    // The edge -------------------------------------------------------------------------

    /// <summary>Two staggered rows of trees with boulders between, just outside each side, so the edge reads as a forest's or a rock field's.</summary>
    /// <param name="frontRow">Null: the merged belt is built and returned. Else only the front row's trees are placed under it one by one (the same draws of the dice, so they stand where the belt leaves them room) and null is returned.</param>
    private static Mesh? Edge(LevelSite site, bool low, Transform? frontRow)
    {
        var rng = new Random(site.GroundSeed * 7 + 1);
        var b = new SceneryBuilder();
        var trees = Trees(site.Biome);
        var farTrees = FarTrees(site.Biome);
        float e = site.Extent;
        float spacing = (site.Biome == LevelBiome.Savanna ? 5.5f : site.Biome == LevelBiome.Barren ? 4.5f : 3.4f) * (low ? 2.2f : 1f);
        // Low graphics: one row of far meshes, about what the old walls cost.
        int rows = low ? 1 : 3;
        for (int side = 0; side < 4; side++)
        {
            for (float along = -e - 6f; along <= e + 6f; along += spacing)
            {
                for (int row = 0; row < rows; row++)
                {
                    float depth = 1.6f + row * 3.2f + (float)rng.NextDouble() * 1.8f;
                    float slide = along + (row % 2) * spacing * 0.5f + ((float)rng.NextDouble() - 0.5f) * spacing * 0.6f;
                    var at = Side(side, e + depth, slide);
                    var yaw = (float)rng.NextDouble() * MathF.Tau;
                    float pick = (float)rng.NextDouble();
                    bool rocky = site.Biome == LevelBiome.Barren ? pick < 0.55f : pick < 0.22f;
                    if (rocky)
                    {
                        float scale = 1.6f + 2.2f * (float)rng.NextDouble();
                        // Wholly outside the wall: a boulder is about 0.6 of its scale across from its centre.
                        at = Side(side, e + MathF.Max(depth, scale * 0.7f + 0.2f), slide);
                        var boulder = Boulders[rng.Next(Boulders.Length)];
                        var place = Matrix4x4.CreateScale(scale, scale * (0.7f + 0.5f * (float)rng.NextDouble()), scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
                        if (frontRow == null) b.Append(boulder, place);
                    }
                    else
                    {
                        // The front row as trees of their own; the rows behind it, half hidden, as far meshes in the belt.
                        float scale = 0.9f + 0.6f * (float)rng.NextDouble() + row * 0.15f;
                        // Crowns stay behind the wall too.
                        at = Side(side, e + MathF.Max(depth, Crown(site.Biome) * scale + 0.2f), slide);
                        int species = rng.Next(trees.Length);
                        if (row == 0 && !low)
                        {
                            if (frontRow != null) Tree(frontRow, trees[species], farTrees[species], at, yaw, scale);
                            continue;
                        }
                        if (frontRow == null)
                            b.Append(farTrees[species], Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at));
                    }
                }
            }
        }
        return frontRow == null ? b.ToMesh($"level-{site.Level}-edge") : null;
    }

    private static void Tree(Transform parent, Mesh near, Mesh far, Vector3 at, float yaw, float scale)
    {
        var go = new GameObject("Edge tree");
        go.Transform.SetParent(parent, keepWorldPosition: false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent<MeshRenderer>(r => { r.Mesh = near; r.FarMesh = far; r.FarDistance = TreeFarDistance; r.Material = TreeMaterial; });
    }

    /// <summary>How far a biome's crowns reach from the trunk at scale 1, in metres.</summary>
    private static float Crown(LevelBiome biome) => biome switch
    {
        LevelBiome.Savanna => 4.6f,
        LevelBiome.Meadow => 2.4f,
        LevelBiome.Barren => 1.6f,
        _ => 2f,
    };

    private static Vector3 Side(int side, float outward, float along) => side switch
    {
        0 => new Vector3(along, 0f, outward),
        1 => new Vector3(along, 0f, -outward),
        2 => new Vector3(outward, 0f, along),
        _ => new Vector3(-outward, 0f, along),
    };

    // The far hills ----------------------------------------------------------------------

    /// <summary>
    /// A ring of hills from just past the edge belt out to 260 m, rising into ridges (snow-capped in the forest
    /// biome), with a forest line of cone trees on the near slopes; flat-shaded, its colours fading toward the fog.
    /// </summary>
    private static Mesh Hills(LevelSite site, bool forestLine)
    {
        var noise = new ValueNoise(site.GroundSeed + 11);
        var rng = new Random(site.GroundSeed + 13);
        var b = new SceneryBuilder();
        float inner = site.Extent + 10f;
        float[] radii = [inner, inner + 14f, inner + 34f, inner + 70f, inner + 130f, inner + 250f];
        const int around = 80;
        var ground = Color.Lerp(site.GroundA, site.GroundB, 0.5f);
        var hill = ground.Scaled(0.78f);
        var rock = Color.Lerp(TerrainMesh.Rock, ground, 0.3f).Scaled(0.85f);
        var snow = Color.FromBytes(236, 240, 244);
        float ridge = site.Biome == LevelBiome.Forest ? 46f : site.Biome == LevelBiome.Savanna ? 16f : 30f;
        Vector3 Point(int ring, int k)
        {
            float angle = k % around * MathF.Tau / around;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            // The square play area's corners sit farther out than its sides: keep the ring clear of them.
            float corner = 1f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Z));
            // The first ring starts under the ground's own edge, so no gap opens between the level and its hills.
            float r = ring == 0 ? site.Extent * corner - 0.5f : radii[ring] + (corner - 1f) * site.Extent;
            float rise = ring switch { 0 => 0f, 1 => 0.12f, 2 => 0.35f, 3 => 0.75f, 4 => 1f, _ => 0.6f };
            float n = noise.Fractal(MathF.Cos(angle) * 2.2f + ring * 0.7f, MathF.Sin(angle) * 2.2f, 3);
            return dir * r + new Vector3(0f, ring == 0 ? -0.05f : rise * ridge * (0.35f + 1.1f * n), 0f);
        }
        Color Shade(Vector3 p, Vector3 normal)
        {
            float slope = 1f - MathF.Abs(normal.Y);
            var c = Color.Lerp(hill, rock, Math.Clamp((slope - 0.25f) * 2.5f, 0f, 1f));
            if (site.Biome == LevelBiome.Forest && p.Y > ridge * 0.72f) c = Color.Lerp(c, snow, Math.Clamp((p.Y - ridge * 0.72f) / 6f, 0f, 1f));
            return c;
        }
        for (int ring = 0; ring < radii.Length - 1; ring++)
            for (int k = 0; k < around; k++)
            {
                var a = Point(ring, k);
                var c = Point(ring, k + 1);
                var d = Point(ring + 1, k);
                var e = Point(ring + 1, k + 1);
                Face(a, d, c);
                Face(c, d, e);
            }
        void Face(Vector3 p0, Vector3 p1, Vector3 p2)
        {
            var normal = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
            if (normal.Y < 0f) normal = -normal;
            var colour = Shade((p0 + p1 + p2) / 3f, normal);
            b.Triangle(p0, p1, p2, normal, colour, colour, colour);
        }
        // A forest line on the near slopes: simple cones, their bases on the hill.
        if (forestLine && site.Biome != LevelBiome.Barren)
        {
            var leaf = site.Biome == LevelBiome.Savanna ? NatureMeshes.AcaciaGreen.Scaled(0.8f) : PropMeshes.PineGreen.Scaled(0.85f);
            int trees = site.Biome == LevelBiome.Savanna ? 70 : 260;
            for (int i = 0; i < trees; i++)
            {
                float k = (float)rng.NextDouble() * around;
                float t = (float)rng.NextDouble();
                int ring = t < 0.6f ? 0 : 1;
                var p0 = Point(ring, (int)k);
                var p1 = Point(ring + 1, (int)k);
                // Clear of the edge belt: the first ring starts at the ground's edge.
                var at = Vector3.Lerp(p0, p1, ring == 0 ? 0.4f + 0.6f * (float)rng.NextDouble() : (float)rng.NextDouble()) - new Vector3(0f, 0.5f, 0f);
                float h = site.Biome == LevelBiome.Savanna ? 3f : 7f + 5f * (float)rng.NextDouble();
                float w = site.Biome == LevelBiome.Savanna ? 3f : h * 0.28f;
                Cone(b, at, w, h, leaf.Scaled(0.85f + 0.3f * (float)rng.NextDouble()), site.Biome == LevelBiome.Savanna);
            }
        }
        return b.ToMesh($"level-{site.Level}-hills");
    }

    /// <summary>A five-sided cone (a flat-topped umbrella for the savanna), for trees too far off to show their trunks.</summary>
    private static void Cone(SceneryBuilder b, Vector3 at, float radius, float height, Color color, bool umbrella)
    {
        var top = at + new Vector3(0f, height, 0f);
        var ring = umbrella ? at + new Vector3(0f, height * 0.75f, 0f) : at;
        for (int i = 0; i < 5; i++)
        {
            float a0 = i * MathF.Tau / 5f, a1 = (i + 1) * MathF.Tau / 5f;
            var p0 = ring + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius;
            var p1 = ring + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius;
            var outward = (p0 + p1) * 0.5f - ring + new Vector3(0f, radius * 0.5f, 0f);
            var shade = color.Scaled(0.85f + 0.15f * MathF.Sin((a0 + a1) * 0.5f));
            b.Triangle(p0, p1, top, outward, shade, shade, shade);
        }
    }

    // The textured ground ------------------------------------------------------------------

    /// <summary>Distance from <paramref name="p"/> to the nearest path's centre line, in path half-widths (large when there is none).</summary>
    private static float PathNearness(LevelSite site, Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var path in site.Paths)
        {
            var d = path.To - path.From;
            float t = d.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - path.From, d) / d.LengthSquared(), 0f, 1f) : 0f;
            float distance = Vector2.Distance(p, path.From + d * t) / MathF.Max(0.5f, path.Width * 0.5f);
            best = MathF.Min(best, distance);
        }
        return best;
    }

    /// <summary>How far <paramref name="p"/> lies off the nearest path's edge, in metres (negative on it).</summary>
    private static float PathClearance(LevelSite site, Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var path in site.Paths)
        {
            var d = path.To - path.From;
            float t = d.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - path.From, d) / d.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, path.From + d * t) - path.Width * 0.5f);
        }
        return best;
    }

    private static Color PathColor(LevelSite site, Vector2 p)
    {
        float best = float.MaxValue;
        var color = TerrainMesh.Dirt;
        foreach (var path in site.Paths)
        {
            var d = path.To - path.From;
            float t = d.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - path.From, d) / d.LengthSquared(), 0f, 1f) : 0f;
            float distance = Vector2.Distance(p, path.From + d * t);
            if (distance < best) { best = distance; color = path.Color; }
        }
        return color;
    }

    /// <summary>
    /// The ground as a grid of shared vertices about 2 m apart: the level's two colours blended by broad noise,
    /// a third tone in patches, paths worn in (a dirt blend with ragged edges, a few centimetres low), and texture
    /// coordinates for the detail texture every 2.5 m.
    /// </summary>
    private static Mesh Ground(LevelSite site)
    {
        float e = site.Extent;
        int cells = Math.Clamp((int)MathF.Ceiling(e * 2f / 2f), 8, 128);
        float cell = e * 2f / cells;
        var noise = new ValueNoise(site.GroundSeed);
        int n = cells + 1;
        var vertices = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var colors = new Color[n * n];
        var uvs = new Vector2[n * n];
        float brighten = 1f / GroundTextures.Mean;
        var third = Color.Lerp(site.GroundA, TerrainMesh.Dirt, 0.35f);
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(-e + x * cell, -e + z * cell);
                float macro = noise.Fractal(p.X * 0.025f, p.Y * 0.025f, 3);
                var c = Color.Lerp(site.GroundA, site.GroundB, Math.Clamp((macro - 0.3f) * 2.5f, 0f, 1f));
                float patch = noise.Fractal(p.X * 0.09f + 40f, p.Y * 0.09f, 2);
                c = Color.Lerp(c, third, Math.Clamp((patch - 0.62f) * 3f, 0f, 0.6f));
                c = c.Scaled(0.94f + 0.12f * noise.Sample(p.X * 0.4f, p.Y * 0.4f));
                float worn = 0f;
                if (site.Paths.Count > 0)
                {
                    float near = PathNearness(site, p) + (noise.Sample(p.X * 0.7f + 9f, p.Y * 0.7f) - 0.5f) * 0.5f;
                    worn = 1f - Math.Clamp((near - 0.75f) / 0.6f, 0f, 1f);
                    if (worn > 0f) c = Color.Lerp(c, PathColor(site, p).Scaled(0.95f), worn * 0.92f);
                }
                int i = z * n + x;
                vertices[i] = new Vector3(p.X, -0.03f * worn, p.Y);
                normals[i] = Vector3.UnitY;
                colors[i] = c.Scaled(brighten);
                uvs[i] = p / 2.5f;
            }
        var triangles = new int[cells * cells * 6];
        int t = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                // Counter-clockwise seen from above (+Y): the platform orders each triangle to its normals anyway.
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
                triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
            }
        var mesh = new Mesh($"level-{site.Level}-ground") { Vertices = vertices, Normals = normals, Colors = colors, UVs = uvs, Triangles = triangles };
        mesh.MarkChanged();
        return mesh;
    }

    // Ground cover -------------------------------------------------------------------------

    /// <summary>Whether the ground at <paramref name="p"/> is free to grow on: inside the edge, off the paths, clear of every footprint.</summary>
    private static bool Free(LevelSite site, Vector2 p, float margin)
    {
        float inside = site.Extent - 0.8f - margin;
        if (MathF.Abs(p.X) > inside || MathF.Abs(p.Y) > inside) return false;
        if (site.Paths.Count > 0 && PathClearance(site, p) < margin + 0.4f) return false;
        foreach (var (center, half, yaw) in site.Footprints)
        {
            var d = p - center;
            float r = -yaw * MathF.PI / 180f;
            float cos = MathF.Cos(r), sin = MathF.Sin(r);
            var local = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
            if (MathF.Abs(local.X) < half.X + margin && MathF.Abs(local.Y) < half.Y + margin) return false;
        }
        return true;
    }

    /// <summary>
    /// Grass tufts in clumps where the broad noise says the ground is lush, flowers among them on meadows, bushes,
    /// stones and fallen wood; <paramref name="density"/> 1 on high graphics. About 3,000 tufts on a green level.
    /// </summary>
    private static Mesh Cover(LevelSite site, float density)
    {
        var rng = new Random(site.GroundSeed * 3 + 5);
        var noise = new ValueNoise(site.GroundSeed + 29);
        var b = new SceneryBuilder();
        float e = site.Extent;
        float area = 4f * e * e;
        var (tufts, flowers, bushes, stones, logs, tall) = site.Biome switch
        {
            LevelBiome.Meadow => (1.0f, 0.08f, 0.012f, 0.012f, 0.002f, 0.5f),
            LevelBiome.Forest => (0.85f, 0.02f, 0.02f, 0.015f, 0.006f, 0.45f),
            LevelBiome.Savanna => (0.6f, 0.0f, 0.006f, 0.008f, 0.001f, 0.75f),
            _ => (0.25f, 0.0f, 0.004f, 0.03f, 0.004f, 0.35f),
        };
        var grass = Color.Lerp(site.GroundA, site.GroundB, 0.4f);
        Color[] petals = [Color.FromBytes(230, 210, 70), Color.FromBytes(240, 240, 235), Color.FromBytes(200, 80, 90), Color.FromBytes(150, 110, 200)];
        var leaf = Color.Lerp(PropMeshes.LeafGreen, grass, 0.35f);
        var bushMeshes = new[] { NatureMeshes.Bush(81, leaf), NatureMeshes.Bush(82, leaf.Scaled(0.85f)) };
        int tuftCount = (int)(area * 0.32f * tufts * density);
        for (int i = 0; i < tuftCount; i++)
        {
            var p = new Vector2(((float)rng.NextDouble() * 2f - 1f) * e, ((float)rng.NextDouble() * 2f - 1f) * e);
            // Clumps: most tufts where the noise is high, a few anywhere.
            if (noise.Fractal(p.X * 0.08f, p.Y * 0.08f, 2) < 0.45f && rng.NextDouble() < 0.8) continue;
            if (!Free(site, p, 0.2f)) continue;
            var tone = Color.Lerp(grass, site.GroundB, (float)rng.NextDouble()).Scaled(0.9f + 0.25f * (float)rng.NextDouble());
            NatureMeshes.Tuft(b, new Vector3(p.X, 0f, p.Y), tall * (0.6f + 0.6f * (float)rng.NextDouble()), tone, rng);
        }
        Scatter(area * flowers * density, 0.2f, (p, _) => NatureMeshes.Flower(b, new Vector3(p.X, 0f, p.Y), petals[rng.Next(petals.Length)], rng));
        Scatter(area * bushes * density, 1f, (p, yaw) =>
            b.Append(bushMeshes[rng.Next(bushMeshes.Length)], Matrix4x4.CreateScale(0.7f + 0.8f * (float)rng.NextDouble()) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p.X, 0f, p.Y)));
        Scatter(area * stones * density, 0.3f, (p, yaw) =>
            b.Append(Stones[rng.Next(Stones.Length)], Matrix4x4.CreateScale(0.6f + 1.4f * (float)rng.NextDouble()) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p.X, 0f, p.Y)));
        Scatter(area * logs * density, 1.7f, (p, yaw) =>
            b.Append(LogMesh, Matrix4x4.CreateScale(0.8f + 0.5f * (float)rng.NextDouble()) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p.X, 0f, p.Y)));
        return b.ToMesh($"level-{site.Level}-cover");

        void Scatter(float count, float margin, Action<Vector2, float> add)
        {
            for (int i = 0; i < (int)count; i++)
            {
                var p = new Vector2(((float)rng.NextDouble() * 2f - 1f) * e, ((float)rng.NextDouble() * 2f - 1f) * e);
                float yaw = (float)rng.NextDouble() * MathF.Tau;
                if (Free(site, p, margin)) add(p, yaw);
            }
        }
    }
}
