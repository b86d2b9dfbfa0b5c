using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Minimap;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Content.Levels;

/// <summary>
/// Puts a kit character together from a humanoid model: the eleven parts become body parts on the characters layer
/// (a box collider each, a damage multiplier, a push and a ragdoll mass), with the AI, the gun in the right hand, the
/// damage receiver, its clips and a minimap marker. Characters of one look share meshes, so they draw together.
/// </summary>
public static class EnemyCharacterBuilder
{
    private readonly record struct PartTuning(float Multiplier, float Force, float Mass, float Cone);

    private static readonly Dictionary<string, PartTuning> tuning = new(StringComparer.Ordinal)
    {
        [HumanoidModel.Hips] = new(1f, 25f, 10f, 30f),
        [HumanoidModel.Torso] = new(1f, 30f, 14f, 25f),
        [HumanoidModel.Head] = new(3f, 18f, 4f, 35f),
        [HumanoidModel.UpperArmL] = new(0.7f, 12f, 2.5f, 70f),
        [HumanoidModel.UpperArmR] = new(0.7f, 12f, 2.5f, 70f),
        [HumanoidModel.ForearmL] = new(0.5f, 10f, 1.5f, 60f),
        [HumanoidModel.ForearmR] = new(0.5f, 10f, 1.5f, 60f),
        [HumanoidModel.ThighL] = new(0.7f, 15f, 7f, 45f),
        [HumanoidModel.ThighR] = new(0.7f, 15f, 7f, 45f),
        [HumanoidModel.ShinL] = new(0.5f, 12f, 4f, 40f),
        [HumanoidModel.ShinR] = new(0.5f, 12f, 4f, 40f),
    };

    /// <summary>Colour of characters' arrows on the minimap.</summary>
    public static readonly Color MarkerColor = new(0.95f, 0.2f, 0.15f);

    /// <summary>
    /// A character standing at <paramref name="feet"/> facing <paramref name="yaw"/> degrees. With a
    /// <paramref name="gun"/> (a weapon model's name) it shoots; without, it fights hand to hand. With
    /// <paramref name="ragdoll"/> off only the torso is a body, so it dies by <paramref name="deadModel"/>.
    /// </summary>
    public static CharacterDamage Build(string name, Vector3 feet, float yaw, HumanoidLook look, string? gun,
        AudioClip? fireSound = null, AudioClip? headShotSound = null, AudioClip? deathSound = null, bool ragdoll = true, GameObject? deadModel = null,
        Action<CharacterAi>? ai = null, float hitPoints = 100f)
    {
        var root = new GameObject(name);
        root.Transform.Position = feet;
        root.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        var rig = HumanoidModel.Build(root, look);
        foreach (var part in rig.Parts)
        {
            var go = part.Transform.GameObject;
            go.Layer = KitLayers.Characters;
            var t = tuning[part.Name];
            go.AddComponent<BoxCollider>(b => { b.Center = part.Collider.Center; b.Size = part.Collider.Size; });
            go.AddComponent<BodyPart>(p =>
            {
                p.DamageMultiplier = t.Multiplier;
                p.Force = t.Force;
                p.RagdollMass = ragdoll || part.Name == HumanoidModel.Torso ? t.Mass : 0f;
                p.JointConeDegrees = t.Cone;
                if (part.Name == HumanoidModel.Head) p.HeadShotSound = headShotSound;
            });
        }

        Transform? muzzle = null;
        if (gun != null)
        {
            var model = WeaponModels.Build(gun);
            model.Transform.SetParent(rig.RightHand, keepWorldPosition: false);
            muzzle = model.Transform.Find("Muzzle");
        }

        root.AddComponent<NavMeshAgent>(a => { a.Speed = 4f; a.Acceleration = 12f; a.AngularSpeed = 540f; a.StoppingDistance = 0.4f; });
        var voice = root.AddComponent<AudioSource>(s => { s.Spatial = true; s.MaxDistance = 90f; });
        HumanoidClips.AddAnimation(root, withWeapon: gun != null);
        root.AddComponent<FootPlanting>(HumanoidModel.PlantFeet);
        root.AddComponent<CharacterWeapon>(w =>
        {
            w.Armed = gun != null;
            w.Muzzle = muzzle;
            w.Source = voice;
            w.FireSound = fireSound;
        });
        root.AddComponent<CharacterAi>(a => ai?.Invoke(a));
        root.AddComponent<MinimapMarker>(m => { m.Icon = MinimapIcon.Arrow; m.Color = MarkerColor; m.RotateWithObject = true; m.Size = 3f; });
        return root.AddComponent<CharacterDamage>(d =>
        {
            d.HitPoints = hitPoints;
            d.Voice = voice;
            d.DeathSound = deathSound;
            d.DeadModel = deadModel;
            d.CorpseSeconds = 25f;
        });
    }
}
