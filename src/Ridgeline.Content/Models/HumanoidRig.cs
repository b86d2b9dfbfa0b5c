using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>
/// The parts of a built humanoid. The hierarchy is Hips → Torso → Head and Torso → UpperArm → Forearm
/// (→ RightHand on the right), Hips → Thigh → Shin; each part's origin is its joint, limbs hang along −Y and
/// the body faces +Z. <see cref="RightHand"/> is an empty mount: a weapon model made a child of it, with no
/// offset, sits in the hand pointing where the forearm points.
/// </summary>
public sealed class HumanoidRig
{
    internal HumanoidRig(GameObject root, HumanoidLook look, IReadOnlyList<RigPart> parts, Transform rightHand)
    {
        Root = root;
        Look = look;
        Parts = parts;
        RightHand = rightHand;
    }

    public GameObject Root { get; }
    public HumanoidLook Look { get; }

    /// <summary>The eleven drawn parts, parents before children.</summary>
    public IReadOnlyList<RigPart> Parts { get; }

    public Transform RightHand { get; }

    public Transform Hips => Part(HumanoidModel.Hips);
    public Transform Torso => Part(HumanoidModel.Torso);
    public Transform Head => Part(HumanoidModel.Head);
    public Transform UpperArmL => Part(HumanoidModel.UpperArmL);
    public Transform UpperArmR => Part(HumanoidModel.UpperArmR);
    public Transform ForearmL => Part(HumanoidModel.ForearmL);
    public Transform ForearmR => Part(HumanoidModel.ForearmR);
    public Transform ThighL => Part(HumanoidModel.ThighL);
    public Transform ThighR => Part(HumanoidModel.ThighR);
    public Transform ShinL => Part(HumanoidModel.ShinL);
    public Transform ShinR => Part(HumanoidModel.ShinR);

    /// <summary>The part named <paramref name="name"/> (one of <see cref="HumanoidModel"/>'s part names).</summary>
    public RigPart Find(string name)
    {
        foreach (var p in Parts)
            if (p.Name == name) return p;
        throw new ArgumentException($"A humanoid has no part named '{name}'.", nameof(name));
    }

    private Transform Part(string name) => Find(name).Transform;
}
