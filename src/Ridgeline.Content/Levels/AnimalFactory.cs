using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Minimap;

namespace Ridgeline.Content.Levels;

/// <summary>
/// Builds the levels' animals: the object named as its kind (the cry is chosen by that name), a collider tagged
/// "Flesh" that the player's shots reach <see cref="AnimalDamage"/> through, an agent, the four clips, the
/// behaviour with its detection volume (and attack volume for the biters) and, for target animals, a minimap marker.
/// Stand-in box bodies until the art's animal models land.
/// </summary>
public static class AnimalFactory
{
    /// <summary>The eight kinds, by their object names.</summary>
    public static readonly IReadOnlyList<string> Names = ["Fox", "Deer", "Wolf", "HIPPOPOTAMUS", "BEAR", "Gorilla", "cheetah", "LION"];

    public static readonly Color TargetMarker = Color.FromBytes(250, 200, 60);

    /// <summary>What each kind is: body size, colour, whether it bites, life, bite, reward.</summary>
    public readonly record struct Kind(Vector3 Body, Color Coat, bool Attacks, float Life, float Bite, int Reward, float Notice);

    public static Kind Of(string name) => name switch
    {
        "Fox" => new(new Vector3(0.35f, 0.35f, 0.8f), Color.FromBytes(200, 98, 40), false, 40f, 0f, 150, 14f),
        "Deer" => new(new Vector3(0.5f, 0.6f, 1.3f), Color.FromBytes(150, 104, 62), false, 60f, 0f, 200, 18f),
        "Wolf" => new(new Vector3(0.45f, 0.5f, 1.1f), Color.FromBytes(116, 116, 120), true, 70f, 15f, 250, 16f),
        "HIPPOPOTAMUS" => new(new Vector3(1.3f, 1.1f, 2.6f), Color.FromBytes(120, 100, 118), true, 220f, 30f, 500, 12f),
        "BEAR" => new(new Vector3(0.9f, 0.95f, 1.8f), Color.FromBytes(84, 58, 38), true, 180f, 35f, 450, 16f),
        "Gorilla" => new(new Vector3(0.8f, 1.1f, 0.8f), Color.FromBytes(44, 44, 48), true, 150f, 25f, 400, 14f),
        "cheetah" => new(new Vector3(0.45f, 0.5f, 1.3f), Color.FromBytes(214, 170, 80), false, 60f, 0f, 300, 22f),
        "LION" => new(new Vector3(0.7f, 0.8f, 1.7f), Color.FromBytes(196, 150, 72), true, 160f, 30f, 500, 18f),
        _ => throw new ArgumentException($"No animal kind named '{name}'.", nameof(name)),
    };

    private static readonly Dictionary<string, AnimationClip[]> clips = [];

    /// <summary>An animal of kind <paramref name="name"/> standing at <paramref name="feet"/>.</summary>
    public static GameObject Animal(string name, Vector3 feet, float yaw, bool target, Transform? parent = null)
    {
        var kind = Of(name);
        var root = new GameObject(name) { Tag = "Flesh" };
        if (parent != null) root.Transform.SetParent(parent, keepWorldPosition: false);
        root.Transform.Position = feet;
        root.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        float legs = kind.Body.Y * 0.8f;
        var b = kind.Body;
        root.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, legs + b.Y * 0.5f, 0f); c.Size = new Vector3(b.X, b.Y + legs * 0.5f, b.Z); });
        root.AddComponent<NavMeshAgent>(a => { a.Speed = 2f; a.Acceleration = 10f; a.AngularSpeed = 360f; a.StoppingDistance = 1f; });

        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, keepWorldPosition: false);
        var dark = new Color(kind.Coat.R * 0.6f, kind.Coat.G * 0.6f, kind.Coat.B * 0.6f);
        CharacterFactory.Visual(model.Transform, new Vector3(0f, legs + b.Y * 0.5f, 0f), b, kind.Coat);
        CharacterFactory.Visual(model.Transform, new Vector3(0f, legs + b.Y * 0.85f, b.Z * 0.55f), new Vector3(b.X * 0.7f, b.Y * 0.6f, b.Z * 0.35f), kind.Coat);
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * b.X * 0.35f, z = (i < 2 ? -1f : 1f) * b.Z * 0.38f;
            CharacterFactory.Visual(model.Transform, new Vector3(x, legs * 0.5f, z), new Vector3(b.X * 0.2f, legs, b.X * 0.2f), dark);
        }

        var set = ClipsOf(name, legs);
        var anim = root.AddComponent<Animation>(a => a.Clip = set[0]);
        foreach (var c in set) anim.AddClip(c);
        root.AddComponent<AnimalAiCollider>(ai =>
        {
            ai.AttackAbleAnimal = kind.Attacks;
            ai.damagePower = kind.Bite;
            ai.idleAnim = set[0];
            ai.runAnim = set[1];
            ai.attack2Anim = set[2];
        });
        root.AddComponent<AnimalDamage>(d =>
        {
            d.animalLife = kind.Life;
            d.dieAnim = set[3];
            d.animalKillReward = kind.Reward;
            d.targetKilling = target;
        });
        Volume(root.Transform, "Detection", kind.Notice, null);
        if (kind.Attacks) Volume(root.Transform, "Attack range", MathF.Max(1.6f, b.Z * 0.9f), "AttackingCollider");
        if (target) root.AddComponent<MinimapMarker>(m => m.Color = TargetMarker);
        return root;
    }

    private static void Volume(Transform parent, string name, float radius, string? tag)
    {
        var go = new GameObject(name);
        if (tag != null) go.Tag = tag;
        go.Layer = Physics.IgnoreRaycastLayer;
        go.Transform.SetParent(parent, keepWorldPosition: false);
        go.AddComponent<SphereCollider>(s => { s.IsTrigger = true; s.Radius = radius; s.Center = new Vector3(0f, 1f, 0f); });
        go.AddComponent<PlayerDetection>();
    }

    /// <summary>Idle, run, attack and die for one kind, made once: the model breathes, bounds, lunges and rolls over.</summary>
    private static AnimationClip[] ClipsOf(string name, float legs)
    {
        lock (clips)
        {
            if (clips.TryGetValue(name, out var made)) return made;
            var idle = new AnimationClip("idle", 2f, WrapMode.Loop);
            idle.Curve("Model").Position(0f, Vector3.Zero).Position(1f, new Vector3(0f, 0.02f, 0f)).Position(2f, Vector3.Zero);
            var run = new AnimationClip("run", 0.4f, WrapMode.Loop);
            run.Curve("Model").Position(0f, Vector3.Zero).Euler(0f, Vector3.Zero)
                .Position(0.2f, new Vector3(0f, legs * 0.25f, 0f)).Euler(0.2f, new Vector3(-6f, 0f, 0f))
                .Position(0.4f, Vector3.Zero).Euler(0.4f, Vector3.Zero);
            var attack = new AnimationClip("attack", 0.6f, WrapMode.Once);
            attack.Curve("Model").Position(0f, Vector3.Zero).Euler(0f, Vector3.Zero)
                .Position(0.2f, new Vector3(0f, 0.1f, 0.4f)).Euler(0.2f, new Vector3(-14f, 0f, 0f))
                .Position(0.6f, Vector3.Zero).Euler(0.6f, Vector3.Zero);
            var die = new AnimationClip("die", 0.8f, WrapMode.Clamp);
            die.Curve("Model").Position(0f, Vector3.Zero).Euler(0f, Vector3.Zero)
                .Position(0.8f, new Vector3(0f, -legs * 0.4f, 0f)).Euler(0.8f, new Vector3(0f, 0f, 88f));
            made = [idle, run, attack, die];
            clips[name] = made;
            return made;
        }
    }
}
