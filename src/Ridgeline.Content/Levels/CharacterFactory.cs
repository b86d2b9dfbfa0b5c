using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Minimap;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Content.Levels;

/// <summary>How a character of the levels looks and fights.</summary>
public enum CharacterKind { Soldier, Desert, Urban, Robot }

/// <summary>
/// Builds the levels' characters on the humanoid models: every part a body part on the characters layer
/// (the head with its head-shot sound), the AI with its agent, the gun in the right hand, the damage receiver
/// and a minimap marker. The models share their meshes, so a crowd of one look draws instanced.
/// </summary>
public static class CharacterFactory
{
    private static readonly Lazy<Mesh> cube = new(() => PropMeshes.Cube(Color.White, "level-box"));
    private static readonly Lazy<AudioClip> headShot = new(() => SoundFactory.Chime(1320f));
    private static readonly Lazy<AudioClip> shot = new(() => SoundFactory.Click(11));
    private static readonly Dictionary<Color, Material> materials = [];

    public static readonly Color EnemyMarker = Color.FromBytes(230, 60, 50);
    public static readonly Color ScientistMarker = Color.FromBytes(90, 170, 255);

    /// <summary>A unit cube in vertex colour white, tinted by its material.</summary>
    public static Mesh Cube => cube.Value;

    public static Material MaterialOf(Color color)
    {
        lock (materials)
        {
            if (!materials.TryGetValue(color, out var m)) materials[color] = m = new Material(color, "level " + color);
            return m;
        }
    }

    private static HumanoidLook LookOf(CharacterKind kind) => kind switch
    {
        CharacterKind.Desert => HumanoidLook.SoldierDesert,
        CharacterKind.Urban => HumanoidLook.SoldierUrban,
        CharacterKind.Robot => HumanoidLook.Robot,
        _ => HumanoidLook.SoldierForest,
    };

    private static string GunOf(CharacterKind kind) => kind switch
    {
        CharacterKind.Desert => "AK47",
        CharacterKind.Urban => "M4",
        CharacterKind.Robot => "MP5",
        _ => "AK47",
    };

    private static float MultiplierOf(string part) => part switch
    {
        HumanoidModel.Head => 3f,
        HumanoidModel.Torso or HumanoidModel.Hips => 1f,
        HumanoidModel.UpperArmL or HumanoidModel.UpperArmR or HumanoidModel.ThighL or HumanoidModel.ThighR => 0.8f,
        _ => 0.6f,
    };

    private static float MassOf(string part) => part switch
    {
        HumanoidModel.Torso => 15f,
        HumanoidModel.Hips => 10f,
        HumanoidModel.Head => 4f,
        HumanoidModel.ThighL or HumanoidModel.ThighR => 5f,
        HumanoidModel.ShinL or HumanoidModel.ShinR => 3f,
        _ => 2f,
    };

    /// <summary>An armed character standing at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static CharacterDamage Enemy(string name, CharacterKind kind, Vector3 feet, float yaw = 0f, Transform? parent = null,
        float hitPoints = 100f, float damage = 5f)
    {
        var root = new GameObject(name);
        if (parent != null) root.Transform.SetParent(parent, keepWorldPosition: false);
        root.Transform.Position = feet;
        root.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        root.AddComponent<NavMeshAgent>(a => { a.Speed = 3.5f; a.Acceleration = 16f; a.AngularSpeed = 540f; a.StoppingDistance = 0.4f; });
        var source = root.AddComponent<AudioSource>(s => s.Spatial = true);
        var rig = HumanoidModel.Build(root, LookOf(kind));
        foreach (var part in rig.Parts)
        {
            var go = part.Transform.GameObject;
            go.Layer = KitLayers.Characters;
            go.AddComponent<BoxCollider>(b => { b.Center = part.Collider.Center; b.Size = part.Collider.Size; });
            go.AddComponent<BodyPart>(p =>
            {
                p.DamageMultiplier = MultiplierOf(part.Name);
                p.RagdollMass = MassOf(part.Name);
                if (part.Name == HumanoidModel.Head) p.HeadShotSound = headShot.Value;
            });
        }
        var gun = WeaponModels.Build(GunOf(kind));
        gun.Transform.SetParent(rig.RightHand, keepWorldPosition: false);
        HumanoidClips.AddAnimation(root);
        root.AddComponent<CharacterWeapon>(w =>
        {
            w.Source = source;
            w.FireSound = shot.Value;
            w.Muzzle = gun.Transform.Find("Muzzle");
            w.Damage = damage;
        });
        root.AddComponent<CharacterAi>();
        root.AddComponent<MinimapMarker>(m => m.Color = EnemyMarker);
        return root.AddComponent<CharacterDamage>(d => { d.HitPoints = hitPoints; d.CorpseSeconds = 6f; });
    }

    /// <summary>
    /// The scientist: one collider on the scientist layer, tagged "Dr", with the animator that plays his fall
    /// when the flag "Dead" is set. He takes no damage and never fights.
    /// </summary>
    public static GameObject Scientist(Vector3 feet, float yaw, Transform? parent = null)
    {
        var root = new GameObject("Scientist") { Layer = KitLayers.Scientist, Tag = KitLayers.ScientistTag };
        if (parent != null) root.Transform.SetParent(parent, keepWorldPosition: false);
        root.Transform.Position = feet;
        root.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        root.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0f, 0.9f, 0f); c.Radius = 0.35f; c.Height = 1.8f; });
        HumanoidModel.Build(root, HumanoidLook.Scientist);
        root.AddComponent<Animator>(a => a.Controller = HumanoidClips.ScientistController);
        root.AddComponent<MinimapMarker>(m => m.Color = ScientistMarker);
        return root;
    }

    /// <summary>A coloured box drawn under <paramref name="parent"/> (no collider).</summary>
    public static GameObject Visual(Transform parent, Vector3 local, Vector3 size, Color color)
    {
        var go = new GameObject("Mesh");
        go.Transform.SetParent(parent, keepWorldPosition: false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = cube.Value; r.Material = MaterialOf(color); });
        return go;
    }
}
