using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Content.Models;

/// <summary>
/// Low-poly people made of eleven rigid parts (see <see cref="HumanoidRig"/>), about 1.85 m tall with the feet
/// on the root's origin, facing +Z. Meshes are made once per look and part, and all share one material, so a
/// crowd of one look draws as eleven instanced calls.
/// </summary>
public static class HumanoidModel
{
    public const string Hips = "Hips";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArmL";
    public const string UpperArmR = "UpperArmR";
    public const string ForearmL = "ForearmL";
    public const string ForearmR = "ForearmR";
    public const string ThighL = "ThighL";
    public const string ThighR = "ThighR";
    public const string ShinL = "ShinL";
    public const string ShinR = "ShinR";
    public const string RightHand = "RightHand";

    /// <summary>Hips height over the feet when standing.</summary>
    public const float HipHeight = 0.98f;

    public const float UpperArmLength = 0.3f;
    public const float ForearmLength = 0.3f;
    public const float ThighLength = 0.44f;

    /// <summary>From the knee to the sole.</summary>
    public const float ShinLength = 0.48f;

    /// <summary>Each part: its parent, where its joint sits in the parent's space, and its collider box in its own space.</summary>
    private static readonly (string Name, string? Parent, Vector3 Joint, ModelBox Collider)[] layout =
    [
        (Hips, null, new Vector3(0f, HipHeight, 0f), new ModelBox(new Vector3(0f, -0.02f, 0f), new Vector3(0.34f, 0.2f, 0.22f))),
        (Torso, Hips, new Vector3(0f, 0.08f, 0f), new ModelBox(new Vector3(0f, 0.26f, 0f), new Vector3(0.44f, 0.52f, 0.26f))),
        (Head, Torso, new Vector3(0f, 0.52f, 0f), new ModelBox(new Vector3(0f, 0.18f, 0.01f), new Vector3(0.25f, 0.3f, 0.27f))),
        (UpperArmL, Torso, new Vector3(-0.27f, 0.46f, 0f), new ModelBox(new Vector3(0f, -0.15f, 0f), new Vector3(0.13f, 0.32f, 0.13f))),
        (ForearmL, UpperArmL, new Vector3(0f, -UpperArmLength, 0f), new ModelBox(new Vector3(0f, -0.17f, 0f), new Vector3(0.11f, 0.36f, 0.11f))),
        (UpperArmR, Torso, new Vector3(0.27f, 0.46f, 0f), new ModelBox(new Vector3(0f, -0.15f, 0f), new Vector3(0.13f, 0.32f, 0.13f))),
        (ForearmR, UpperArmR, new Vector3(0f, -UpperArmLength, 0f), new ModelBox(new Vector3(0f, -0.17f, 0f), new Vector3(0.11f, 0.36f, 0.11f))),
        (ThighL, Hips, new Vector3(-0.1f, -0.06f, 0f), new ModelBox(new Vector3(0f, -0.22f, 0f), new Vector3(0.17f, 0.46f, 0.17f))),
        (ShinL, ThighL, new Vector3(0f, -ThighLength, 0f), new ModelBox(new Vector3(0f, -0.24f, 0.02f), new Vector3(0.13f, 0.5f, 0.15f))),
        (ThighR, Hips, new Vector3(0.1f, -0.06f, 0f), new ModelBox(new Vector3(0f, -0.22f, 0f), new Vector3(0.17f, 0.46f, 0.17f))),
        (ShinR, ThighR, new Vector3(0f, -ThighLength, 0f), new ModelBox(new Vector3(0f, -0.24f, 0.02f), new Vector3(0.13f, 0.5f, 0.15f))),
    ];

    /// <summary>Every part name, parents first.</summary>
    public static readonly IReadOnlyList<string> PartNames = [.. layout.Select(p => p.Name)];

    /// <summary>Path of each part from the root, as clips and <see cref="Transform.Find"/> take it.</summary>
    public static readonly IReadOnlyDictionary<string, string> Paths = MakePaths();

    /// <summary>The mount's turn in the forearm: the weapon's +Z runs down the forearm, its +Y to the back of the hand.</summary>
    public static readonly Quaternion HandTurn = MathUtil.FromEuler(new Vector3(90f, 0f, 0f));

    /// <summary>Adds the parts of <paramref name="look"/> under <paramref name="root"/> and returns them.</summary>
    public static HumanoidRig Build(GameObject root, HumanoidLook look)
    {
        ArgumentNullException.ThrowIfNull(root);
        var made = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var parts = new List<RigPart>(layout.Length);
        foreach (var (name, parent, joint, collider) in layout)
        {
            var parentTransform = parent == null ? root.Transform : made[parent];
            var go = ModelKit.Part(parentTransform, name, joint, PartMesh(look, name));
            made[name] = go.Transform;
            parts.Add(new RigPart(name, Paths[name], go.Transform, collider));
        }
        var hand = ModelKit.Part(made[ForearmR], RightHand, new Vector3(0f, -ForearmLength + 0.02f, 0.01f));
        hand.Transform.LocalRotation = HandTurn;
        // Far off, the parts (and the weapon the hand will hold) draw their coarse twins; collected on the first frame.
        if (root.GetComponent<LodGroup>() == null) root.AddComponent<LodGroup>();
        return new HumanoidRig(root, look, parts, hand.Transform);
    }

    /// <summary>
    /// The shared mesh of one part of one look. Left and right limbs are alike and share one mesh, so a crowd
    /// of one look is seven instanced draws.
    /// </summary>
    public static Mesh PartMesh(HumanoidLook look, string part)
    {
        var kind = part switch
        {
            UpperArmL or UpperArmR => "UpperArm",
            ForearmL or ForearmR => "Forearm",
            ThighL or ThighR => "Thigh",
            ShinL or ShinR => "Shin",
            Hips or Torso or Head => part,
            _ => throw new ArgumentException($"A humanoid has no part named '{part}'.", nameof(part)),
        };
        return ModelKit.MeshWithFar($"humanoid/{look}/{kind}", b =>
        {
            var style = HumanoidStyle.Of(look);
            switch (kind)
            {
                case Hips: style.Hips(b); break;
                case Torso: style.Torso(b); break;
                case Head: style.Head(b); break;
                case "UpperArm": style.UpperArm(b); break;
                case "Forearm": style.Forearm(b); break;
                case "Thigh": style.Thigh(b); break;
                default: style.Shin(b); break;
            }
            return $"humanoid-{look}-{kind}";
        });
    }

    /// <summary>Names this rig's legs to a <see cref="FootPlanting"/>, and the death clip during which it keeps off.</summary>
    public static void PlantFeet(FootPlanting feet)
    {
        feet.HipsPath = Paths[Hips];
        feet.ThighLPath = Paths[ThighL];
        feet.ShinLPath = Paths[ShinL];
        feet.ThighRPath = Paths[ThighR];
        feet.ShinRPath = Paths[ShinR];
        feet.ThighLength = ThighLength;
        feet.ShinLength = ShinLength;
        feet.DieClip = HumanoidClips.DieName;
    }

    private static Dictionary<string, string> MakePaths()
    {
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, parent, _, _) in layout) paths[name] = parent == null ? name : paths[parent] + "/" + name;
        paths[RightHand] = paths[ForearmR] + "/" + RightHand;
        return paths;
    }
}
