using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Screen;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Player;

/// <summary>
/// Builds the kit's player in the active scene: "FPS Player" (tagged "Player", on the layer rays skip) with the character
/// controller, the look, the weapon list and the view model; the eyes with the camera and the ears; the weapon models in
/// slot order under the hand; and the player's screen. Scenes wire sounds and tune values on what it returns.
/// </summary>
public sealed class PlayerRig
{
    private PlayerRig(GameObject root, FirstPersonPlayer player, MouseLook look, WeaponList weapons, WeaponViewModel viewModel, WeaponEffects effects, Camera camera, PlayerScreen screen)
    {
        Effects = effects;
        Root = root;
        Player = player;
        Look = look;
        Weapons = weapons;
        ViewModel = viewModel;
        Camera = camera;
        Screen = screen;
    }

    /// <summary>Vertical field of view the weapon in hand is drawn with.</summary>
    public const float ViewModelFieldOfView = 62f;

    public GameObject Root { get; }
    public FirstPersonPlayer Player { get; }
    public MouseLook Look { get; }
    public WeaponList Weapons { get; }
    public WeaponViewModel ViewModel { get; }
    public WeaponEffects Effects { get; }
    public Camera Camera { get; }
    public PlayerScreen Screen { get; }

    /// <summary>
    /// The player standing at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees, carrying <paramref name="slots"/>
    /// (slot 0 the knife, then the store's weapons in order). <paramref name="model"/> makes a weapon's model (with a "Muzzle"
    /// child at the barrel's end); without it each weapon is a plain box. Owned flags start as each weapon's settings say.
    /// </summary>
    public static PlayerRig Build(Vector3 feet, float yaw, IReadOnlyList<WeaponSettings> slots, Func<WeaponSettings, GameObject>? model = null)
    {
        var screen = PlayerScreen.Build();

        var root = new GameObject(FirstPersonPlayer.ObjectName) { Tag = FirstPersonPlayer.PlayerTag, Layer = Physics.IgnoreRaycastLayer };
        root.Transform.Position = feet;
        root.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        root.AddComponent<CharacterController>();
        root.AddComponent<AudioSource>();

        var eyes = new GameObject("Eyes") { Layer = Physics.IgnoreRaycastLayer };
        eyes.Transform.SetParent(root.Transform, keepWorldPosition: false);
        eyes.Transform.LocalPosition = new Vector3(0f, 1.65f, 0f);
        var camera = eyes.AddComponent<Camera>(c =>
        {
            c.FieldOfView = MouseLook.DefaultFieldOfView;
            // The weapon in hand has a near plane of its own, so the world's can sit back: 0.12 m keeps the near plane's
            // corners inside the controller's radius at the widest field of view, and gives distant faces
            // a few centimetres apart (a target's rings at 100 m) depth enough not to flicker into each other.
            c.NearClip = 0.12f;
            c.FarClip = 500f;
            // The weapon keeps one size whatever the field of view the player chose.
            c.ViewLayerFieldOfView = ViewModelFieldOfView;
        });
        eyes.AddComponent<AudioListener>();

        var hand = new GameObject("Weapon holder") { Layer = Camera.ViewLayer };
        hand.Transform.SetParent(eyes.Transform, keepWorldPosition: false);
        var list = new List<Weapon>();
        for (int i = 0; i < slots.Count; i++)
        {
            var settings = slots[i];
            var go = model?.Invoke(settings) ?? PlaceholderModel(settings);
            go.Name = settings.Name;
            go.Transform.SetParent(hand.Transform, keepWorldPosition: false);
            SetLayer(go.Transform, Camera.ViewLayer);
            list.Add(go.AddComponent<Weapon>(w => { w.Settings = settings; w.Owned = settings.OwnedFromStart; }));
        }

        var look = root.AddComponent<MouseLook>(l => { l.Eyes = eyes.Transform; l.ViewCamera = camera; });
        var player = root.AddComponent<FirstPersonPlayer>(p => { p.Eyes = eyes.Transform; p.HurtFlash = screen.HurtFlash; p.Fade = screen.Fade; });
        var viewModel = root.AddComponent<WeaponViewModel>(v => v.Holder = hand.Transform);
        var effects = root.AddComponent<WeaponEffects>();
        var weapons = root.AddComponent<WeaponList>(w =>
        {
            w.Weapons = list;
            w.Camera = camera;
            w.CrosshairImage = screen.Crosshair;
            w.Marker = screen.HitMarker;
            w.Scope = screen.Scope;
            w.ViewModel = viewModel;
            w.Effects = effects;
        });
        screen.Ammo!.Weapons = weapons;
        return new PlayerRig(root, player, look, weapons, viewModel, effects, camera, screen);
    }

    /// <summary>A dark box the length of the weapon, with a muzzle at its front: stands in until a model is given.</summary>
    private static GameObject PlaceholderModel(WeaponSettings settings)
    {
        float length = settings.Kind == WeaponKind.Melee ? 0.25f : settings.ZoomFieldOfView > 0f ? 0.75f : settings.Automatic ? 0.5f : 0.25f;
        var go = new GameObject(settings.Name);
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform, keepWorldPosition: false);
        body.Transform.LocalPosition = new Vector3(0f, 0f, length * 0.5f - 0.1f);
        var shade = settings.Kind == WeaponKind.Melee ? new Color(0.7f, 0.72f, 0.75f) : new Color(0.16f, 0.17f, 0.18f);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = KitMeshes.Box(new Vector3(0.05f, settings.Kind == WeaponKind.Melee ? 0.02f : 0.08f, length), shade, "placeholder " + settings.Name);
            r.Material = PlaceholderMaterial;
        });
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(go.Transform, keepWorldPosition: false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.01f, length - 0.08f);
        return go;
    }

    private static readonly Material PlaceholderMaterial = new(Color.White, "placeholder weapon");

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
