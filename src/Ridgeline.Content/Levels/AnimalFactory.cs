using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Content.Sounds;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Animals;
using Ridgeline.Kit.Minimap;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Content.Levels;

/// <summary>
/// Builds the levels' animals: the object named as its kind (the cry is chosen by that name), a collider tagged
/// "Flesh" that the player's shots reach <see cref="AnimalDamage"/> through, an agent, the four clips, the
/// behaviour with its detection volume (and attack volume for the biters) and, for target animals, a minimap marker.
/// </summary>
public static class AnimalFactory
{
    /// <summary>The eight kinds, by their object names.</summary>
    public static readonly IReadOnlyList<string> Names = ["Fox", "Deer", "Wolf", "HIPPOPOTAMUS", "BEAR", "Gorilla", "cheetah", "LION"];

    public static readonly Color TargetMarker = Color.FromBytes(250, 200, 60);

    /// <summary>The animals' senses: their volumes meet only the player, never the crowds of characters' parts.</summary>
    public const int SensesLayer = 15;

    /// <summary>Keeps the senses layer from everything but the player's (called once per play scene).</summary>
    public static void SeparateSenses()
    {
        for (int layer = 0; layer < 32; layer++)
            if (layer != Physics.IgnoreRaycastLayer) Physics.IgnoreLayerCollision(SensesLayer, layer);
    }

    /// <summary>What each kind is: whether it bites, life, bite, reward, how far it notices the player.</summary>
    public readonly record struct Kind(bool Attacks, float Life, float Bite, int Reward, float Notice, float Reach);

    public static Kind Of(string name) => name switch
    {
        "Fox" => new(false, 40f, 0f, 150, 14f, 0f),
        "Deer" => new(false, 60f, 0f, 200, 18f, 0f),
        "Wolf" => new(true, 70f, 15f, 250, 16f, 1.8f),
        "HIPPOPOTAMUS" => new(true, 220f, 30f, 500, 12f, 2.8f),
        "BEAR" => new(true, 180f, 35f, 450, 16f, 2.2f),
        "Gorilla" => new(true, 150f, 25f, 400, 14f, 1.8f),
        "cheetah" => new(false, 60f, 0f, 300, 22f, 0f),
        "LION" => new(true, 160f, 30f, 500, 18f, 2.2f),
        _ => throw new ArgumentException($"No animal kind named '{name}'.", nameof(name)),
    };

    /// <summary>An animal of kind <paramref name="name"/> standing at <paramref name="feet"/>.</summary>
    public static GameObject Animal(string name, Vector3 feet, float yaw, bool target, Transform? parent = null)
    {
        var kind = Of(name);
        // On the characters layer, where the kit's weapons and blasts deliver their hits to the struck object's receivers.
        var root = new GameObject(name) { Tag = "Flesh", Layer = KitLayers.Characters };
        if (parent != null) root.Transform.SetParent(parent, keepWorldPosition: false);
        root.Transform.Position = feet;
        root.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        var box = AnimalModels.ColliderOf(name);
        root.AddComponent<BoxCollider>(c => { c.Center = box.Center; c.Size = box.Size; });
        root.AddComponent<NavMeshAgent>(a => { a.Speed = 2f; a.Acceleration = 10f; a.AngularSpeed = 360f; a.StoppingDistance = 1f; });
        var model = AnimalModels.Build(name);
        // The model's parts and clips move under the animal's root, which carries the behaviour.
        var clips = AnimalModels.Clips(name);
        for (int i = model.Transform.ChildCount - 1; i >= 0; i--) model.Transform.GetChild(i).SetParent(root.Transform, keepWorldPosition: false);
        GameObject.DestroyImmediate(model);
        var own = root.AddComponent<Animation>(a => a.Clip = clips.Idle);
        foreach (var c in clips.All) own.AddClip(c);
        root.AddComponent<AnimalAiCollider>(ai =>
        {
            ai.AttackAbleAnimal = kind.Attacks;
            ai.damagePower = kind.Bite;
            ai.idleAnim = clips.Idle;
            ai.runAnim = clips.Run;
            ai.attack2Anim = clips.Attack;
        });
        root.AddComponent<AnimalDamage>(d =>
        {
            d.animalLife = kind.Life;
            d.dieAnim = clips.Die;
            d.animalKillReward = kind.Reward;
            d.targetKilling = target;
        });
        // After the behaviour, so its physics step comes after the behaviour's and its moves go on top.
        root.AddComponent<AnimalHerdLink>();
        root.AddComponent<HerdMotion>(h =>
        {
            h.Predator = kind.Attacks;
            h.GrazeClip = clips.Idle;
            h.MoveClip = clips.Run;
        });
        root.AddComponent<AnimalVoice>(v =>
        {
            v.growls = kind.Attacks ? [.. Enumerable.Range(0, GameSounds.CryVariants).Select(i => GameSounds.AnimalGrowl(name, i))] : [];
            v.wounds = [.. Enumerable.Range(0, GameSounds.CryVariants).Select(i => GameSounds.AnimalWounded(name, i))];
        });
        Volume(root.Transform, "Detection", kind.Notice, null);
        if (kind.Attacks) Volume(root.Transform, "Attack range", kind.Reach, "AttackingCollider");
        if (target) root.AddComponent<MinimapMarker>(m => { m.Icon = MinimapIcon.Dot; m.Color = TargetMarker; m.Size = 3f; });
        return root;
    }

    private static void Volume(Transform parent, string name, float radius, string? tag)
    {
        var go = new GameObject(name);
        if (tag != null) go.Tag = tag;
        go.Layer = SensesLayer;
        go.Transform.SetParent(parent, keepWorldPosition: false);
        go.AddComponent<SphereCollider>(s => { s.IsTrigger = true; s.Radius = radius; s.Center = new Vector3(0f, 1f, 0f); });
        go.AddComponent<PlayerDetection>();
    }
}
