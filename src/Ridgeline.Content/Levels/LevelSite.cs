using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Content.Sounds;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Minimap;
using Ridgeline.Kit.Pickups;

namespace Ridgeline.Content.Levels;

/// <summary>
/// What a level builder places a level with: ground, paths, cover, buildings with sliding doors, fences that
/// turn fleeing animals, fail volumes, and the level's player start, target group and spawn points, which the
/// play scene hands to the level controller's lists. The ground is flat at height 0; blocks stand on it.
/// </summary>
public sealed class LevelSite
{
    private readonly Transform props;
    private int count;

    public LevelSite(int level, Transform parent)
    {
        Level = level;
        Root = new GameObject($"Level {level}");
        Root.Transform.SetParent(parent, keepWorldPosition: false);
        props = new GameObject("Props").Transform;
        props.SetParent(Root.Transform, keepWorldPosition: false);
        Start = new GameObject($"Player start {level}");
        Start.Transform.SetParent(Root.Transform, keepWorldPosition: false);
        Targets = new GameObject($"Targets {level}");
        Targets.Transform.SetParent(Root.Transform, keepWorldPosition: false);
        Targets.SetActive(false);
        Surfaces = new GroundSurfaces(LevelAmbience.Of(level).Ground);
    }

    /// <summary>What the feet land on across the level: its ground and every path, floor, rock, crate and pool placed on it.</summary>
    public GroundSurfaces Surfaces { get; }

    public int Level { get; }
    public GameObject Root { get; }

    /// <summary>The player's start (its position and rotation): the level's entry of <c>playerPosiotns</c>.</summary>
    public GameObject Start { get; }

    /// <summary>The inactive group the level wakes: the level's entry of <c>levelAnimies</c>.</summary>
    public GameObject Targets { get; }

    /// <summary>The spawn points of the level's enemy spawner (its entry of <c>LevelBaseEnemies</c>), or null when no spawner runs.</summary>
    public GameObject? SpawnGroup { get; private set; }

    /// <summary>Armed characters placed in the target group.</summary>
    public int PlacedEnemies { get; private set; }

    /// <summary>Animals in the target group that count toward the kill target.</summary>
    public int TargetAnimals { get; private set; }

    public int SpawnPoints => SpawnGroup?.Transform.ChildCount ?? 0;

    /// <summary>Kills the level offers toward its target: the placed enemies and target animals, and one per spawn point.</summary>
    public int ReachableKills => PlacedEnemies + TargetAnimals + SpawnPoints;

    /// <summary>Hit points and damage of the level's armed characters.</summary>
    public float EnemyHitPoints = 100f;
    public float EnemyDamage = 4f;
    public CharacterKind SpawnKind = CharacterKind.Soldier;

    public Color Sky = Color.FromBytes(86, 140, 206);
    public Color Horizon = Color.FromBytes(196, 214, 228);
    public Color FogColor = Color.FromBytes(196, 214, 228);
    public float FogEnd = 200f;
    public Vector3 SunAngles = new(50f, 30f, 0f);

    /// <summary>Half the ground's side; the level's walls stand at its edge.</summary>
    public float Extent { get; private set; } = 60f;

    /// <summary>What grows here: tree species, ground cover, the far hills' colour.</summary>
    public LevelBiome Biome = LevelBiome.Meadow;

    /// <summary>How much of the sky the clouds cover (0 clear, 1 overcast).</summary>
    public float Clouds = 0.45f;

    /// <summary>The sun's colour and strength, and the light the ground throws back up: the level's time of day.</summary>
    public Color SunColor = Color.FromBytes(255, 244, 224);
    public float SunIntensity = 1.05f;
    public Color? GroundLight;

    // What the scenery needs to know once the level is placed (see Finish).
    internal Color GroundA, GroundB;
    internal int GroundSeed;
    internal MeshRenderer? GroundRenderer;
    internal readonly List<(Vector2 From, Vector2 To, float Width, Color Color, GameObject Strip)> Paths = [];

    /// <summary>Ground taken by solids, trees and rocks (centre, half size, yaw in degrees): no grass grows there.</summary>
    internal readonly List<(Vector2 Center, Vector2 Half, float Yaw)> Footprints = [];

    internal Transform PropsRoot => props;

    private Transform Under(string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(props, keepWorldPosition: false);
        return go.Transform;
    }

    // Ground and paths ----------------------------------------------------------------

    /// <summary>A square of ground <paramref name="extent"/> to each side, in patches of two colours, walled in at its edge.</summary>
    public void Ground(float extent, Color a, Color b, int seed, Color? edge = null)
    {
        Extent = extent;
        GroundA = a;
        GroundB = b;
        GroundSeed = seed;
        var mesh = ModelKit.Mesh($"level/{Level}/ground", m =>
        {
            var rng = new Random(seed);
            int cells = 24;
            float cell = extent * 2f / cells;
            for (int z = 0; z < cells; z++)
                for (int x = 0; x < cells; x++)
                {
                    float t = (float)rng.NextDouble();
                    var c = Color.Lerp(a, b, t * t);
                    var p = new Vector3(-extent + x * cell, 0f, -extent + z * cell);
                    m.Quad(p, p + new Vector3(cell, 0f, 0f), p + new Vector3(cell, 0f, cell), p + new Vector3(0f, 0f, cell), p - Vector3.UnitY, c);
                }
            return "level-ground";
        });
        var ground = ModelKit.Single("Ground", mesh);
        ground.Transform.SetParent(props, keepWorldPosition: false);
        GroundRenderer = ground.GetComponent<MeshRenderer>();
        ground.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, -0.5f, 0f); c.Size = new Vector3(extent * 2f, 1f, extent * 2f); });
        // The edge is held by walls no one sees: trees, rocks and far hills dress it (LevelScenery).
        EdgeWall("Edge N", new Vector3(0f, 2f, extent), new Vector3(extent * 2f, 4f, 1f));
        EdgeWall("Edge S", new Vector3(0f, 2f, -extent), new Vector3(extent * 2f, 4f, 1f));
        EdgeWall("Edge E", new Vector3(extent, 2f, 0f), new Vector3(1f, 4f, extent * 2f));
        EdgeWall("Edge W", new Vector3(-extent, 2f, 0f), new Vector3(1f, 4f, extent * 2f));
    }

    private void EdgeWall(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject($"{name} {count++}");
        go.Transform.SetParent(props, keepWorldPosition: false);
        go.Transform.LocalPosition = center;
        go.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>
    /// Dresses the placed level: its edge and the hills beyond it on every graphics setting; on medium and high the
    /// textured ground with its paths worn in, and the grass, flowers, bushes, stones and wood over it.
    /// </summary>
    public void Finish() => LevelScenery.Dress(this, Runtime.Current.Rendering.Graphics);

    /// <summary>The level's time of day on the scene's sun and air, once the play scene has made them: its clouds, sun colour and ground light.</summary>
    public void ApplyMood()
    {
        var settings = Runtime.Current.Rendering.Settings;
        settings.Clouds = Clouds;
        settings.AmbientGround = GroundLight ?? Color.Lerp(settings.Ambient, Color.Lerp(GroundA, GroundB, 0.5f), 0.3f);
        foreach (var light in Runtime.Current.Rendering.Lights)
            if (light.Type == LightType.Directional)
            {
                light.Color = SunColor;
                light.Intensity = SunIntensity;
            }
    }

    /// <summary>A trodden strip over the ground from <paramref name="from"/> to <paramref name="to"/> (drawn only).</summary>
    public void Path(Vector2 from, Vector2 to, float width, Color color)
    {
        var d = to - from;
        float length = d.Length();
        var mid = (from + to) / 2f;
        Surfaces.Strip(from, to, width, FootSurface.Dirt);
        var strip = Under("Path");
        strip.LocalPosition = new Vector3(mid.X, 0.02f, mid.Y);
        strip.LocalRotation = MathUtil.FromEuler(new Vector3(0f, MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg, 0f));
        ColouredBox.Build("Mesh", Vector3.Zero, new Vector3(width, 0.02f, length), color, strip);
        Paths.Add((from, to, width, color, strip.GameObject));
    }

    // Solids --------------------------------------------------------------------------

    /// <summary>A solid box centred at <paramref name="center"/>, turned <paramref name="yaw"/> degrees.</summary>
    public GameObject Block(string name, Vector3 center, Vector3 size, Color color, float yaw = 0f, string? tag = null, Transform? parent = null)
    {
        var go = new GameObject($"{name} {count++}");
        if (tag != null) go.Tag = tag;
        go.Transform.SetParent(parent ?? props, keepWorldPosition: false);
        go.Transform.LocalPosition = center;
        go.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        go.AddComponent<BoxCollider>(c => c.Size = size);
        if (parent == null) Footprints.Add((new Vector2(center.X, center.Z), new Vector2(size.X, size.Z) / 2f, yaw));
        ColouredBox.Build("Mesh", Vector3.Zero, size, color, go.Transform);
        return go;
    }

    public void Crate(Vector2 at, float yaw = 0f, float size = 1.2f)
    {
        Surfaces.Box(at, new Vector2(size), yaw, FootSurface.Wood);
        Block("Crate", new Vector3(at.X, size / 2f, at.Y), new Vector3(size), PropMeshes.Plank, yaw);
    }

    /// <summary>A low wall to crouch behind.</summary>
    public void Cover(Vector2 at, float yaw, float length = 4f, float height = 1.1f)
    {
        Surfaces.Box(at, new Vector2(length, 0.5f), yaw, FootSurface.Rock);
        Block("Cover", new Vector3(at.X, height / 2f, at.Y), new Vector3(length, height, 0.5f), Color.FromBytes(128, 122, 112), yaw);
    }

    /// <summary>A fence that fleeing animals turn away from (tagged "NoHitMark").</summary>
    public void Fence(Vector2 from, Vector2 to, Color? color = null)
    {
        var d = to - from;
        var mid = (from + to) / 2f;
        Block("Fence", new Vector3(mid.X, 0.7f, mid.Y), new Vector3(d.Length(), 1.4f, 0.2f), color ?? PropMeshes.DarkPlank,
            MathF.Atan2(-d.Y, d.X) * MathUtil.Rad2Deg, tag: "NoHitMark");
    }

    public void Tree(Vector2 at, int seed, float scale = 1f)
    {
        var t = Under("Tree");
        t.LocalPosition = new Vector3(at.X, 0f, at.Y);
        t.LocalScale = new Vector3(scale);
        var species = LevelScenery.Trees(Biome);
        var far = LevelScenery.FarTrees(Biome);
        t.GameObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = species[seed % species.Length];
            r.FarMesh = far[seed % far.Length];
            r.FarDistance = LevelScenery.TreeFarDistance;
            r.Material = LevelScenery.TreeMaterial;
        });
        Footprints.Add((at, new Vector2(1.2f * scale), 0f));
        t.GameObject.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0f, 1.5f, 0f); c.Radius = PropMeshes.TrunkRadius; c.Height = 3f; });
    }

    public void Rock(Vector2 at, int seed, float scale = 1.5f, bool turnsAnimals = false)
    {
        // The stone's footprint and a little round it, where a foot lands on its flank.
        Surfaces.Disc(at, 0.6f * scale, FootSurface.Rock);
        var t = Under("Rock");
        if (turnsAnimals) t.GameObject.Tag = "NoHitMark";
        t.LocalPosition = new Vector3(at.X, 0f, at.Y);
        t.LocalScale = new Vector3(scale);
        t.GameObject.AddComponent<MeshRenderer>(r => { r.Mesh = Rocks[seed % 4]; r.Material = ModelKit.Plain; });
        Footprints.Add((at, new Vector2(0.7f * scale), 0f));
        t.GameObject.AddComponent<SphereCollider>(c => { c.Center = new Vector3(0f, 0.25f, 0f); c.Radius = 0.5f; });
    }

    private static readonly Mesh[] Rocks = [.. Enumerable.Range(0, 4).Select(i => PropMeshes.Rock(21 + i))];

    /// <summary>
    /// A building: four walls with a doorway in the front (its -Z side before the turn), a roof, and a sliding
    /// door that a trigger across the doorway opens for whoever comes near.
    /// </summary>
    public void Building(Vector2 at, float yaw, Vector3 size, Color wall, Color roof)
    {
        Surfaces.Box(at, new Vector2(size.X, size.Z), yaw, FootSurface.Wood);
        var house = Under("Building");
        Footprints.Add((at, new Vector2(size.X, size.Z) / 2f + new Vector2(0.6f), yaw));
        house.LocalPosition = new Vector3(at.X, 0f, at.Y);
        house.LocalRotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        float w = size.X, d = size.Z, h = size.Y, t = 0.3f, door = 1.8f;
        float side = (w - door) / 2f;
        Block("Wall back", new Vector3(0f, h / 2f, d / 2f), new Vector3(w, h, t), wall, parent: house);
        Block("Wall left", new Vector3(-w / 2f, h / 2f, 0f), new Vector3(t, h, d), wall, parent: house);
        Block("Wall right", new Vector3(w / 2f, h / 2f, 0f), new Vector3(t, h, d), wall, parent: house);
        Block("Wall front", new Vector3(-(door + side) / 2f, h / 2f, -d / 2f), new Vector3(side, h, t), wall, parent: house);
        Block("Wall front", new Vector3((door + side) / 2f, h / 2f, -d / 2f), new Vector3(side, h, t), wall, parent: house);
        Block("Lintel", new Vector3(0f, h - 0.3f, -d / 2f), new Vector3(door, 0.6f, t), wall, parent: house);
        Block("Roof", new Vector3(0f, h + 0.15f, 0f), new Vector3(w + 0.6f, 0.3f, d + 0.6f), roof, parent: house);
        if (Runtime.Current.Rendering.Graphics != GraphicsQuality.Low) LevelScenery.DressBuilding(house, size, wall, roof);

        var doorObject = Block("Door", new Vector3(0f, (h - 0.6f) / 2f, -d / 2f - 0.05f), new Vector3(door, h - 0.6f, 0.12f), PropMeshes.DarkPlank, parent: house);
        doorObject.AddComponent<AudioSource>(a => { a.Clip = DoorSound.Value; a.Spatial = true; });
        var doorComponent = doorObject.AddComponent<Door>(x => { x.translateValue = door; x.easeTime = 0.9f; x.waitTime = 1f; });
        var trigger = new GameObject("Door trigger") { Layer = Physics.IgnoreRaycastLayer };
        trigger.Transform.SetParent(house, keepWorldPosition: false);
        trigger.Transform.LocalPosition = new Vector3(0f, 1f, -d / 2f);
        trigger.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(door + 1f, 2f, 5f); });
        trigger.AddComponent<DoorManager>(m => m.door1 = doorComponent);
    }

    private static readonly Lazy<AudioClip> DoorSound = new(() => SoundFactory.Chime(220f));

    /// <summary>A pit of lava: a glowing pool whose volume fails the level when the player steps in.</summary>
    public void Lava(Vector2 at, Vector2 size)
    {
        var pool = new GameObject("Lava") { Tag = "lava", Layer = Physics.IgnoreRaycastLayer };
        pool.Transform.SetParent(props, keepWorldPosition: false);
        pool.Transform.LocalPosition = new Vector3(at.X, 0f, at.Y);
        pool.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Center = new Vector3(0f, 0.6f, 0f); c.Size = new Vector3(size.X, 1.2f, size.Y); });
        pool.AddComponent<GameOver>();
        var glow = new GameObject("Mesh");
        glow.Transform.SetParent(pool.Transform, keepWorldPosition: false);
        glow.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        glow.Transform.LocalScale = new Vector3(size.X, 0.04f, size.Y);
        glow.AddComponent<MeshRenderer>(r => { r.Mesh = ColouredBox.UnitCube; r.Material = LavaMaterial; });
        // A knee-high rim round the pit: walking never tips anyone in (the grid keeps agents out), a jump does.
        var rim = Color.FromBytes(60, 48, 44);
        Block("Lava rim", new Vector3(at.X, 0.3f, at.Y + size.Y / 2f + 0.3f), new Vector3(size.X + 1.2f, 0.6f, 0.6f), rim);
        Block("Lava rim", new Vector3(at.X, 0.3f, at.Y - size.Y / 2f - 0.3f), new Vector3(size.X + 1.2f, 0.6f, 0.6f), rim);
        Block("Lava rim", new Vector3(at.X + size.X / 2f + 0.3f, 0.3f, at.Y), new Vector3(0.6f, 0.6f, size.Y), rim);
        Block("Lava rim", new Vector3(at.X - size.X / 2f - 0.3f, 0.3f, at.Y), new Vector3(0.6f, 0.6f, size.Y), rim);
    }

    private static readonly Material LavaMaterial = new(Color.FromBytes(255, 110, 30), "lava") { Unlit = true, Emission = Color.FromBytes(255, 90, 20) };

    /// <summary>A raised ledge to climb onto, with the drop beside it a fail volume (a fall off the cliff).</summary>
    public void Cliff(Vector2 at, Vector2 size, float height, Color rock)
    {
        Surfaces.Box(at, size, 0f, FootSurface.Rock);
        Surfaces.Box(new Vector2(at.X - size.X / 2f + 1.5f, at.Y - size.Y / 2f - 2.1f), new Vector2(2.5f, 4.4f), 0f, FootSurface.Rock);
        Block("Cliff", new Vector3(at.X, height / 2f, at.Y), new Vector3(size.X, height, size.Y), rock);
        if (Runtime.Current.Rendering.Graphics != GraphicsQuality.Low) LevelScenery.DressCliff(props, at, size, height, rock, count);
        // Steps up its south face.
        for (int i = 1; i <= 4; i++)
        {
            float stepHeight = height * i / 5f;
            Block("Step", new Vector3(at.X - size.X / 2f + 1.5f, stepHeight / 2f, at.Y - size.Y / 2f - 4.5f + i * 0.8f), new Vector3(2.5f, stepHeight, 0.8f), rock);
        }
        Lava(new Vector2(at.X + size.X / 2f + 3f, at.Y), new Vector2(5f, size.Y));
    }

    /// <summary>A shallow pool the feet splash through (a waterhole, a ford).</summary>
    public void Water(string name, Vector2 at, Vector2 size, Color color)
    {
        Surfaces.Box(at, size, 0f, FootSurface.Water);
        Block(name, new Vector3(at.X, 0.05f, at.Y), new Vector3(size.X, 0.1f, size.Y), color);
    }

    // The level's people and animals ----------------------------------------------------

    public void PlayerAt(Vector2 at, float yaw)
    {
        Start.Transform.LocalPosition = new Vector3(at.X, 0.05f, at.Y);
        Start.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
    }

    /// <summary>An armed character of the target group.</summary>
    /// <summary>An armed character of the target group; <paramref name="height"/> stands it on a ledge or roof.</summary>
    public CharacterDamage Enemy(Vector2 at, float yaw, CharacterKind kind = CharacterKind.Soldier, float? hitPoints = null, float height = 0f)
    {
        PlacedEnemies++;
        return CharacterFactory.Enemy($"Enemy {PlacedEnemies}", kind, new Vector3(at.X, height, at.Y), yaw, Targets.Transform,
            hitPoints ?? EnemyHitPoints, EnemyDamage);
    }

    /// <summary>A health bag lying about: walking into it heals a hurt player.</summary>
    public void HealthBag(Vector2 at)
    {
        var bag = HealthBagObject(props);
        bag.Transform.LocalPosition = new Vector3(at.X, 0f, at.Y);
    }

    /// <summary>An ammunition crate that stays: the use key at it fills the owned weapons' reserves.</summary>
    public void AmmoCrate(Vector2 at, float yaw = 0f)
    {
        var model = PropModels.AmmoCrate;
        var crate = model.Spawn(new Vector3(at.X, 0f, at.Y), yaw, props);
        crate.Name = "Ammo crate";
        crate.Tag = PickupTags.Usable;
        crate.AddComponent<AmmoPickup>(a =>
        {
            a.Magazines = 4;
            a.RemoveWhenUsed = false;
            a.PickupSound = GameSounds.Pickup;
            a.FullSound = GameSounds.Full;
        });
        crate.AddComponent<MinimapMarker>(m => { m.Icon = MinimapIcon.Square; m.Color = new Color(0.95f, 0.85f, 0.25f); m.Size = 2.5f; });
    }

    /// <summary>The health bag: the art's bag, a "Usable" trigger with the kit's health pickup and a minimap mark.</summary>
    public static GameObject HealthBagObject(Transform parent)
    {
        var bag = new GameObject("Health bag") { Tag = PickupTags.Usable };
        bag.Transform.SetParent(parent, keepWorldPosition: false);
        bag.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Center = new Vector3(0f, 0.4f, 0f); c.Size = new Vector3(1.2f, 1.2f, 1.2f); });
        bag.AddComponent<HealthPickup>(h =>
        {
            h.Amount = 60f;
            h.RemoveWhenUsed = true;
            h.PickupSound = GameSounds.Pickup;
            h.FullSound = GameSounds.Full;
        });
        var model = PropModels.HealthBag;
        bag.AddComponent<MeshRenderer>(r => { r.Mesh = model.Mesh; r.Material = model.Material; });
        bag.AddComponent<MinimapMarker>(m => { m.Icon = MinimapIcon.Square; m.Color = new Color(0.3f, 0.95f, 0.35f); m.Size = 2.5f; });
        return bag;
    }

    public GameObject Animal(string name, Vector2 at, float yaw, bool target = true)
    {
        if (target) TargetAnimals++;
        return AnimalFactory.Animal(name, new Vector3(at.X, 0f, at.Y), yaw, target, Targets.Transform);
    }

    public GameObject Scientist(Vector2 at, float yaw) => CharacterFactory.Scientist(new Vector3(at.X, 0f, at.Y), yaw, Targets.Transform);

    /// <summary>
    /// The points of the level's enemy spawner, as many as the level's kill target (the level then has a spawner, and
    /// each point is one kill): <paramref name="place"/> says where point i stands.
    /// </summary>
    public void PlaceSpawnPoints(Func<int, Vector2> place)
    {
        int points = LevelTable.KillTarget(Level);
        for (int i = 0; i < points; i++) SpawnPoint(place(i));
    }

    private void SpawnPoint(Vector2 at)
    {
        if (SpawnGroup == null)
        {
            SpawnGroup = new GameObject($"Spawn points {Level}");
            SpawnGroup.Transform.SetParent(Root.Transform, keepWorldPosition: false);
        }
        var p = new GameObject($"Spawn point {SpawnGroup.Transform.ChildCount}");
        p.Transform.SetParent(SpawnGroup.Transform, keepWorldPosition: false);
        p.Transform.LocalPosition = new Vector3(at.X, 0f, at.Y);
    }
}
