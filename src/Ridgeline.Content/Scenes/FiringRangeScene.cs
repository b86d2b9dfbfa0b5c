using System.Collections.Concurrent;
using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Content.Levels;
using Ridgeline.Content.Procedural;
using Ridgeline.Content.Sounds;
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Minimap;
using Ridgeline.Kit.Pickups;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The kit's showcase: the player with every weapon at a firing line, targets down a lane at marked distances, an
/// arena of crates and walls where armed soldiers hunt and patrol, a robot, the scientist, a health pickup, an ammo
/// crate, boxes to push, and the minimap in the corner of the HUD.
/// </summary>
public static class FiringRangeScene
{
    public const string Name = "FiringRange";

    /// <summary>Where the player starts, facing down the range (+z).</summary>
    public static readonly Vector3 PlayerStart = new(-20f, 0f, -42f);

    /// <summary>The lane's x, its firing line's z, and the target distances from that line (metres).</summary>
    public const float LaneX = -40f;
    public const float FiringLineZ = -45f;
    public static readonly float[] TargetDistances = [10f, 25f, 50f, 75f, 100f];

    /// <summary>Half the ground's size each way.</summary>
    public const float HalfSize = 62f;

    public static readonly SceneDefinition Definition = new() { Name = Name, Build = _ => Build() };


    private static readonly Color Grass = Color.FromBytes(98, 140, 70);
    private static readonly Color Dirt = Color.FromBytes(150, 122, 86);
    private static readonly Color Berm = Color.FromBytes(120, 104, 80);
    private static readonly Color Crate = Color.FromBytes(150, 108, 62);
    private static readonly Color Concrete = Color.FromBytes(150, 150, 146);
    private static readonly Color Board = Color.FromBytes(236, 232, 220);
    private static readonly Color Bull = Color.FromBytes(200, 40, 36);
    private static readonly Color Post = Color.FromBytes(80, 62, 44);
    private static readonly Color Paint = Color.FromBytes(245, 245, 240);

    private static void Build()
    {
        var runtime = Runtime.Current;
        // The showcase plays as the plain kit: it installs no rules, and those of the scene before went with it.
        runtime.Rendering.Settings = new RenderSettings
        {
            SkyTop = Color.FromBytes(78, 132, 200),
            SkyHorizon = Color.FromBytes(204, 220, 232),
            Ambient = new Color(0.44f, 0.45f, 0.5f),
            Fog = true,
            FogColor = Color.FromBytes(200, 214, 226),
            FogStart = 60f,
            FogEnd = 260f,
        };
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(new Vector3(50f, 30f, 0f));
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = Color.FromBytes(255, 244, 224); l.Intensity = 1.05f; });

        BuildGround();
        BuildLane();
        BuildArena();
        BuildPushables();
        var rig = BuildPlayer();
        BuildCharacters();
        BuildScientist();
        BuildPickups();
        BuildMinimap(rig);
    }

    // The place ---------------------------------------------------------------------------

    private static void BuildGround()
    {
        Block("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(HalfSize * 2f, 1f, HalfSize * 2f), Grass);
        // Earth banks round the range so nothing walks off the edge.
        float h = 3f, t = 2f, len = HalfSize * 2f;
        Block("Bank north", new Vector3(0f, h / 2f, HalfSize - t / 2f), new Vector3(len, h, t), Berm);
        Block("Bank south", new Vector3(0f, h / 2f, -HalfSize + t / 2f), new Vector3(len, h, t), Berm);
        Block("Bank east", new Vector3(HalfSize - t / 2f, h / 2f, 0f), new Vector3(t, h, len), Berm);
        Block("Bank west", new Vector3(-HalfSize + t / 2f, h / 2f, 0f), new Vector3(t, h, len), Berm);
    }

    private static void BuildLane()
    {
        float length = TargetDistances[^1] + 8f;
        // A thin solid strip, so the minimap's picture (taken by rays from above) shows the lane.
        Block("Lane", new Vector3(LaneX, 0.01f, FiringLineZ + length / 2f), new Vector3(6f, 0.02f, length), Dirt);
        Visual("Firing line", new Vector3(LaneX, 0.04f, FiringLineZ), new Vector3(8f, 0.02f, 0.25f), Paint);
        for (int i = 0; i < TargetDistances.Length; i++)
        {
            float z = FiringLineZ + TargetDistances[i];
            var target = new GameObject($"Target {TargetDistances[i]:0} m");
            target.Transform.Position = new Vector3(LaneX, 0f, z);
            Block("Post", new Vector3(LaneX, 0.6f, z + 0.1f), new Vector3(0.12f, 1.2f, 0.12f), Post).Transform.SetParent(target.Transform);
            Block("Board", new Vector3(LaneX, 1.6f, z), new Vector3(1.2f, 1.2f, 0.08f), Board).Transform.SetParent(target.Transform);
            // Each face stands 3 cm proud of the one behind: less and the far boards' rings flicker into each other.
            Visual("Ring", new Vector3(LaneX, 1.6f, z - 0.055f), new Vector3(0.7f, 0.7f, 0.03f), Bull).Transform.SetParent(target.Transform);
            Visual("Bull", new Vector3(LaneX, 1.6f, z - 0.085f), new Vector3(0.25f, 0.25f, 0.03f), Board).Transform.SetParent(target.Transform);
            // The distance marked on the ground beside the target: one white bar per step of the range.
            for (int k = 0; k <= i; k++)
                Visual("Mark", new Vector3(LaneX + 2.2f + k * 0.45f, 0.04f, z), new Vector3(0.25f, 0.02f, 1.2f), Paint).Transform.SetParent(target.Transform);
            target.AddComponent<MinimapMarker>(m => { m.Icon = MinimapIcon.Square; m.Color = Board; m.Size = 2f; });
        }
        // A row of low walls between the lane and the arena, with gaps to walk through.
        for (int i = 0; i < 5; i++)
            Block("Lane wall", new Vector3(-31f, 0.6f, -38f + i * 20f), new Vector3(0.6f, 1.2f, 10f), Concrete);
    }

    private static void BuildArena()
    {
        (Vector3 At, Vector3 Size, Color Colour)[] cover =
        [
            (new(-10f, 1f, -15f), new(2f, 2f, 2f), Crate),
            (new(-7f, 0.75f, -14f), new(1.5f, 1.5f, 1.5f), Crate),
            (new(5f, 1.25f, -5f), new(7f, 2.5f, 0.6f), Concrete),
            (new(18f, 1f, -18f), new(2f, 2f, 2f), Crate),
            (new(-2f, 1.25f, 12f), new(0.6f, 2.5f, 7f), Concrete),
            (new(14f, 1f, 14f), new(2f, 2f, 2f), Crate),
            (new(16f, 0.75f, 16.5f), new(1.5f, 1.5f, 1.5f), Crate),
            (new(30f, 1.25f, 0f), new(8f, 2.5f, 0.6f), Concrete),
            (new(-15f, 1.25f, 30f), new(8f, 2.5f, 0.6f), Concrete),
            (new(35f, 1f, 28f), new(2f, 2f, 2f), Crate),
            (new(5f, 1f, 40f), new(2f, 2f, 2f), Crate),
            (new(40f, 1.25f, -30f), new(0.6f, 2.5f, 8f), Concrete),
        ];
        int n = 0;
        foreach (var (at, size, colour) in cover) Block($"Cover {n++}", at, size, colour);
    }

    private static void BuildPushables()
    {
        // A stack of empty crates near the start, light enough that a pistol round shoves one and a rifle round tips it.
        var at = new Vector3(-12f, 0f, -34f);
        int n = 0;
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 3 - row; k++)
            {
                var box = Block($"Box {n++}", at + new Vector3((k - (2 - row) * 0.5f) * 0.85f, 0.4f + row * 0.8f, 0f), new Vector3(0.8f), Crate);
                box.AddComponent<Rigidbody>(r => r.Mass = 1.5f);
            }
    }

    // Who is in it --------------------------------------------------------------------------

    private static PlayerRig BuildPlayer()
    {
        var slots = new List<WeaponSettings> { WeaponCatalog.Knife };
        slots.AddRange(WeaponCatalog.Store);
        var rig = PlayerRig.Build(PlayerStart, 0f, slots, s => WeaponModels.BuildInHand(s.Name));
        rig.Effects.CasingMesh = EffectModels.Shell;
        rig.Effects.CasingMaterial = ModelKit.Plain;
        foreach (var w in rig.Weapons.Weapons)
        {
            w.Owned = true;
            w.FireSound = GameSounds.ShotOf(w.Settings.Name);
            w.ReloadSound = GameSounds.Reload;
            w.EmptySound = GameSounds.EmptyClick;
        }
        var p = rig.Player;
        p.FootstepSounds = [GameSounds.Footstep(0), GameSounds.Footstep(1), GameSounds.Footstep(2)];
        p.HurtSound = GameSounds.PlayerHurt;
        p.DeathSound = GameSounds.PlayerDeath;
        rig.Effects.WorldImpactSound = GameSounds.Impact(ImpactSurface.Dirt);
        rig.Effects.FleshImpactSound = GameSounds.Impact(ImpactSurface.Flesh);
        rig.Weapons.HitSound = GameSounds.Impact(ImpactSurface.Metal);
        rig.Weapons.Grenade.ExplosionSound = GameSounds.GrenadeBlast;
        rig.Root.AddComponent<GunshotReporter>();
        // No game HUD here: the kit's own health readout shows what the soldiers' shots leave.
        rig.Screen.ShowHealth(p);
        return rig;
    }

    private static void BuildCharacters()
    {
        var wreck = RobotWreck();
        Soldier("Soldier 1", new Vector3(10f, 0f, 28f), 180f, HumanoidLook.SoldierForest, "AK47", a => a.HuntPlayer = true);
        Soldier("Soldier 2", new Vector3(26f, 0f, 12f), 200f, HumanoidLook.SoldierDesert, "M4", a => a.HuntPlayer = true);
        Soldier("Soldier 3", new Vector3(-8f, 0f, 36f), 160f, HumanoidLook.SoldierUrban, "MP5",
            a => a.PatrolPoints = [Point("Patrol 3a", -18f, 40f), Point("Patrol 3b", 12f, 44f)]);
        Soldier("Soldier 4", new Vector3(34f, 0f, 40f), 200f, HumanoidLook.SoldierForest, "m1911",
            a => a.PatrolPoints = [Point("Patrol 4a", 38f, 18f), Point("Patrol 4b", 24f, 44f)]);
        var robot = EnemyCharacterBuilder.Build("Robot", new Vector3(28f, 0f, -14f), 270f, HumanoidLook.Robot, null,
            headShotSound: GameSounds.HeadShot, deathSound: GameSounds.RobotDeath, ragdoll: false, deadModel: wreck,
            ai: a => { a.PatrolPoints = [Point("Patrol robot a", 10f, -20f), Point("Patrol robot b", 34f, -24f)]; a.WalkSpeed = 1.2f; }, hitPoints: 160f);
        robot.GetComponent<MinimapMarker>()!.Color = new Color(1f, 0.6f, 0.1f);
        OffTheMapWhenDead(robot);
    }

    private static void Soldier(string name, Vector3 feet, float yaw, HumanoidLook look, string gun, Action<CharacterAi> ai) =>
        OffTheMapWhenDead(EnemyCharacterBuilder.Build(name, feet, yaw, look, gun, GameSounds.ShotOf(gun), GameSounds.HeadShot, GameSounds.SoldierDeath, ai: ai));

    /// <summary>Without the game's rules nothing takes a dead character off the minimap; here its death does.</summary>
    private static void OffTheMapWhenDead(CharacterDamage character) =>
        character.Died += dead => GameObject.Destroy(dead.GetComponent<MinimapMarker>());

    /// <summary>What a robot leaves: its frame lying on the ground, one body that the killing shot pushes.</summary>
    private static GameObject RobotWreck()
    {
        var wreck = new GameObject("Robot wreck");
        wreck.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0f, 0.18f, 0f); b.Size = new Vector3(0.5f, 0.34f, 1.5f); });
        wreck.AddComponent<Rigidbody>(r => r.Mass = 40f);
        var lying = MathUtil.FromEuler(new Vector3(90f, 0f, 0f));
        (string Part, Vector3 At)[] pieces = [(HumanoidModel.Torso, new(0f, 0.15f, -0.1f)), (HumanoidModel.Head, new(0f, 0.15f, 0.5f)), (HumanoidModel.Hips, new(0f, 0.15f, -0.25f))];
        foreach (var (part, at) in pieces)
        {
            var go = ModelKit.Part(wreck.Transform, part, at, HumanoidModel.PartMesh(HumanoidLook.Robot, part));
            go.Transform.LocalRotation = lying;
        }
        wreck.SetActive(false);
        return wreck;
    }

    private static void BuildScientist()
    {
        var scientist = new GameObject("Scientist") { Layer = GameLayers.Scientist, Tag = GameLayers.ScientistTag };
        scientist.Transform.Position = new Vector3(-16f, 0f, -22f);
        scientist.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, 200f, 0f));
        var rig = HumanoidModel.Build(scientist, HumanoidLook.Scientist);
        foreach (var part in rig.Parts) part.Transform.GameObject.Layer = GameLayers.Scientist;
        scientist.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0f, 0.9f, 0f); b.Size = new Vector3(0.6f, 1.8f, 0.4f); });
        scientist.AddComponent<Animator>(a => a.Controller = HumanoidClips.ScientistController);
        scientist.AddComponent<MinimapMarker>(m => { m.Icon = MinimapIcon.Diamond; m.Color = new Color(0.4f, 0.85f, 1f); m.Size = 3f; });
    }

    private static void BuildPickups()
    {
        var health = Item("Health pack", new Vector3(-24f, 0f, -38f), new Vector3(0.6f, 0.5f, 0.4f));
        Visual("Bag", new Vector3(0f, 0.25f, 0f), new Vector3(0.6f, 0.5f, 0.4f), new Color(0.92f, 0.92f, 0.9f), health.Transform);
        Visual("Cross", new Vector3(0f, 0.25f, -0.21f), new Vector3(0.3f, 0.1f, 0.02f), Bull, health.Transform);
        Visual("Cross", new Vector3(0f, 0.25f, -0.21f), new Vector3(0.1f, 0.3f, 0.02f), Bull, health.Transform);
        health.AddComponent<HealthPickup>(h => { h.Amount = 40f; h.PickupSound = GameSounds.Pickup; h.FullSound = GameSounds.Full; });
        health.AddComponent<MinimapMarker>(m => { m.Icon = MinimapIcon.Square; m.Color = new Color(0.3f, 0.95f, 0.35f); m.Size = 2.5f; });

        var ammo = Item("Ammo crate", new Vector3(-16f, 0f, -39f), new Vector3(0.9f, 0.6f, 0.5f));
        Visual("Crate", new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.6f, 0.5f), Color.FromBytes(84, 96, 56), ammo.Transform);
        Visual("Band", new Vector3(0f, 0.45f, -0.26f), new Vector3(0.92f, 0.08f, 0.02f), Color.FromBytes(220, 190, 60), ammo.Transform);
        ammo.AddComponent<AmmoPickup>(a => { a.Magazines = 3; a.RemoveWhenUsed = false; a.PickupSound = GameSounds.Pickup; a.FullSound = GameSounds.Full; });
        ammo.AddComponent<MinimapMarker>(m => { m.Icon = MinimapIcon.Square; m.Color = new Color(0.95f, 0.85f, 0.25f); m.Size = 2.5f; });
    }

    /// <summary>A pickup's object: on the ground at <paramref name="feet"/>, its collider tagged "Usable".</summary>
    private static GameObject Item(string name, Vector3 feet, Vector3 size)
    {
        var go = new GameObject(name) { Tag = PickupTags.Usable };
        go.Transform.Position = feet;
        go.AddComponent<BoxCollider>(b => { b.Center = new Vector3(0f, size.Y / 2f, 0f); b.Size = size; });
        return go;
    }

    private static void BuildMinimap(PlayerRig rig)
    {
        var go = new GameObject("Minimap");
        go.Transform.SetParent(rig.Screen.Transform, keepWorldPosition: false);
        go.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(-28f, 28f), new Vector2(300f, 300f));
        go.AddComponent<Image>(i => i.RaycastTarget = false);
        go.AddComponent<MinimapWidget>(w =>
        {
            w.Player = rig.Root.Transform;
            w.HeadingSource = rig.Camera.Transform;
            w.WorldRadius = 40f;
            w.CaptureGround = true;
            w.GroundMin = new Vector2(-HalfSize, -HalfSize);
            w.GroundMax = new Vector2(HalfSize, HalfSize);
            w.CaptureResolution = 256; // half a metre a pixel: the low walls show
            w.GroundMask = GameLayers.MinimapGround;
        });
    }

    // Pieces --------------------------------------------------------------------------------

    private static Transform Point(string name, float x, float z)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0f, z);
        return go.Transform;
    }

    /// <summary>A solid box: drawn, and a static collider.</summary>
    private static GameObject Block(string name, Vector3 centre, Vector3 size, Color colour)
    {
        var go = Visual(name, centre, size, colour);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A drawn box with nothing to collide with, at <paramref name="centre"/> in the world or in <paramref name="parent"/>.</summary>
    private static GameObject Visual(string name, Vector3 centre, Vector3 size, Color colour, Transform? parent = null) =>
        ColouredBox.Build(name, centre, size, colour, parent);
}
