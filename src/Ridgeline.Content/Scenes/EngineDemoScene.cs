/*
 * Assembles a playable demo scene from the meshes, sounds and height field held in one DemoAssets
 * object. Definition is the entry point: its Prepare step obtains the assets, then Build takes
 * them from the scene and passes them to helpers that create game objects and attach components.
 * The player, cabin, zone and probe take their height from DemoAssets.OnGround, so they follow the
 * terrain. The panel must exist before the zone, whose component keeps a reference to it; the
 * other helpers need only the assets and, for props and cabin, the shared material.
 */
using System.Numerics;
using Ridgeline.Content.Demo;
using Ridgeline.Content.Models;
using Ridgeline.Content.Procedural;
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The engine showcase: lit hills with trees, rocks and a cabin, the kit's player with every weapon, a glowing trigger zone,
/// and a small panel with a button and a slider. The meshes are made in the background step; building only places them.
/// </summary>
public static class EngineDemoScene
{
    public const string Name = "EngineDemo";

    /// <summary>Where the fog hides everything, in metres.</summary>
    public const float FogEnd = 190f;

    /// <summary>Where the player starts, and where the zone is: straight ahead, a short walk away.</summary>
    public static readonly Vector2 SpawnPoint = new(0f, -6f);
    /// <summary>
    /// A ground position: X is world X and Y is world Z, with the height looked up later. At 4 m
    /// deep the zone spans z = -2 to 2, so its near side is 4 m from the spawn point at z = -6.
    /// </summary>
    public static readonly Vector2 ZoneCenter = new(0f, 0f);
    /// <summary>
    /// Width, height and depth, used both as the marker's scale and as the trigger's size, so the
    /// glow and the trigger change together.
    /// </summary>
    public static readonly Vector3 ZoneSize = new(4f, 2.4f, 4f);

    /// <summary>Where the ray probe stands; its ray runs 20 m along +X from there.</summary>
    public static readonly Vector2 ProbeStart = new(-10f, 4f);

    public static readonly SceneDefinition Definition = new()
    {
        Name = Name,
        Prepare = progress => DemoAssets.Get(progress),
        Build = Build,
    };

    private static void Build(Scene scene)
    {
        // The cast gives null when Prepared is empty or of another type; the assets are then
        // fetched here, so Build does not depend on the prepare step having run.
        var assets = scene.Prepared as DemoAssets ?? DemoAssets.Get();
        var runtime = Runtime.Current;
        // Replaces the whole settings object instead of editing it, so nothing set by an earlier
        // scene carries over. FogEnd also sets the camera's far clip in BuildPlayer: 190 m of fog
        // gives 195 m.
        runtime.Rendering.Settings = new RenderSettings
        {
            SkyTop = Color.FromBytes(70, 126, 196),
            SkyHorizon = Color.FromBytes(200, 218, 230),
            Ambient = new Color(0.42f, 0.44f, 0.5f),
            Fog = true,
            FogColor = Color.FromBytes(196, 212, 224),
            FogStart = 35f,
            FogEnd = FogEnd,
        };

        var sun = new GameObject("Sun");
        // A directional light shines the same way everywhere, so only the rotation matters and the
        // position is left alone.
        sun.Transform.Rotation = MathUtil.FromEuler(new Vector3(48f, 35f, 0f));
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = Color.FromBytes(255, 244, 222);
            l.Intensity = 1.05f;
        });

        // White leaves the vertex colours untinted. Terrain, props and cabin all receive this one
        // instance, so a change to it shows on all three.
        var plain = new Material(Color.White, "vertex-colour");
        var ground = new GameObject("Terrain");
        // Terrain geometry starts at the field's corner, not its middle, so the object is shifted
        // to its origin; renderer and collider sit on the same object and move together.
        ground.Transform.Position = DemoAssets.TerrainOrigin;
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = assets.Terrain; r.Material = plain; });
        ground.AddComponent<TerrainCollider>(c => c.HeightField = assets.Field);

        BuildProps(assets, plain);
        BuildCabin(assets, plain);
        // Kept in a variable because BuildZone hands it to DemoZone.
        var panel = BuildPanel(assets);
        BuildZone(assets, panel);
        BuildPlayer(assets);
        BuildProbe(assets);
    }

    /// <summary>A ray probe across the way beyond the zone, high up: its ray shows in the debug view (F3).</summary>
    private static void BuildProbe(DemoAssets assets)
    {
        var probe = new GameObject("Ray probe");
        // ProbeStart.Y is world Z. At z = 4 the ray passes 2 m behind the zone's far side, running
        // from x = -10 to 10.
        probe.Transform.Position = assets.OnGround(ProbeStart.X, ProbeStart.Y) + new Vector3(0f, 2.5f, 0f);
        probe.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, 90f, 0f));
        probe.AddComponent<raycasttest>();
    }

    private static void BuildProps(DemoAssets assets, Material material)
    {
        var root = new GameObject("Props");
        int n = 0;
        foreach (var p in assets.Props)
        {
            var go = new GameObject($"{p.Kind} {n++}");
            go.Transform.SetParent(root.Transform, keepWorldPosition: false);
            go.Transform.LocalPosition = p.Position;
            go.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, p.Yaw, 0f));
            go.Transform.LocalScale = new Vector3(p.Scale);
            // Variant indexes the list of its own kind, so it must be within that list. The last
            // arm takes every kind but the two trees; a new kind needs a choice here and in the
            // collider test below.
            var mesh = p.Kind switch
            {
                PropKind.Pine => assets.Pines[p.Variant],
                PropKind.Broadleaf => assets.Broadleaves[p.Variant],
                _ => assets.Rocks[p.Variant],
            };
            go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
            // Rocks get a sphere set partly below their origin, from -0.25 to 0.75 before scaling.
            // Trees get a capsule only as wide as the trunk, centred at half its height, so one
            // can walk under the crown.
            if (p.Kind == PropKind.Rock)
                go.AddComponent<SphereCollider>(c => { c.Center = new Vector3(0f, 0.25f, 0f); c.Radius = 0.5f; });
            else
                go.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0f, 1.5f, 0f); c.Radius = PropMeshes.TrunkRadius; c.Height = 3f; });
        }
    }

    private static void BuildCabin(DemoAssets assets, Material material)
    {
        var cabin = new GameObject("Cabin");
        var at = assets.OnGround(DemoAssets.CabinPosition.X, DemoAssets.CabinPosition.Z);
        // Sunk 5 cm below the height sampled at its centre, which hides small gaps where the
        // ground falls away.
        cabin.Transform.Position = at - new Vector3(0f, 0.05f, 0f);
        // Door towards the middle of the clearing, where the player starts.
        float yaw = MathF.Atan2(at.X, at.Z) * MathUtil.Rad2Deg;
        // The yaw points local +Z away from the world origin, so the mesh's -Z side faces the
        // clearing. A cabin at x = 10, z = 10 would get 45 degrees.
        cabin.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        cabin.AddComponent<MeshRenderer>(r => { r.Mesh = assets.Cabin.Mesh; r.Material = material; });
        int n = 0;
        foreach (var solid in assets.Cabin.Solids)
        {
            var part = new GameObject($"Cabin wall {n++}");
            // The cabin is already moved and turned, so the part must keep its local identity
            // transform: the solids' centres and sizes are in the cabin's own space.
            part.Transform.SetParent(cabin.Transform, keepWorldPosition: false);
            part.AddComponent<BoxCollider>(c => { c.Center = solid.Center; c.Size = solid.Size; });
        }
    }

    private static void BuildZone(DemoAssets assets, DemoPanel panel)
    {
        var zone = new GameObject("Zone");
        zone.Transform.Position = assets.OnGround(ZoneCenter.X, ZoneCenter.Y);
        // Half the height, 1.2 m, lifts the box so that it stands on the ground instead of being
        // half buried.
        var center = new Vector3(0f, ZoneSize.Y / 2f, 0f);
        var glow = new Material(new Color(1f, 0.82f, 0.3f, 0.32f), "zone-glow")
        {
            Transparent = true,
            Emission = new Color(0.55f, 0.4f, 0.1f),
        };
        var marker = new GameObject("Zone marker");
        marker.Transform.SetParent(zone.Transform, keepWorldPosition: false);
        marker.Transform.LocalPosition = center;
        // The scale goes on the child only; the zone object stays unscaled, so the collider's size
        // there is in plain metres.
        marker.Transform.LocalScale = ZoneSize;
        marker.AddComponent<MeshRenderer>(r => { r.Mesh = assets.Marker; r.Material = glow; });

        zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Center = center; c.Size = ZoneSize; });
        zone.AddComponent<AudioSource>(a => { a.Spatial = true; a.Volume = 0.8f; });
        // Gets the same material instance as the marker's renderer, so a change made through
        // either is seen by both.
        zone.AddComponent<DemoZone>(z => { z.Panel = panel; z.MarkerMaterial = glow; z.EnterSound = assets.Chime; });
    }

    /// <summary>The kit's player with every weapon of the catalogue in hand, all owned, so the demo shows them all.</summary>
    private static void BuildPlayer(DemoAssets assets)
    {
        // Starts 5 cm above the terrain so the player does not begin inside the ground.
        var feet = assets.OnGround(SpawnPoint.X, SpawnPoint.Y) + new Vector3(0f, 0.05f, 0f);
        // List order is slot order: the knife first, then the store's weapons in catalogue order.
        var slots = new List<WeaponSettings> { WeaponCatalog.Knife };
        slots.AddRange(WeaponCatalog.Store);
        var rig = PlayerRig.Build(feet, 0f, slots, settings => WeaponModels.Build(settings.Name));
        foreach (var weapon in rig.Weapons.Weapons) weapon.Owned = true;
        PlayerKitSounds.Wire(rig);
        // Past the fog's end everything is fog-coloured: the camera stops there instead of drawing it only to hide it.
        rig.Camera.FarClip = FogEnd + 5f;
    }

    // The panel ------------------------------------------------------------------------

    private static readonly Color PanelColor = new(0.06f, 0.08f, 0.1f, 0.72f);
    private static readonly Color Accent = Color.FromBytes(236, 178, 64);

    private static DemoPanel BuildPanel(DemoAssets assets)
    {
        var canvas = Canvas.Create("Demo canvas");
        var box = Ui(canvas.GameObject, "Panel", new Vector2(0f, 0f), new Vector2(32f, 32f), new Vector2(600f, 390f));
        box.AddComponent<Image>(i => { i.Color = PanelColor; i.CornerRadius = 14f; });

        Label(box, "Title", new Vector2(28f, 22f), new Vector2(544f, 56f), "Ridgeline engine demo", 42f, Color.White);
        var status = Label(box, "Status", new Vector2(28f, 88f), new Vector2(544f, 44f), DemoPanel.WalkPrompt, 32f, Accent);

        var button = Ui(box, "Sound button", new Vector2(0f, 0f), new Vector2(28f, 152f), new Vector2(300f, 68f));
        button.AddComponent<Image>(i => { i.Color = Color.FromBytes(58, 92, 120); i.CornerRadius = 10f; i.OutlineWidth = 2f; i.OutlineColor = Color.FromBytes(120, 170, 210); });
        var soundButton = button.AddComponent<Button>();
        var buttonLabel = Label(button, "Label", Vector2.Zero, Vector2.Zero, "Play sound", 30f, Color.White, stretch: true);

        var volumeLabel = Label(box, "Volume label", new Vector2(28f, 244f), new Vector2(544f, 40f), "Volume", 28f, Color.White);
        var track = Ui(box, "Volume slider", new Vector2(0f, 0f), new Vector2(28f, 300f), new Vector2(440f, 22f));
        track.AddComponent<Image>(i => { i.Color = Color.FromBytes(34, 40, 48); i.CornerRadius = 11f; });
        // Placed with no size because the slider below receives this rectangle as its FillRect.
        var fill = Ui(track, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.AddComponent<Image>(i => { i.Color = Accent; i.CornerRadius = 11f; i.RaycastTarget = false; });
        var handle = Ui(track, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 46f));
        // Like the fill, the handle ignores the pointer, so presses reach the track, which carries
        // the Slider.
        handle.AddComponent<Image>(i => { i.Color = Color.White; i.CornerRadius = 8f; i.RaycastTarget = false; });
        var slider = track.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.GetComponent<RectTransform>();
            s.HandleRect = handle.GetComponent<RectTransform>();
        });

        // Anchored to the bottom-left corner; y runs down, so -28 lifts the line above the
        // screen's edge.
        var hint = Ui(canvas.GameObject, "Controls hint", new Vector2(0f, 1f), new Vector2(32f, -28f), new Vector2(1400f, 40f));
        hint.AddComponent<Text>(t =>
        {
            t.Value = "WASD walk, Shift run, Ctrl crouch, Space jump, click fire, right button scope, R reload, 1-9 or wheel weapons, G grenade, Esc frees the cursor";
            t.FontSize = 24f;
            t.Wrap = false;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Shadow = true;
            t.Color = new Color(1f, 1f, 1f, 0.9f);
        });

        canvas.GameObject.AddComponent<AudioSource>(a => a.Volume = 0.9f);
        // Added last, once the widgets exist, since its initialiser stores references to them.
        return canvas.GameObject.AddComponent<DemoPanel>(p =>
        {
            p.Status = status;
            p.SoundButton = soundButton;
            p.SoundButtonLabel = buttonLabel;
            p.VolumeSlider = slider;
            p.VolumeLabel = volumeLabel;
            p.ClickSound = assets.Click;
        });
    }

    /// <summary>A UI object under <paramref name="parent"/>, placed at <paramref name="anchor"/> of it with the pivot there too.</summary>
    private static GameObject Ui(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        go.AddComponent<RectTransform>().Place(anchor, offset, size);
        return go;
    }

    private static Text Label(GameObject parent, string name, Vector2 offset, Vector2 size, string value, float fontSize, Color color, bool stretch = false)
    {
        var go = Ui(parent, name, Vector2.Zero, offset, size);
        // Stretching replaces the placement made by Ui, which is why the button's label passes
        // zero for offset and size.
        if (stretch) go.GetComponent<RectTransform>()!.Stretch();
        return go.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = stretch ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft;
            t.Shadow = true;
        });
    }
}
