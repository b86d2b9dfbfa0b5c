using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>
/// The props of the levels, each made once and shared: crates, barrels, walls, a sliding door in its frame, a hut,
/// the cabin, rocks and trees, fences, sandbags, the health bag, the ammo crate, the glowing lava pool, a camp
/// fire and target boards marked with their distance. Sizes are in metres; origins on the ground.
/// </summary>
public static class PropModels
{
    private static readonly Color CrateWood = Color.FromBytes(168, 122, 70);
    private static readonly Color CrateEdge = Color.FromBytes(120, 84, 46);
    private static readonly Color Concrete = Color.FromBytes(160, 158, 150);
    private static readonly Color Metal = Color.FromBytes(120, 126, 132);
    private static readonly Color DarkMetal = Color.FromBytes(64, 68, 74);
    private static readonly Color Army = Color.FromBytes(84, 96, 60);
    private static readonly Color Sand = Color.FromBytes(176, 156, 112);
    private static readonly Color Red = Color.FromBytes(190, 40, 36);
    private static readonly Color White = Color.FromBytes(236, 236, 232);
    private static readonly Color Yellow = Color.FromBytes(230, 190, 50);

    private static readonly Lock cacheLock = new();
    private static readonly Dictionary<string, object> made = new(StringComparer.Ordinal);

    /// <summary>A wooden crate 1 m on a side, framed and braced.</summary>
    public static PropModel Crate => Prop("Crate", b => BuildCrate(b, 1f), Solid(new Vector3(0f, 0.5f, 0f), new Vector3(1f)));

    /// <summary>A smaller crate, 0.6 m, to stack on the big one.</summary>
    public static PropModel SmallCrate => Prop("SmallCrate", b => BuildCrate(b, 0.6f), Solid(new Vector3(0f, 0.3f, 0f), new Vector3(0.6f)));

    /// <summary>A red oil drum, 0.9 m tall.</summary>
    public static PropModel Barrel => Prop("Barrel", b =>
    {
        b.Frustum(Vector3.Zero, 0.3f, 0.3f, 0.88f, 10, Red, shade: 0.25f);
        foreach (var y in new[] { 0.02f, 0.3f, 0.58f, 0.86f }) b.Frustum(new Vector3(0f, y, 0f), 0.312f, 0.312f, 0.035f, 10, Red.Scaled(0.75f));
        b.Frustum(new Vector3(0f, 0.88f, 0f), 0.28f, 0.28f, 0.01f, 10, DarkMetal);
        b.Frustum(new Vector3(0.15f, 0.885f, 0.05f), 0.04f, 0.04f, 0.02f, 6, Metal);
        b.Box(new Vector3(0f, 0.45f, -0.305f), new Vector3(0.22f, 0.16f, 0.01f), Yellow);
    }, Solid(new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f)));

    /// <summary>A concrete wall 4 m long, 2.5 m high and 0.3 m thick.</summary>
    public static PropModel Wall => Prop("Wall", b =>
    {
        b.Box(new Vector3(0f, 1.25f, 0f), new Vector3(4f, 2.5f, 0.3f), Concrete, Concrete.Scaled(1.08f));
        for (int i = 0; i < 3; i++) b.Box(new Vector3(-1.33f + i * 1.33f, 1.25f, 0f), new Vector3(0.04f, 2.5f, 0.32f), Concrete.Scaled(0.8f));
        b.Box(new Vector3(0f, 0.1f, 0f), new Vector3(4.04f, 0.2f, 0.34f), Concrete.Scaled(0.75f));
    }, Solid(new Vector3(0f, 1.25f, 0f), new Vector3(4f, 2.5f, 0.3f)));

    /// <summary>A chest-high cover wall, 2 m long and 1.1 m high.</summary>
    public static PropModel LowWall => Prop("LowWall", b =>
    {
        b.Box(new Vector3(0f, 0.55f, 0f), new Vector3(2f, 1.1f, 0.35f), Concrete, Concrete.Scaled(1.08f));
        b.Box(new Vector3(0f, 1.12f, 0f), new Vector3(2.04f, 0.06f, 0.4f), Concrete.Scaled(0.85f));
    }, Solid(new Vector3(0f, 0.55f, 0f), new Vector3(2f, 1.1f, 0.35f)));

    /// <summary>A wooden fence 3 m long: posts and two rails.</summary>
    public static PropModel Fence => Prop("Fence", b =>
    {
        var wood = PropMeshes.Plank;
        foreach (var x in new[] { -1.45f, 0f, 1.45f }) b.Box(new Vector3(x, 0.6f, 0f), new Vector3(0.12f, 1.2f, 0.12f), PropMeshes.DarkPlank);
        b.Box(new Vector3(0f, 0.45f, 0f), new Vector3(3f, 0.12f, 0.05f), wood);
        b.Box(new Vector3(0f, 0.95f, 0f), new Vector3(3f, 0.12f, 0.05f), wood.Scaled(1.05f));
    }, Solid(new Vector3(0f, 0.6f, 0f), new Vector3(3f, 1.2f, 0.15f)));

    /// <summary>A low curved wall of sandbags, 2.4 m across and 0.9 m high.</summary>
    public static PropModel Sandbags => Prop("Sandbags", b =>
    {
        var rng = new Random(23);
        for (int row = 0; row < 3; row++)
        {
            int bags = 5 - row % 2;
            for (int i = 0; i < bags; i++)
            {
                // Along a shallow arc bowing away from the front, each row's bags over the gaps of the row below.
                float x = (i - (bags - 1) / 2f) * 0.5f;
                float z = x * x * 0.18f;
                float yaw = -MathF.Atan(x * 0.36f) * MathUtil.Rad2Deg;
                var color = Sand.Scaled(0.88f + 0.2f * (float)rng.NextDouble());
                b.BoxTurned(new Vector3(x, 0.14f + row * 0.27f, z), new Vector3(0.52f, 0.28f, 0.34f), new Vector3(0f, yaw, 0f), color, color.Scaled(1.08f));
            }
        }
    }, Solid(new Vector3(0f, 0.42f, 0.12f), new Vector3(2.5f, 0.84f, 0.6f)));

    /// <summary>A red medical bag with a white cross, 0.45 m long, to pick up.</summary>
    public static PropModel HealthBag => Prop("HealthBag", b =>
    {
        b.RoundLoft(new Vector3(0f, 0.13f, -0.22f), new Vector2(0.13f, 0.13f), new Vector3(0f, 0.13f, 0.22f), new Vector2(0.13f, 0.13f), 8, Red, Red.Scaled(1.1f));
        b.Box(new Vector3(0f, 0.015f, 0f), new Vector3(0.2f, 0.03f, 0.44f), Red.Scaled(0.7f));
        foreach (var z in new[] { -0.223f, 0.223f })
        {
            b.Box(new Vector3(0f, 0.13f, z), new Vector3(0.16f, 0.05f, 0.01f), White);
            b.Box(new Vector3(0f, 0.13f, z), new Vector3(0.05f, 0.16f, 0.01f), White);
        }
        b.Box(new Vector3(0f, 0.27f, 0f), new Vector3(0.035f, 0.025f, 0.24f), DarkMetal);
        b.Box(new Vector3(0f, 0.24f, -0.1f), new Vector3(0.03f, 0.05f, 0.02f), DarkMetal);
        b.Box(new Vector3(0f, 0.24f, 0.1f), new Vector3(0.03f, 0.05f, 0.02f), DarkMetal);
    }, Solid(new Vector3(0f, 0.14f, 0f), new Vector3(0.28f, 0.28f, 0.46f)));

    /// <summary>An olive ammunition crate with yellow stencils and latches, 0.8 × 0.4 × 0.45 m.</summary>
    public static PropModel AmmoCrate => Prop("AmmoCrate", b =>
    {
        b.Box(new Vector3(0f, 0.2f, 0f), new Vector3(0.8f, 0.4f, 0.45f), Army, Army.Scaled(1.1f));
        b.Box(new Vector3(0f, 0.41f, 0f), new Vector3(0.82f, 0.04f, 0.47f), Army.Scaled(0.8f));
        foreach (var x in new[] { -0.42f, 0.42f }) b.Box(new Vector3(x, 0.28f, 0f), new Vector3(0.04f, 0.06f, 0.18f), DarkMetal);
        foreach (var x in new[] { -0.25f, 0.25f }) b.Box(new Vector3(x, 0.36f, -0.23f), new Vector3(0.06f, 0.08f, 0.02f), DarkMetal);
        // A row of cartridges stencilled on the front.
        for (int i = 0; i < 5; i++) b.Box(new Vector3(-0.16f + i * 0.08f, 0.2f, -0.227f), new Vector3(0.035f, 0.14f, 0.005f), Yellow);
    }, Solid(new Vector3(0f, 0.215f, 0f), new Vector3(0.82f, 0.43f, 0.47f)));

    /// <summary>A boulder about 1 m across (scale it up for cover); three shapes.</summary>
    public static PropModel Rock(int variant) => Reuse($"Rock{variant % 3}", () => PropMeshes.Rock(6 + variant % 3), Solid(new Vector3(0f, 0.25f, 0f), new Vector3(1f, 0.8f, 1f)));

    /// <summary>A pine about 6.5 m tall; three shapes. Only the trunk blocks.</summary>
    public static PropModel Pine(int variant) => Reuse($"Pine{variant % 3}", () => PropMeshes.Pine(1 + variant % 3), Solid(new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3f, 0.5f)));

    /// <summary>A broadleaf tree about 5.5 m tall; two shapes.</summary>
    public static PropModel Broadleaf(int variant) => Reuse($"Broadleaf{variant % 2}", () => PropMeshes.Broadleaf(4 + variant % 2), Solid(new Vector3(0f, 1.5f, 0f), new Vector3(0.55f, 3f, 0.55f)));

    /// <summary>The log cabin, its walls as solids (the door opening in its −Z wall is free).</summary>
    public static PropModel Cabin => Cached("Cabin", () =>
    {
        var cabin = PropMeshes.Cabin();
        return new PropModel("Cabin", cabin.Mesh, ModelKit.Plain, cabin.Solids);
    });

    /// <summary>A corrugated-metal hut 4 × 3 m with an open doorway in its −Z wall, 1.2 m wide, fitting <see cref="SlidingDoor"/>.</summary>
    public static PropModel Hut => Cached("Hut", () =>
    {
        const float w = 4f, d = 3f, h = 2.5f, t = 0.12f, door = 1.2f, doorH = 2.1f;
        float side = (w - door) / 2f;
        var solids = new List<ModelBox>
        {
            new(new Vector3(0f, h / 2f, d / 2f - t / 2f), new Vector3(w, h, t)),
            new(new Vector3(-w / 2f + t / 2f, h / 2f, 0f), new Vector3(t, h, d)),
            new(new Vector3(w / 2f - t / 2f, h / 2f, 0f), new Vector3(t, h, d)),
            new(new Vector3(-w / 2f + side / 2f, h / 2f, -d / 2f + t / 2f), new Vector3(side, h, t)),
            new(new Vector3(w / 2f - side / 2f, h / 2f, -d / 2f + t / 2f), new Vector3(side, h, t)),
            new(new Vector3(0f, (doorH + h) / 2f, -d / 2f + t / 2f), new Vector3(door, h - doorH, t)),
            new(new Vector3(0f, h + 0.06f, 0f), new Vector3(w + 0.3f, 0.12f, d + 0.3f)),
        };
        var b = new MeshBuilder();
        var tin = Color.FromBytes(128, 136, 140);
        for (int i = 0; i < 6; i++) b.Box(solids[i].Center, solids[i].Size, i % 2 == 0 ? tin : tin.Scaled(0.94f));
        // Ribs of the corrugation on the outside, and a rusty roof sloping to the back.
        for (float x = -w / 2f + 0.2f; x < w / 2f; x += 0.4f)
        {
            b.Box(new Vector3(x, h / 2f, d / 2f + 0.01f), new Vector3(0.05f, h, 0.02f), tin.Scaled(0.8f));
            if (MathF.Abs(x) > door / 2f + 0.05f) b.Box(new Vector3(x, h / 2f, -d / 2f - 0.01f), new Vector3(0.05f, h, 0.02f), tin.Scaled(0.8f));
        }
        b.BoxTurned(new Vector3(0f, h + 0.08f, 0f), new Vector3(w + 0.4f, 0.08f, d + 0.5f), new Vector3(-5f, 0f, 0f), Color.FromBytes(140, 82, 50), Color.FromBytes(150, 90, 56));
        var inner = DarkMetal.Scaled(0.6f);
        b.Box(new Vector3(0f, 0.02f, 0f), new Vector3(w - 2f * t, 0.04f, d - 2f * t), inner);
        b.Box(new Vector3(0f, h / 2f, d / 2f - t - 0.005f), new Vector3(w - 2f * t, h, 0.01f), inner);
        return new PropModel("Hut", b.ToMesh("prop-hut"), ModelKit.Plain, solids);
    });

    /// <summary>A steel door frame for a 1.2 × 2.1 m opening, with its sliding panel.</summary>
    public static SlidingDoorModel SlidingDoor => Cached("SlidingDoor", () =>
    {
        const float door = 1.2f, doorH = 2.1f;
        var frame = Prop("DoorFrame", b =>
        {
            b.Box(new Vector3(-door / 2f - 0.06f, doorH / 2f + 0.06f, 0f), new Vector3(0.12f, doorH + 0.12f, 0.2f), DarkMetal);
            b.Box(new Vector3(door / 2f + 0.06f, doorH / 2f + 0.06f, 0f), new Vector3(0.12f, doorH + 0.12f, 0.2f), DarkMetal);
            b.Box(new Vector3(0.3f, doorH + 0.09f, -0.14f), new Vector3(door * 2f + 0.4f, 0.1f, 0.08f), DarkMetal.Scaled(0.8f));
            b.Box(new Vector3(0f, doorH + 0.06f, 0f), new Vector3(door + 0.24f, 0.12f, 0.2f), DarkMetal);
        },
            Solid(new Vector3(-door / 2f - 0.06f, doorH / 2f + 0.06f, 0f), new Vector3(0.12f, doorH + 0.12f, 0.2f)),
            Solid(new Vector3(door / 2f + 0.06f, doorH / 2f + 0.06f, 0f), new Vector3(0.12f, doorH + 0.12f, 0.2f)));
        var panel = Prop("DoorPanel", b =>
        {
            var paint = Color.FromBytes(70, 96, 120);
            b.Box(new Vector3(0f, doorH / 2f, 0f), new Vector3(door, doorH, 0.06f), paint, paint.Scaled(1.1f));
            b.Box(new Vector3(0f, doorH * 0.72f, -0.032f), new Vector3(door * 0.7f, 0.4f, 0.01f), Color.FromBytes(40, 60, 80));
            b.Box(new Vector3(0f, doorH * 0.3f, -0.032f), new Vector3(door * 0.7f, 0.5f, 0.01f), paint.Scaled(0.85f));
            b.Box(new Vector3(-door * 0.4f, 1.0f, -0.05f), new Vector3(0.04f, 0.3f, 0.04f), Metal);
            for (int i = 0; i < 5; i++) b.Box(new Vector3(-door / 2f + 0.1f + i * 0.25f, 0.06f, -0.034f), new Vector3(0.12f, 0.12f, 0.01f), Yellow);
        }, Solid(new Vector3(0f, doorH / 2f, 0f), new Vector3(door, doorH, 0.06f)));
        return new SlidingDoorModel(frame, panel, new Vector3(0f, 0f, -0.13f), new Vector3(door + 0.05f, 0f, 0f));
    });

    /// <summary>
    /// A pool of lava about 5 × 4 m in a ring of dark rock: the molten middle glows (unlit), the rim is lit rock.
    /// Its solid is the volume just over the lava, meant as a trigger for the lava fail zone.
    /// </summary>
    public static PropModel LavaPool => Cached("LavaPool", () =>
    {
        var b = new MeshBuilder();
        var rng = new Random(31);
        const int around = 14;
        Span<Vector3> edge = stackalloc Vector3[around];
        for (int i = 0; i < around; i++)
        {
            float a = i * MathF.Tau / around;
            float r = 1f + 0.12f * ((float)rng.NextDouble() - 0.5f);
            edge[i] = new Vector3(MathF.Cos(a) * 2.5f * r, 0.03f, MathF.Sin(a) * 2f * r);
        }
        var hot = Color.FromBytes(255, 150, 30);
        var molten = Color.FromBytes(255, 90, 16);
        var crust = Color.FromBytes(90, 28, 14);
        for (int i = 0; i < around; i++)
        {
            var a = edge[i];
            var c = edge[(i + 1) % around];
            b.TriangleFacing(new Vector3(0f, 0.03f, 0f), a * 0.55f, c * 0.55f, Vector3.UnitY, i % 3 == 0 ? Color.FromBytes(255, 210, 80) : hot);
            b.TriangleFacing(a * 0.55f, a, c, Vector3.UnitY, i % 2 == 0 ? molten : hot.Scaled(0.9f));
            b.TriangleFacing(a * 0.55f, c, c * 0.55f, Vector3.UnitY, i % 4 == 1 ? crust : molten);
        }
        return new PropModel("LavaPool", b.ToMesh("prop-lava"), ModelKit.Glow, [new ModelBox(new Vector3(0f, 0.5f, 0f), new Vector3(4.6f, 1f, 3.6f))]);
    });

    /// <summary>The dark rock ring around <see cref="LavaPool"/>; spawn both at one spot.</summary>
    public static PropModel LavaRim => Prop("LavaRim", b =>
    {
        const int around = 14;
        var rng = new Random(37);
        var rock = Color.FromBytes(58, 50, 48);
        for (int i = 0; i < around; i++)
        {
            float a = i * MathF.Tau / around;
            var at = new Vector3(MathF.Cos(a) * 2.75f, 0f, MathF.Sin(a) * 2.25f);
            b.Blob(at, new Vector3(0.7f, 0.35f + 0.15f * (float)rng.NextDouble(), 0.6f), 0.25f, 40 + i, rock, rock.Scaled(0.75f));
        }
    });

    /// <summary>The logs and stones of a camp fire, about 1 m across; <see cref="FireModel"/> puts flames over them.</summary>
    public static PropModel FirePit => Prop("FirePit", b =>
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            b.Blob(new Vector3(MathF.Cos(a) * 0.5f, 0.06f, MathF.Sin(a) * 0.5f), new Vector3(0.14f, 0.1f, 0.14f), 0.2f, 60 + i, PropMeshes.Stone.Scaled(0.8f));
        }
        for (int i = 0; i < 4; i++)
            b.BoxTurned(new Vector3(0f, 0.12f, 0f), new Vector3(0.12f, 0.12f, 0.8f), new Vector3(-12f, i * 45f, 0f), PropMeshes.Bark.Scaled(0.8f));
        b.Frustum(Vector3.Zero, 0.3f, 0.25f, 0.03f, 8, Color.FromBytes(40, 30, 26));
    }, Solid(new Vector3(0f, 0.15f, 0f), new Vector3(1.1f, 0.3f, 1.1f)));

    /// <summary>The flames: a few crossed, glowing cones, see-through at their tips.</summary>
    public static Mesh FlameMesh => ModelKit.Mesh("prop/flames", b =>
    {
        var rng = new Random(41);
        var colors = new[] { Color.FromBytes(255, 120, 20), Color.FromBytes(255, 180, 40), Color.FromBytes(255, 230, 120) };
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            float r = i < 3 ? 0.18f : 0.05f;
            var at = new Vector3(MathF.Cos(a) * r, 0.1f, MathF.Sin(a) * r);
            b.Frustum(at, 0.16f - i * 0.015f, 0f, 0.55f + 0.35f * (float)rng.NextDouble(), 5, colors[i % 3], twist: a, shade: 0.3f);
        }
        return "prop-flames";
    });

    /// <summary>A target board on two legs, a 1 m face of rings, with its distance in metres on a sign below it.</summary>
    public static PropModel TargetBoard(int metres) => Prop($"TargetBoard{metres}", b =>
    {
        var post = PropMeshes.DarkPlank;
        b.Box(new Vector3(-0.4f, 0.8f, 0.05f), new Vector3(0.08f, 1.6f, 0.08f), post);
        b.Box(new Vector3(0.4f, 0.8f, 0.05f), new Vector3(0.08f, 1.6f, 0.08f), post);
        b.Box(new Vector3(0f, 1.55f, 0f), new Vector3(1.1f, 1.1f, 0.06f), Color.FromBytes(220, 210, 180));
        // Rings from the outside in, each a little proud of the last so they never fight for depth.
        var ringColors = new[] { White, Color.FromBytes(30, 30, 30), Color.FromBytes(40, 90, 200), Red, Yellow };
        for (int i = 0; i < ringColors.Length; i++)
        {
            float r = 0.5f - i * 0.1f;
            var disc = Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(new Vector3(0f, 1.55f, -0.031f - i * 0.004f));
            b.With(disc, x => x.Frustum(Vector3.Zero, r, r, 0.004f, 16, ringColors[i], shade: 0f));
        }
        // The sign: the distance in block digits, then a small "m".
        b.Box(new Vector3(0f, 0.55f, -0.01f), new Vector3(0.9f, 0.34f, 0.04f), White);
        var text = metres.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float digitWidth = 0.16f, width = text.Length * digitWidth + 0.1f;
        float x0 = -width / 2f;
        for (int i = 0; i < text.Length; i++)
            BlockDigits.Digit(b, text[i] - '0', new Vector3(x0 + i * digitWidth + digitWidth / 2f, 0.55f, -0.035f), 0.11f, 0.22f, Color.FromBytes(20, 20, 20));
        BlockDigits.Metre(b, new Vector3(x0 + text.Length * digitWidth + 0.04f, 0.5f, -0.035f), 0.08f, 0.1f, Color.FromBytes(20, 20, 20));
    }, Solid(new Vector3(0f, 1.55f, 0f), new Vector3(1.1f, 1.1f, 0.1f)), Solid(new Vector3(0f, 0.8f, 0.05f), new Vector3(0.9f, 1.6f, 0.08f)));

    private static void BuildCrate(MeshBuilder b, float s)
    {
        float h = s / 2f;
        b.Box(new Vector3(0f, h, 0f), new Vector3(s * 0.96f), CrateWood, CrateWood.Scaled(1.08f));
        float e = s * 0.1f;
        // Edge boards on every side and a diagonal brace on the four walls.
        float o = h - e / 2f;
        foreach (var (u, v) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            float y = v > 0 ? s - e / 2f : e / 2f;
            b.Box(new Vector3(u * o, h, v * o), new Vector3(e, s, e), CrateEdge);
            b.Box(new Vector3(u * o, y, 0f), new Vector3(e, e, s), CrateEdge);
            b.Box(new Vector3(0f, y, u * o), new Vector3(s, e, e), CrateEdge);
        }
        float diagonal = MathF.Atan2(s - 2f * e, s - 2f * e) * MathUtil.Rad2Deg;
        float brace = (s - 2f * e) * 1.414f;
        b.BoxTurned(new Vector3(0f, h, -h - 0.005f), new Vector3(brace, e * 0.8f, 0.02f), new Vector3(0f, 0f, diagonal), CrateEdge.Scaled(1.1f));
        b.BoxTurned(new Vector3(0f, h, h + 0.005f), new Vector3(brace, e * 0.8f, 0.02f), new Vector3(0f, 0f, -diagonal), CrateEdge.Scaled(1.1f));
        b.BoxTurned(new Vector3(-h - 0.005f, h, 0f), new Vector3(0.02f, e * 0.8f, brace), new Vector3(diagonal, 0f, 0f), CrateEdge.Scaled(1.1f));
        b.BoxTurned(new Vector3(h + 0.005f, h, 0f), new Vector3(0.02f, e * 0.8f, brace), new Vector3(-diagonal, 0f, 0f), CrateEdge.Scaled(1.1f));
    }

    private static ModelBox Solid(Vector3 center, Vector3 size) => new(center, size);

    private static PropModel Prop(string name, Action<MeshBuilder> make, params ModelBox[] solids) =>
        Cached(name, () => new PropModel(name, ModelKit.Mesh("prop/" + name, b => { make(b); return "prop-" + name; }), ModelKit.Plain, solids));

    private static PropModel Reuse(string name, Func<Mesh> mesh, params ModelBox[] solids) =>
        Cached(name, () => new PropModel(name, mesh(), ModelKit.Plain, solids));

    private static T Cached<T>(string key, Func<T> make) where T : class
    {
        lock (cacheLock)
        {
            if (made.TryGetValue(key, out var found)) return (T)found;
        }
        var value = make();
        lock (cacheLock)
        {
            if (made.TryGetValue(key, out var raced)) return (T)raced;
            made[key] = value;
            return value;
        }
    }
}
