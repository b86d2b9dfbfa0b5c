using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using static Ridgeline.Content.Models.HumanoidModel;

namespace Ridgeline.Content.Models;

/// <summary>
/// Rigid-part clips for a <see cref="HumanoidRig"/>, played by an <see cref="Animation"/> (or <see cref="Animator"/>)
/// on the rig's root: "idle", "walk", "run", "aim", "fire", "hit", "die" and "reload". Every clip keys every part, so any
/// one of them alone gives a whole pose and cross-fades never sag towards the rest pose. Clips are made once and
/// shared by every character.
/// <para>
/// Loops ("idle", "walk", "run", "aim") are cross-faded into. The one-shots ("fire", "hit", "die") hold their last
/// pose and keep playing (clamped) until faded out, so start them with <see cref="Animation.Play(string)"/> (which
/// restarts a clip) and fade back into a loop from the pose they hold: "fire" starts and ends in the aim pose,
/// "hit" in the carry pose. A one-shot is over when its state's time reaches its length. "hit" has variants by where
/// the hit came from or landed (see <see cref="HitReaction"/>), all starting and ending in the carry pose too.
/// </para>
/// </summary>
public static class HumanoidClips
{
    public const string IdleName = "idle";
    public const string WalkName = "walk";
    public const string RunName = "run";
    public const string AimName = "aim";
    public const string FireName = "fire";
    public const string HitName = HitReaction.Front;
    public const string DieName = "die";
    public const string ReloadName = "reload";

    /// <summary>Seconds of the idle loop: long enough that a crowd starting at different points never moves together.</summary>
    public const float IdleLength = 10.4f;

    /// <summary>The flag of the scientist's animator that drops him.</summary>
    public const string DeadFlag = "Dead";

    private static readonly Lazy<HumanoidClipSet> armed = new(() => MakeSet(armedPose: true));
    private static readonly Lazy<HumanoidClipSet> unarmed = new(() => MakeSet(armedPose: false));
    private static readonly Lazy<AnimatorController> scientist = new(MakeScientist);

    /// <summary>With a weapon in the right hand: carried at the low ready, raised to the shoulder to aim and fire.</summary>
    public static HumanoidClipSet Armed => armed.Value;

    /// <summary>Empty-handed: arms swing when walking, reach out to aim and punch to fire (the robots' melee).</summary>
    public static HumanoidClipSet Unarmed => unarmed.Value;

    /// <summary>The scientist's controller: standing idle, and his fall while the bool "Dead" is true.</summary>
    public static AnimatorController ScientistController => scientist.Value;

    /// <summary>Adds an <see cref="Animation"/> with the seven clips to <paramref name="root"/>, idling from the start.</summary>
    public static Animation AddAnimation(GameObject root, bool withWeapon = true)
    {
        var set = withWeapon ? Armed : Unarmed;
        var animation = root.AddComponent<Animation>();
        animation.Clip = set.Idle;
        foreach (var clip in set.All) animation.AddClip(clip);
        // Each character joins the idle loop at its own point (from its name, so a run replays the same).
        animation[IdleName]!.LoopStart = (uint)StableHash(root.Name) % 1000 / 1000f * IdleLength;
        return animation;
    }

    private static HumanoidPose Carry(HumanoidPose p, bool armedPose) => armedPose
        ? p.With(UpperArmR, -25f, -10f, 5f).With(ForearmR, -65f).With(UpperArmL, -45f, 30f, 0f).With(ForearmL, -50f)
        : p.With(UpperArmL, 0f, 0f, -6f).With(UpperArmR, 0f, 0f, 6f).With(ForearmL, -12f).With(ForearmR, -12f);

    private static HumanoidPose Aiming(HumanoidPose p, bool armedPose) => armedPose
        ? p.With(UpperArmR, -82f, -22f, 0f).With(ForearmR, -8f).With(UpperArmL, -78f, 42f, 0f).With(ForearmL, -14f).With(Head, 8f).With(Torso, 3f)
        : p.With(UpperArmR, -85f, -8f, 0f).With(ForearmR, -5f).With(UpperArmL, -85f, 8f, 0f).With(ForearmL, -5f).With(Torso, 6f);

    private static HumanoidClipSet MakeSet(bool armedPose)
    {
        var rest = HumanoidPose.Rest();
        var carry = Carry(rest, armedPose);
        var aim = Aiming(rest, armedPose);

        // Idle: breathing, a look to one side and the other, the weight shifted onto one leg and back, so a
        // character standing about is never frozen; the loop is long, and each character starts it at its own point.
        var breatheIn = carry.With(Torso, 2.5f).With(Head, -2f).Lower(-0.004f);
        var lookLeft = breatheIn.Add(Head, new Vector3(0f, 38f, 0f)).Add(Torso, new Vector3(0f, 7f, 0f));
        var lookRight = carry.Add(Head, new Vector3(4f, -32f, 0f)).Add(Torso, new Vector3(0f, -5f, 0f));
        var shifted = carry.WithHips(carry.HipsPosition + new Vector3(0.035f, -0.01f, 0f)).Add(Hips, new Vector3(0f, 0f, -3f)).Add(Torso, new Vector3(0f, 0f, 4f))
            .Add(ThighL, new Vector3(-6f, 0f, 2f)).Add(ShinL, new Vector3(12f, 0f, 0f)).Add(ThighR, new Vector3(0f, 0f, 3f));
        var shiftedBreathe = shifted.Add(Torso, new Vector3(2.5f, 0f, 0f)).Lower(-0.004f);
        var idle = Make(IdleName, IdleLength, WrapMode.Loop,
            (0f, carry), (1.2f, breatheIn), (2.2f, lookLeft), (3.2f, lookLeft.Add(Head, new Vector3(-4f, 6f, 0f))), (4f, carry),
            (5.2f, shifted), (6.4f, shiftedBreathe), (7.4f, shifted.Add(Head, new Vector3(0f, -20f, 0f))), (8.2f, lookRight), (9.2f, breatheIn), (IdleLength, carry));

        var walk = Make(WalkName, 1f, WrapMode.Loop, Stride(carry, armedPose, 1f, 25f, 45f, 0.02f, 0f, armSwing: 22f, elbow: -20f));
        var run = Make(RunName, 0.64f, WrapMode.Loop, Stride(carry.Lower(0.05f), armedPose, 0.64f, 42f, 85f, 0.04f, 12f, armSwing: 45f, elbow: -75f));

        var aimIdle = Make(AimName, 1.6f, WrapMode.Loop, (0f, aim), (0.8f, aim.Add(Torso, new Vector3(0.8f, 1.5f, 0f))), (1.6f, aim));

        var fire = armedPose
            ? Make(FireName, 0.22f, WrapMode.Clamp,
                (0f, aim), (0.04f, aim.Add(UpperArmR, new Vector3(-9f, 0f, 0f)).Add(UpperArmL, new Vector3(-7f, 0f, 0f)).Add(Torso, new Vector3(-4f, 0f, 0f)).Add(Head, new Vector3(-3f, 0f, 0f))), (0.22f, aim))
            : Make(FireName, 0.5f, WrapMode.Clamp,
                (0f, aim), (0.12f, aim.With(UpperArmR, 10f, 0f, 12f).With(ForearmR, -90f).With(Torso, 2f, 18f, 0f)),
                (0.24f, aim.With(UpperArmR, -95f, -12f, 0f).With(ForearmR, 0f).With(Torso, 8f, -22f, 0f)), (0.5f, aim));

        var flinch = carry.With(Torso, -18f, 6f, 0f).With(Head, -25f, -8f, 0f).Add(UpperArmL, new Vector3(12f, 0f, -10f)).WithHips(new Vector3(0f, HipHeight - 0.03f, -0.06f));
        var hit = Make(HitName, 0.45f, WrapMode.Clamp, (0f, carry), (0.08f, flinch), (0.45f, carry));
        // The other flinches, each away from where the shot came from (a roll about +z tips the top towards -x).
        var fromBehind = carry.With(Torso, 16f, -5f, 0f).With(Head, 20f, 5f, 0f).Add(UpperArmL, new Vector3(-10f, 0f, 0f)).WithHips(new Vector3(0f, HipHeight - 0.03f, 0.06f));
        var fromRight = carry.With(Torso, -4f, -14f, 14f).With(Head, -6f, -10f, 12f).Add(UpperArmL, new Vector3(0f, 0f, -14f)).WithHips(new Vector3(-0.05f, HipHeight - 0.02f, 0f));
        var fromLeft = carry.With(Torso, -4f, 14f, -14f).With(Head, -6f, 10f, -12f).Add(UpperArmR, new Vector3(0f, 0f, 10f)).WithHips(new Vector3(0.05f, HipHeight - 0.02f, 0f));
        var toHead = carry.With(Torso, -9f, 4f, 0f).With(Head, -38f, 10f, 0f).WithHips(new Vector3(0f, HipHeight - 0.01f, -0.03f));
        var toLeg = carry.Lower(0.05f).With(ThighL, -24f).With(ShinL, 48f).With(ThighR, -19f).With(ShinR, 38f).With(Torso, 12f).With(Head, 8f);
        AnimationClip[] hits =
        [
            Make(HitReaction.Back, 0.45f, WrapMode.Clamp, (0f, carry), (0.08f, fromBehind), (0.45f, carry)),
            Make(HitReaction.Left, 0.45f, WrapMode.Clamp, (0f, carry), (0.08f, fromLeft), (0.45f, carry)),
            Make(HitReaction.Right, 0.45f, WrapMode.Clamp, (0f, carry), (0.08f, fromRight), (0.45f, carry)),
            Make(HitReaction.Head, 0.4f, WrapMode.Clamp, (0f, carry), (0.07f, toHead), (0.4f, carry)),
            Make(HitReaction.Leg, 0.55f, WrapMode.Clamp, (0f, carry), (0.12f, toLeg), (0.55f, carry)),
        ];

        var buckle = carry.Lower(0.22f).With(ThighL, -28f).With(ThighR, -22f).With(ShinL, 55f).With(ShinR, 48f).With(Torso, 18f).With(Head, 15f);
        var lying = carry.WithHips(new Vector3(0f, 0.17f, -0.4f)).With(Hips, -90f)
            .With(Torso, 0f).With(Head, -12f, 10f, 0f)
            .With(ThighL, -16f, 0f, -8f).With(ShinL, 26f).With(ThighR, -8f, 0f, 10f).With(ShinR, 14f)
            .With(UpperArmL, 0f, 0f, -78f).With(ForearmL, -12f).With(UpperArmR, 0f, 0f, 84f).With(ForearmR, -8f);
        var die = Make(DieName, 1.3f, WrapMode.Clamp, (0f, carry), (0.3f, buckle), (0.95f, lying), (1.3f, lying.Lower(0.02f)));

        // Reload, looped for as long as it takes: the weapon lowered and tipped, the head down, the left hand
        // down to the magazine and back up to seat it. Empty hands have nothing to reload and just stand.
        AnimationClip reload;
        if (armedPose)
        {
            var lowered = carry.With(UpperArmR, -38f, -14f, 10f).With(ForearmR, -78f).With(UpperArmL, -40f, 36f, 0f).With(ForearmL, -95f)
                .With(Head, 16f, 8f, 0f).With(Torso, 6f, 8f, 0f);
            var magazineOut = lowered.With(UpperArmL, -8f, 18f, -6f).With(ForearmL, -40f).Add(Head, new Vector3(4f, -6f, 0f));
            var seat = lowered.Add(UpperArmL, new Vector3(-10f, 0f, 0f)).Add(ForearmL, new Vector3(-10f, 0f, 0f)).Add(UpperArmR, new Vector3(-4f, 0f, 0f));
            reload = Make(ReloadName, 1.4f, WrapMode.Loop, (0f, lowered), (0.45f, magazineOut), (0.8f, magazineOut.Add(Torso, new Vector3(2f, 0f, 0f))), (1.1f, seat), (1.4f, lowered));
        }
        else reload = Make(ReloadName, 2.4f, WrapMode.Loop, (0f, carry), (1.2f, breatheIn), (2.4f, carry));

        return new HumanoidClipSet(idle, walk, run, aimIdle, fire, hit, die, reload, hits);
    }

    /// <summary>Four keys a stride and the first again: legs in turn forward and back, the swinging shin bent, the hips bobbing.</summary>
    private static (float, HumanoidPose)[] Stride(HumanoidPose basePose, bool armedPose, float period, float swing, float knee, float bob, float lean, float armSwing, float elbow)
    {
        var keys = new (float, HumanoidPose)[5];
        var y = basePose.HipsPosition;
        for (int k = 0; k < 5; k++)
        {
            // Phase 0: left leg forward; phase 2: right leg forward; 1 and 3: legs passing, the lifted one bent.
            int phase = k % 4;
            float left = phase switch { 0 => -swing, 2 => swing * 0.85f, _ => 0f };
            float right = phase switch { 0 => swing * 0.85f, 2 => -swing, _ => 0f };
            float leftKnee = phase switch { 0 => 5f, 1 => 12f, 2 => knee * 0.5f, _ => knee };
            float rightKnee = phase switch { 0 => knee * 0.5f, 1 => knee, 2 => 5f, _ => 12f };
            float twist = phase switch { 0 => 4f, 2 => -4f, _ => 0f };
            var p = basePose.WithHips(y + new Vector3(0f, phase % 2 == 1 ? bob * 0.5f : -bob * 0.5f, 0f))
                .With(ThighL, left).With(ThighR, right).With(ShinL, leftKnee).With(ShinR, rightKnee)
                .With(Torso, lean, twist, 0f).With(Head, -lean * 0.6f, -twist, 0f);
            if (!armedPose)
                p = p.With(UpperArmL, -left * armSwing / swing, 0f, -6f).With(UpperArmR, -right * armSwing / swing, 0f, 6f)
                    .With(ForearmL, elbow).With(ForearmR, elbow);
            else
                p = p.Add(UpperArmR, new Vector3(phase % 2 == 1 ? -2f : 2f, 0f, 0f));
            keys[k] = (period * k / 4f, p);
        }
        return keys;
    }

    private static AnimationClip Make(string name, float length, WrapMode mode, params (float Time, HumanoidPose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, mode);
        var hips = clip.Curve(Paths[Hips]);
        foreach (var (time, pose) in keys) hips.Position(time, pose.HipsPosition);
        foreach (var part in PartNames)
        {
            var curve = clip.Curve(Paths[part]);
            foreach (var (time, pose) in keys) curve.Euler(time, pose[part]);
        }
        return clip;
    }

    private static int StableHash(string s)
    {
        int h = 17;
        foreach (var c in s) h = h * 31 + c;
        return h;
    }

    private static AnimatorController MakeScientist()
    {
        var controller = new AnimatorController { CrossFadeLength = 0.2f };
        controller.AddState(Unarmed.Die, new AnimatorCondition(DeadFlag, true));
        controller.AddState(Unarmed.Idle);
        return controller;
    }
}
