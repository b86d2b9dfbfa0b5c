using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Content.Procedural;
using Ridgeline.Content.Sounds;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Characters;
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
        // Bodies go sooner than in the range: a long level leaves many.
        character.CorpseSeconds = 8f;
        // A fall heard where it happens, one of the kind's takes, never the same twice running.
        character.DeathTakes = kind == CharacterKind.Robot ? GameSounds.RobotDeathTakes : GameSounds.SoldierDeathTakes;
        return character;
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
