using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Minimap;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Content.Levels;

/// <summary>How a character of the levels looks and fights.</summary>
public enum CharacterKind { Soldier, Heavy, Robot, Scientist }

/// <summary>
/// Builds the levels' characters from the kit's pieces: body parts on the characters layer (a head with its
/// head-shot sound), the AI with its agent, the gun and the damage receiver, and a minimap marker. Every part
/// shares one cube mesh and one material per colour, so a crowd draws instanced.
/// </summary>
public static class CharacterFactory
{
    private static readonly Lazy<Mesh> cube = new(() => PropMeshes.Cube(Color.White, "character-part"));
    private static readonly Lazy<AudioClip> headShot = new(() => SoundFactory.Chime(1320f));
    private static readonly Lazy<AudioClip> shot = new(() => SoundFactory.Click(11));
    private static readonly Dictionary<Color, Material> materials = [];

    public static Mesh Cube => cube.Value;

    public static Material MaterialOf(Color color)
    {
        lock (materials)
        {
            if (!materials.TryGetValue(color, out var m)) materials[color] = m = new Material(color, "character " + color);
            return m;
        }
    }

    private static (Color Body, Color Skin, Color Head) Colours(CharacterKind kind) => kind switch
    {
        CharacterKind.Heavy => (Color.FromBytes(70, 62, 48), Color.FromBytes(196, 150, 120), Color.FromBytes(40, 40, 36)),
        CharacterKind.Robot => (Color.FromBytes(120, 128, 140), Color.FromBytes(80, 86, 96), Color.FromBytes(210, 60, 40)),
        CharacterKind.Scientist => (Color.FromBytes(236, 236, 232), Color.FromBytes(214, 170, 140), Color.FromBytes(214, 170, 140)),
        _ => (Color.FromBytes(74, 92, 58), Color.FromBytes(200, 156, 124), Color.FromBytes(60, 72, 46)),
    };

    /// <summary>An armed character standing at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static CharacterDamage Enemy(string name, CharacterKind kind, Vector3 feet, float yaw = 0f, Transform? parent = null)
    {
        var root = new GameObject(name);
        if (parent != null) root.Transform.SetParent(parent, keepWorldPosition: false);
        root.Transform.Position = feet;
        root.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        var (body, skin, head) = Colours(kind);
        bool heavy = kind == CharacterKind.Heavy;
        float hp = kind switch { CharacterKind.Heavy => 160f, CharacterKind.Robot => 120f, _ => 100f };
        root.AddComponent<NavMeshAgent>(a => { a.Speed = 3.5f; a.Acceleration = 16f; a.AngularSpeed = 540f; a.StoppingDistance = 0.4f; });
        var source = root.AddComponent<AudioSource>(s => s.Spatial = true);
        var hips = Part(root.Transform, "Hips", new Vector3(0f, 0.95f, 0f), new Vector3(0.42f, 0.3f, 0.26f), body, 1f, 10f);
        var torso = Part(hips, "Torso", new Vector3(0f, 0.45f, 0f), new Vector3(heavy ? 0.58f : 0.48f, 0.6f, 0.3f), body, 1f, 15f);
        var headPart = Part(torso, "Head", new Vector3(0f, 0.46f, 0f), new Vector3(0.26f, 0.28f, 0.26f), head, 3f, 4f);
        headPart.GameObject.GetComponent<BodyPart>()!.HeadShotSound = headShot.Value;
        Part(torso, "UpperArmL", new Vector3(-0.33f, 0.05f, 0f), new Vector3(0.13f, 0.5f, 0.13f), skin, 0.8f, 2f);
        var armR = Part(torso, "UpperArmR", new Vector3(0.33f, 0.05f, 0.08f), new Vector3(0.13f, 0.5f, 0.13f), skin, 0.8f, 2f);
        Part(hips, "ThighL", new Vector3(-0.12f, -0.45f, 0f), new Vector3(0.16f, 0.62f, 0.16f), body, 0.6f, 5f);
        Part(hips, "ThighR", new Vector3(0.12f, -0.45f, 0f), new Vector3(0.16f, 0.62f, 0.16f), body, 0.6f, 5f);
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(armR, keepWorldPosition: false);
        muzzle.Transform.LocalPosition = new Vector3(0f, -0.25f, 0.35f);
        Visual(armR, new Vector3(0f, -0.22f, 0.18f), new Vector3(0.07f, 0.09f, 0.42f), Color.FromBytes(30, 30, 32));
        root.AddComponent<CharacterWeapon>(w =>
        {
            w.Source = source;
            w.FireSound = shot.Value;
            w.Muzzle = muzzle.Transform;
            w.Damage = kind switch { CharacterKind.Heavy => 9f, CharacterKind.Robot => 7f, _ => 5f };
        });
        root.AddComponent<CharacterAi>();
        root.AddComponent<MinimapMarker>(m => m.Color = Color.FromBytes(230, 60, 50));
        return root.AddComponent<CharacterDamage>(d => { d.HitPoints = hp; d.CorpseSeconds = 6f; });
    }

    /// <summary>
    /// The scientist: a standing figure whose one collider sits on the scientist layer, tagged "Dr", with the
    /// animator that plays his fall when the flag "Dead" is set. He takes no damage and never fights.
    /// </summary>
    public static GameObject Scientist(Vector3 feet, float yaw, Transform? parent = null)
    {
        var root = new GameObject("Scientist") { Layer = KitLayers.Scientist, Tag = KitLayers.ScientistTag };
        if (parent != null) root.Transform.SetParent(parent, keepWorldPosition: false);
        root.Transform.Position = feet;
        root.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        root.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0f, 0.9f, 0f); c.Radius = 0.35f; c.Height = 1.8f; });
        var (coat, skin, _) = Colours(CharacterKind.Scientist);
        var figure = new GameObject("Figure");
        figure.Transform.SetParent(root.Transform, keepWorldPosition: false);
        Visual(figure.Transform, new Vector3(0f, 0.45f, 0f), new Vector3(0.4f, 0.9f, 0.24f), Color.FromBytes(60, 64, 80));
        Visual(figure.Transform, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 0.65f, 0.3f), coat);
        Visual(figure.Transform, new Vector3(0f, 1.66f, 0f), new Vector3(0.24f, 0.26f, 0.24f), skin);
        var stand = new AnimationClip("stand", 1f, WrapMode.Loop);
        stand.Curve("Figure").Euler(0f, Vector3.Zero).Euler(1f, Vector3.Zero);
        var fall = new AnimationClip("fall", 0.8f, WrapMode.Clamp);
        fall.Curve("Figure").Euler(0f, Vector3.Zero).Euler(0.8f, new Vector3(-88f, 0f, 0f));
        var controller = new AnimatorController();
        controller.AddState(fall, new AnimatorCondition("Dead"));
        controller.AddState(stand);
        root.AddComponent<Animator>(a => a.Controller = controller);
        root.AddComponent<MinimapMarker>(m => m.Color = Color.FromBytes(90, 170, 255));
        return root;
    }

    private static Transform Part(Transform parent, string name, Vector3 local, Vector3 size, Color color, float multiplier, float mass)
    {
        var go = new GameObject(name) { Layer = KitLayers.Characters };
        go.Transform.SetParent(parent, keepWorldPosition: false);
        go.Transform.LocalPosition = local;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        go.AddComponent<BodyPart>(p => { p.DamageMultiplier = multiplier; p.RagdollMass = mass; });
        Visual(go.Transform, Vector3.Zero, size, color);
        return go.Transform;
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
