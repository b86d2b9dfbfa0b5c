using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Content.Procedural;
using Ridgeline.Content.Sounds;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Effects;
using Ridgeline.Kit.Minimap;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Content.Levels;

/// <summary>How a character of the levels looks and fights.</summary>
public enum CharacterKind { Soldier, Desert, Urban, Robot }

/// <summary>
/// Builds the levels' characters with the kit's character builder on the humanoid models, armed per kind and
/// tuned per level, and the scientist; the models share their meshes, so a crowd of one look draws instanced.
/// </summary>
public static class CharacterFactory
{

    public static readonly Color EnemyMarker = Color.FromBytes(230, 60, 50);
    public static readonly Color ScientistMarker = Color.FromBytes(90, 170, 255);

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

    /// <summary>An armed character standing at <paramref name="feet"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static CharacterDamage Enemy(string name, CharacterKind kind, Vector3 feet, float yaw = 0f, Transform? parent = null,
        float hitPoints = 100f, float damage = 5f)
    {
        var gun = GunOf(kind);
        var character = EnemyCharacterBuilder.Build(name, feet, yaw, LookOf(kind), gun, GameSounds.ShotOf(gun), GameSounds.HeadShot, hitPoints: hitPoints);
        if (parent != null) character.Transform.SetParent(parent, keepWorldPosition: true);
        character.GetComponent<CharacterWeapon>()!.Damage = damage;
        if (character.GetComponent<CharacterAi>() is { } ai)
        {
            // The range it fights from follows its gun: the sub-machine gun comes close, the carbine stands off.
            ai.FireDistance = gun switch { "MP5" => 12f, "M4" => 22f, _ => 17f };
            // Nobody waits for ever: a character that has noticed nothing goes looking for the player after a while.
            ai.SearchAfter = 20f;
        }
        // Bodies go sooner than in the range: a long level leaves many.
        character.CorpseSeconds = 8f;
        character.coinsBlast = CoinsBlast(character.Transform);
        // Calm on the map a plain dot; once it has seen the player an orange arrow, and a mark over its head.
        if (character.GetComponent<MinimapMarker>() is { } marker)
        {
            marker.Icon = MinimapIcon.Dot;
            marker.RotateWithObject = false;
        }
        character.GameObject.AddComponent<AwarenessMark>(a => a.Mark = AwareMark(character.Transform));
        Grenade(character.Transform);
        // A fall heard where it happens, one of the kind's takes, never the same twice running.
        character.DeathTakes = kind == CharacterKind.Robot ? GameSounds.RobotDeathTakes : GameSounds.SoldierDeathTakes;
        return character;
    }

    private static readonly Lazy<Mesh> markMesh = new(() => PropMeshes.Cube(Color.White, "aware-mark"));
    private static readonly Material MarkMaterial = new(Color.FromBytes(255, 150, 30), "aware mark") { Unlit = true, Emission = Color.FromBytes(255, 140, 20) };

    /// <summary>A small glowing diamond over the head, hidden until the character is aware of the player.</summary>
    private static GameObject AwareMark(Transform character)
    {
        var go = new GameObject("Aware mark");
        go.Transform.SetParent(character, keepWorldPosition: false);
        go.Transform.LocalPosition = new Vector3(0f, 2.25f, 0f);
        go.Transform.LocalScale = new Vector3(0.16f, 0.16f, 0.16f);
        go.AddComponent<MeshRenderer>(r => { r.Mesh = markMesh.Value; r.Material = MarkMaterial; });
        go.SetActive(false);
        return go;
    }

    private static readonly Lazy<Mesh> grenadeMesh = new(() => PropMeshes.Cube(Color.FromBytes(62, 70, 52), "enemy-grenade"));

    /// <summary>The character's grenade, thrown only where the game's rules let it (hard).</summary>
    private static void Grenade(Transform character)
    {
        var go = new GameObject("Grenade");
        go.Transform.SetParent(character, keepWorldPosition: false);
        go.Transform.LocalScale = new Vector3(0.12f, 0.14f, 0.12f);
        go.AddComponent<MeshRenderer>(r => { r.Mesh = grenadeMesh.Value; r.Material = ModelKit.Plain; });
        go.AddComponent<CharacterGrenade>(g => { g.Damage = 70f; g.Radius = 5f; g.ExplosionSound = GameSounds.GrenadeBlast; });
        go.SetActive(false);
    }

    /// <summary>The coin burst a ragdoll death throws up from the chest: gold flecks that fall back, inactive until then.</summary>
    private static GameObject CoinsBlast(Transform character)
    {
        var go = new GameObject("Coins blast");
        go.Transform.SetParent(character, keepWorldPosition: false);
        go.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        go.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(-90f, 0f, 0f));
        go.AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 32;
            p.StartColor = Color.FromBytes(255, 214, 64);
            p.EndColor = new Color(1f, 0.75f, 0.2f, 0f);
            p.Speed = 4.5f;
            p.Spread = 0.55f;
            p.Lifetime = 1.3f;
            p.Size = 0.09f;
            p.Gravity = -9.81f;
        });
        go.AddComponent<BurstOnEnable>(b => { b.Count = 28; b.Lifetime = 1.6f; });
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The scientist: one collider on the scientist layer, tagged "Dr", with the animator that plays his fall
    /// when the flag "Dead" is set. He takes no damage and never fights.
    /// </summary>
    public static GameObject Scientist(Vector3 feet, float yaw, Transform? parent = null)
    {
        var root = new GameObject("Scientist") { Layer = GameLayers.Scientist, Tag = GameLayers.ScientistTag };
        if (parent != null) root.Transform.SetParent(parent, keepWorldPosition: false);
        root.Transform.Position = feet;
        root.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        root.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0f, 0.9f, 0f); c.Radius = 0.35f; c.Height = 1.8f; });
        HumanoidModel.Build(root, HumanoidLook.Scientist);
        root.AddComponent<Animator>(a => a.Controller = HumanoidClips.ScientistController);
        root.AddComponent<MinimapMarker>(m => { m.Icon = MinimapIcon.Diamond; m.Color = ScientistMarker; m.Size = 3f; });
        return root;
    }
}
