/*
 * Puts together the weapon store: a lit stand, a fixed camera, a fitted model for each catalogue
 * entry, and a canvas of controls over them. Build makes the models first, since _UIManager is
 * handed them as it is added, and makes that manager before the controls, since the buttons bind
 * to its methods. The labels, bars and buttons then go into the manager's fields as they are made,
 * partly in Build and partly in StatPanel. ShowcaseModel and Fit bring weapons of differing size
 * to the same spot and scale.
 */
using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Content.Procedural;
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Turntable;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The weapon store: the nine store weapons of the catalogue on a lit stand under the showcase camera,
/// turned by the turntable, with the stat panel, price, balance, lock mark, buy and continue.
/// </summary>
public static class GunSelectionScene
{
    public static readonly SceneDefinition Definition = new() { Name = "GunSelection", Build = Build };

    /// <summary>Where the shown weapon turns, left of the stat panel.</summary>
    public static readonly Vector3 ShowcasePoint = new(-0.66f, 0.9f, 0f);

    /// <summary>The box every model is scaled to fit on the stand (length, height), so each fills the view alike.</summary>
    public const float ShowcaseLength = 1.5f;
    /// <summary>
    /// Centred on ShowcasePoint's y of 0.9, a model of full height spans 0.65 to 1.15, so raising
    /// this or lowering the point brings it nearer the stand.
    /// </summary>
    public const float ShowcaseHeight = 0.5f;

    private static readonly Color Track = new(0f, 0f, 0f, 0.45f);

    private static void Build(Scene scene)
    {
        // The weapon is about 4 units from the camera, nearer than FogStart, so it stays clear of
        // fog. The floor's far edge, about 22 units off, lies past FogEnd and melts into the
        // horizon, which has the fog's own colour.
        Runtime.Current.Rendering.Settings = new RenderSettings
        {
            SkyTop = Color.FromBytes(14, 20, 32),
            SkyHorizon = Color.FromBytes(58, 70, 92),
            Ambient = new Color(0.46f, 0.48f, 0.55f),
            Fog = true,
            FogColor = Color.FromBytes(58, 70, 92),
            FogStart = 5f,
            FogEnd = 20f,
        };
        BuildStudio();
        var camera = new GameObject("gunsCam");
        camera.Transform.Position = new Vector3(0f, 1.4f, -3.9f);
        // Aiming at x 0 and not at the weapon's x of -0.66 keeps the weapon left of the middle,
        // clear of the stat panel on the right.
        camera.Transform.LookAt(new Vector3(0f, 0.86f, 0f));
        camera.AddComponent<Camera>(c => { c.FieldOfView = 34f; c.NearClip = 0.05f; c.FarClip = 60f; });
        camera.AddComponent<AudioListener>();
        camera.AddComponent<Turntable>(t => t.rotationSpeed = 90f);

        // The two arrays run in parallel: index n is the same catalogue entry in both, so they
        // must be filled and ordered together.
        var names = new string[WeaponCatalog.Entries.Count];
        var models = new GameObject[names.Length];
        for (int n = 0; n < models.Length; n++)
        {
            var entry = WeaponCatalog.Entries[n];
            names[n] = entry.Weapon.Name;
            models[n] = ShowcaseModel(entry);
        }

        var canvas = MenuScenery.Canvas(backdrop: false);
        // Almost transparent at 0.002 alpha, this fill spans the whole canvas as the area
        // HorizontalControl works with. It is added ahead of the buttons so that they come after
        // it in the canvas.
        var dragArea = UiBuilder.Fill(UiBuilder.Stretched(canvas, "TurnArea"), new Color(0f, 0f, 0f, 0.002f));
        canvas.AddComponent<HorizontalControl>(h => h.area = dragArea);

        var managerObject = MenuScenery.Audio("UIManager");
        var forwarder = managerObject.AddComponent<_UIController>();
        // Only the models, camera, sound and names are set here. The text, image and button fields
        // are still unset when this call returns and are filled by the end of Build, so the
        // manager must not need them sooner.
        var store = managerObject.AddComponent<_UIManager>(m =>
        {
            m.gunsArray = models;
            m.gunsCam = camera;
            m.buttonSound = MenuScenery.Click;
            m.gunNames = names;
        });
        managerObject.AddComponent<CheckImageCentered>();

        MenuScenery.BackButton(canvas, store.BackPressed);
        MenuScenery.Title(canvas, "Weapon Store", 48f);
        var coins = UiBuilder.Panel(canvas, "Coins", UiBuilder.TopRight, new Vector2(-48f, 48f), new Vector2(360f, 84f), MenuPalette.PanelFill, 42f);
        coins.OutlineWidth = 3f;
        coins.OutlineColor = MenuPalette.Accent;
        UiBuilder.Panel(coins.GameObject, "Coin", UiBuilder.CenterLeft, new Vector2(22f, 0f), new Vector2(46f, 46f), MenuPalette.Accent, 23f).RaycastTarget = false;
        store.totalCoinsText = UiBuilder.Label(coins.GameObject, "totalCoinsText", UiBuilder.CenterRight, new Vector2(-26f, 0f), new Vector2(270f, 70f), "", 46f, MenuPalette.Ink, TextAnchor.MiddleRight, bold: true);

        UiBuilder.Label(canvas, "Hint", UiBuilder.TopLeft, new Vector2(52f, 150f), new Vector2(800f, 50f),
            "Drag the weapon, or Q / E or a stick, to turn it", 30f, MenuPalette.InkSoft, TextAnchor.MiddleLeft, shadow: true);

        var lockMark = UiBuilder.Placed(canvas, "lockImage", new Vector2(0.32f, 0.2f), Vector2.Zero, new Vector2(300f, 96f));
        // The badge lets the pointer through, so a drag begun on it can still reach the turn area
        // beneath.
        var badge = UiBuilder.Fill(lockMark, new Color(0.08f, 0.09f, 0.12f, 0.85f), 48f, blocksPointer: false);
        badge.OutlineWidth = 3f;
        badge.OutlineColor = MenuPalette.InkSoft;
        Padlock(lockMark, new Vector2(34f, 0f), MenuPalette.Ink);
        UiBuilder.Label(lockMark, "Text", UiBuilder.CenterRight, new Vector2(-34f, 0f), new Vector2(170f, 70f), "Locked", 44f, MenuPalette.Ink, TextAnchor.MiddleRight, bold: true);
        // The store gets the parent object, so switching it shows or hides badge, padlock and word
        // together.
        store.lockImage = lockMark;

        StatPanel(canvas, store, forwarder);
        MenuScenery.FocusRing();
    }

    /// <summary>
    /// Fills the store's remaining fields. The arrows and Buy call the forwarder, while Continue
    /// calls the store directly.
    /// </summary>
    private static void StatPanel(GameObject canvas, _UIManager store, _UIController forwarder)
    {
        var panel = UiBuilder.Panel(canvas, "StatPanel", UiBuilder.CenterRight, new Vector2(-48f, 40f), new Vector2(640f, 720f), MenuPalette.PanelFill, 36f);
        panel.OutlineWidth = 3f;
        panel.OutlineColor = MenuPalette.PanelEdge;
        var p = panel.GameObject;

        MenuScenery.Button(p, "PrevGun", UiBuilder.TopLeft, new Vector2(28f, 28f), new Vector2(96f, 96f), "<", forwarder.PrevGun, fontSize: 60f);
        MenuScenery.Button(p, "NextGun", UiBuilder.TopRight, new Vector2(-28f, 28f), new Vector2(96f, 96f), ">", forwarder.NextGun, fontSize: 60f);
        store.gunNameText = UiBuilder.Label(p, "GunName", UiBuilder.TopCenter, new Vector2(0f, 28f), new Vector2(380f, 96f), "", 56f, MenuPalette.Ink, bold: true);

        store.damageFillImage = Stat(p, "Damage", 0);
        store.rangeFillImage = Stat(p, "Range", 1);
        store.reloadFillImage = Stat(p, "Reload", 2);
        store.stabilityFillImage = Stat(p, "Stability", 3);

        store.priceText = UiBuilder.Label(p, "priceText", UiBuilder.TopCenter, new Vector2(0f, 470f), new Vector2(560f, 70f), "", 54f, MenuPalette.Accent, bold: true);

        var buy = UiBuilder.Placed(p, "buyButton", UiBuilder.BottomCenter, new Vector2(0f, -36f), new Vector2(560f, 100f));
        MenuScenery.Button(buy, "Buy", UiBuilder.Center, Vector2.Zero, new Vector2(560f, 100f), "Buy", forwarder.buyClick, primary: true, fontSize: 52f);
        store.buyButton = buy;

        // Shares its anchor and offset with buyButton, so the two overlap and only one should be
        // active at a time. The extra 70 units of height hold the label above Continue, which
        // lands just where Buy sits.
        var next = UiBuilder.Placed(p, "nextButton", UiBuilder.BottomCenter, new Vector2(0f, -36f), new Vector2(560f, 170f));
        UiBuilder.Label(next, "Equipped", UiBuilder.TopCenter, new Vector2(0f, -10f), new Vector2(560f, 60f), "Owned and equipped", 36f, MenuPalette.InkSoft);
        MenuScenery.Button(next, "Continue", UiBuilder.BottomCenter, Vector2.Zero, new Vector2(560f, 100f), "Continue", store.SelectGunSelection, primary: true, fontSize: 52f);
        store.nextButton = next;
    }

    /// <summary>One labelled bar of the stat panel; returns the filled image.</summary>
    private static Image Stat(GameObject panel, string name, int row)
    {
        // Rows are 76 apart: row 0 starts at 160 and row 3 at 388, whose label ends at 444, short
        // of the price at 470. A fifth row would run into it. The bar's extra 16 centres its 24
        // units in the label's 56.
        float y = 160f + row * 76f;
        UiBuilder.Label(panel, name + "Label", UiBuilder.TopLeft, new Vector2(40f, y), new Vector2(200f, 56f), name, 36f, MenuPalette.InkSoft, TextAnchor.MiddleLeft);
        return UiBuilder.Bar(panel, name + "Bar", UiBuilder.TopLeft, new Vector2(250f, y + 16f), new Vector2(350f, 24f), Track, MenuPalette.Accent, 12f);
    }

    /// <summary>A padlock of two rounded shapes: the shackle's outline over the body.</summary>
    private static void Padlock(GameObject parent, Vector2 offset, Color color)
    {
        // The 7 across centres a shackle 34 wide on a body 48 wide. Its clear fill leaves just the
        // outline, and the body, added next, overlaps its lower end.
        var shackle = UiBuilder.Placed(parent, "Shackle", UiBuilder.CenterLeft, offset + new Vector2(7f, -14f), new Vector2(34f, 40f));
        var ring = UiBuilder.Fill(shackle, Color.Clear, 17f, blocksPointer: false);
        ring.OutlineWidth = 6f;
        ring.OutlineColor = color;
        UiBuilder.Panel(parent, "Body", UiBuilder.CenterLeft, offset + new Vector2(0f, 10f), new Vector2(48f, 38f), color, 8f).RaycastTarget = false;
    }

    /// <summary>The dark floor and the stand the weapon turns over, with its key and fill lights.</summary>
    private static void BuildStudio()
    {
        // White leaves the colours given to each shape in the mesh unchanged.
        var plain = new Material(Color.White, "vertex-colour");
        var b = new MeshBuilder();
        b.Frustum(new Vector3(ShowcasePoint.X, 0f, 0f), 0.5f, 0.38f, 0.55f, 12, Color.FromBytes(58, 64, 76));
        // The cap starts at 0.55, the height of the pedestal below it, and ends at 0.59, just
        // under the lowest point a fitted model can reach.
        b.Frustum(new Vector3(ShowcasePoint.X, 0.55f, 0f), 0.44f, 0.44f, 0.04f, 12, Color.FromBytes(242, 165, 65));
        b.Box(new Vector3(0f, -0.05f, 3f), new Vector3(30f, 0.1f, 30f), Color.FromBytes(24, 28, 36));
        var studio = new GameObject("Stand");
        studio.AddComponent<MeshRenderer>(r => { r.Mesh = b.ToMesh("stand"); r.Material = plain; });

        var key = new GameObject("KeyLight");
        key.Transform.Rotation = MathUtil.FromEuler(new Vector3(40f, 30f, 0f));
        key.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = Color.FromBytes(255, 240, 220); l.Intensity = 1.1f; });
        // Turned 160 degrees from the key light and less than half as strong, it lifts the side
        // the key leaves dark.
        var fill = new GameObject("FillLight");
        fill.Transform.Rotation = MathUtil.FromEuler(new Vector3(20f, -130f, 0f));
        fill.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = Color.FromBytes(150, 180, 230); l.Intensity = 0.45f; });
    }

    /// <summary>The weapon's model on the stand, with its store stats worked out from its kit values and its price.</summary>
    private static GameObject ShowcaseModel(StoreEntry entry)
    {
        var weapon = entry.Weapon;
        var model = WeaponModels.Build(weapon.Name);
        var root = new GameObject(weapon.Name);
        root.Transform.Position = ShowcasePoint;
        // Side on to the camera, barrel to the right: the model's barrel runs along its +Z.
        var side = new GameObject("SideOn");
        // The quarter turn has a node of its own, leaving the root unrotated and the model's
        // position and scale free for Fit to overwrite.
        side.Transform.SetParent(root.Transform, keepWorldPosition: false);
        side.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        model.Transform.SetParent(side.Transform, keepWorldPosition: false);
        // Fit measures in the model's own axes, so the parents' place and turn do not affect the
        // result.
        Fit(model);
        root.AddComponent<WeaponSpecs>(s =>
        {
            s.From(weapon);
            s.gunPrice = entry.Price;
        });
        return root;
    }

    /// <summary>Scales and centres a model, in its own axes, to fit <see cref="ShowcaseLength"/> by <see cref="ShowcaseHeight"/>.</summary>
    private static void Fit(GameObject model)
    {
        // The limits start inside out so that the first corner replaces both. If no mesh is found
        // they stay that way, and the check after the loop leaves the model as it was.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh == null) continue;
            // All eight corners are needed: a part may be rotated within the model, and its two
            // extreme corners alone would then give a wrong box.
            foreach (var corner in Corners(renderer.Mesh.BoundsMin, renderer.Mesh.BoundsMax))
            {
                var p = model.Transform.InverseTransformPoint(renderer.Transform.TransformPoint(corner));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (min.X > max.X) return;
        var size = max - min;
        // The larger horizontal side counts as length, whichever axis it lies on.
        var length = MathF.Max(size.X, size.Z);
        // A flat or empty box would mean dividing by zero below.
        if (length <= 0f || size.Y <= 0f) return;
        // The smaller ratio keeps both limits. A model 1 long and 0.2 high has ratios 1.5 and 2.5,
        // so it grows by 1.5 to a height of 0.3.
        var scale = MathF.Min(ShowcaseLength / length, ShowcaseHeight / size.Y);
        model.Transform.LocalScale = new Vector3(scale);
        // The centre is multiplied by the scale because the offset applies after scaling: a centre
        // at z 0.2 with scale 1.5 needs -0.3. This relies on the model having no rotation of its
        // own.
        model.Transform.LocalPosition = -(min + max) / 2f * scale;
    }

    private static IEnumerable<Vector3> Corners(Vector3 a, Vector3 b)
    {
        // Each bit of i picks one axis from a or b: 5, binary 101, gives b.X, a.Y, b.Z.
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
    }
}
