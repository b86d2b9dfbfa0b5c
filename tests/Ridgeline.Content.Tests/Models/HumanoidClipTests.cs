/*
 * Plays the humanoid clips on a built figure in a headless host and measures what the pose does:
 * where soles, head, hips and weapon go. The usual order is host, model, animation, Play and then
 * steps, with readings taken after each step. Most tests drive the Animation from
 * HumanoidClips.AddAnimation, while the scientist is driven by an Animator through a flag. Limits
 * are checked on the worst value over many frames, so a brief slip in the middle of a clip is
 * caught.
 */
using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Content.Tests.Models;

public class HumanoidClipTests
{
    public static TheoryData<bool, string> Clips()
    {
        var data = new TheoryData<bool, string>();
        // Armed and unarmed sets can hold clips of the same name, so a case needs the flag as well
        // as the name.
        foreach (var armed in new[] { true, false })
            foreach (var clip in (armed ? HumanoidClips.Armed : HumanoidClips.Unarmed).All) data.Add(armed, clip.Name);
        return data;
    }

    /// <summary>
    /// Single throws on a missing name and also on a duplicate one, so names must be unique within
    /// a set.
    /// </summary>
    private static AnimationClip ClipOf(bool armed, string name) => (armed ? HumanoidClips.Armed : HumanoidClips.Unarmed).All.Single(c => c.Name == name);

    [Theory, MemberData(nameof(Clips))]
    public void EveryClipPosesEveryPartByItsPath(bool armed, string name)
    {
        using var host = ModelFixture.Host();
        var root = new GameObject("Soldier");
        HumanoidModel.Build(root, HumanoidLook.SoldierUrban);
        var clip = ClipOf(armed, name);
        ModelFixture.AssertPathsResolve(clip, root);
        // A whole pose in every clip: cross-fades then never sag towards the T of the rest pose.
        Assert.Equal(HumanoidModel.PartNames.Select(p => HumanoidModel.Paths[p]).Order(), clip.Curves.Select(c => c.Path).Order());
    }

    [Theory]
    [InlineData(true, "idle")]
    [InlineData(true, "walk")]
    [InlineData(true, "run")]
    [InlineData(true, "aim")]
    [InlineData(false, "walk")]
    [InlineData(false, "run")]
    [InlineData(false, "fire")]
    public void OnTheMoveTheFeetStayOnTheGround(bool armed, string name)
    {
        using var host = ModelFixture.Host();
        var root = new GameObject("Walker");
        HumanoidModel.Build(root, HumanoidLook.SoldierForest);
        var animation = HumanoidClips.AddAnimation(root, armed);
        animation.Play(name);
        float lowest = float.MaxValue, highestFoot = float.MinValue;
        for (int frame = 0; frame < 90; frame++)
        {
            host.Step();
            var (min, _) = ModelFixture.WorldBounds(root);
            // The bounds span both shins, so shinMin.Y is the height of the lower foot. Its
            // maximum over the run tells how far off the ground the figure was at its most
            // airborne.
            var (shinMin, _) = ModelFixture.WorldBounds(root, n => n.StartsWith("Shin", StringComparison.Ordinal));
            lowest = MathF.Min(lowest, min.Y);
            highestFoot = MathF.Max(highestFoot, shinMin.Y);
        }
        // The range limits the lowest point over the whole run: below -0.08 a foot sank too deep
        // at some frame, and above 0.04 the figure never touched down.
        Assert.InRange(lowest, -0.08f, 0.04f);
        // One foot is always near the ground: the lower of the two never lifts far.
        Assert.True(highestFoot < 0.2f, $"both feet were {highestFoot} m off the ground in '{name}'");
    }

    [Fact]
    public void StandingIdleTheyLookBothWaysAndShiftTheirWeight()
    {
        using var host = ModelFixture.Host();
        var root = new GameObject("Guard");
        var rig = HumanoidModel.Build(root, HumanoidLook.SoldierForest);
        var animation = HumanoidClips.AddAnimation(root);
        // Copies start their idle loop at different points, so the start is set to zero to make
        // this run the same each time.
        animation[HumanoidClips.IdleName]!.LoopStart = 0f;
        animation.Play(HumanoidClips.IdleName);
        var head = root.Transform.Find(HumanoidModel.Paths[HumanoidModel.Head])!;
        // The starting hip position is read before the first step, so the sway is measured from
        // the figure's built position.
        float left = 0f, right = 0f, side = 0f, sideFrom = rig.Hips.LocalPosition.X;
        for (int frame = 0; frame < (int)(HumanoidClips.IdleLength * 60f); frame++)
        {
            host.Step();
            var facing = Vector3.Transform(Vector3.UnitZ, head.Rotation);
            // The yaw is zero when the head faces +z and grows towards +x, so the two sides have
            // opposite signs and each keeps its own extreme.
            float yaw = MathF.Atan2(facing.X, facing.Z) * MathUtil.Rad2Deg;
            left = MathF.Max(left, yaw);
            right = MathF.Min(right, yaw);
            side = MathF.Max(side, MathF.Abs(rig.Hips.LocalPosition.X - sideFrom));
            var (min, _) = ModelFixture.WorldBounds(root);
            Assert.InRange(min.Y, -0.08f, 0.04f);
        }
        Assert.True(left > 25f && right < -20f, $"the head turned only {right:0}..{left:0} degrees");
        Assert.True(side > 0.02f, $"the weight never shifted ({side:0.000} m)");
    }

    [Fact]
    public void Copies_of_a_character_join_the_idle_loop_at_their_own_points()
    {
        using var host = ModelFixture.Host();
        var starts = Enumerable.Range(0, 6).Select(i =>
        {
            var root = new GameObject($"Guard {i}");
            HumanoidModel.Build(root, HumanoidLook.SoldierForest);
            return HumanoidClips.AddAnimation(root)[HumanoidClips.IdleName]!.LoopStart;
        }).ToList();
        // Five different starts out of six are enough, which leaves room for one chance pair of
        // equal values.
        Assert.True(starts.Distinct().Count() >= 5);
        Assert.All(starts, s => Assert.InRange(s, 0f, HumanoidClips.IdleLength));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DyingEndsLyingOnTheGround(bool armed)
    {
        using var host = ModelFixture.Host();
        var root = new GameObject("Soldier");
        var rig = HumanoidModel.Build(root, HumanoidLook.SoldierDesert);
        HumanoidClips.AddAnimation(root, armed).Play(HumanoidClips.DieName);
        // Two seconds are run before measuring, so the fall must be complete by then and the body
        // must stay down.
        host.RunSeconds(2f);
        var (min, max) = ModelFixture.WorldBounds(root);
        Assert.True(max.Y < 0.6f, $"still {max.Y} m tall after dying");
        Assert.InRange(min.Y, -0.08f, 0.05f);
        // The height limit alone could be met by a figure that folded up, so the hips must be near
        // the ground as well.
        Assert.True(rig.Hips.Position.Y < 0.3f);
    }

    [Fact]
    public void TheScientistFallsWhenDeadIsSetAndStandsWhileItIsNot()
    {
        using var host = ModelFixture.Host();
        var root = new GameObject("Dr");
        HumanoidModel.Build(root, HumanoidLook.Scientist);
        var animator = root.AddComponent<Animator>(a => a.Controller = HumanoidClips.ScientistController);
        host.RunSeconds(1f);
        // A second with the flag unset shows that standing is the resting state and that the fall
        // does not start by itself.
        Assert.True(animator.IsPlaying(HumanoidClips.IdleName));
        Assert.InRange(ModelFixture.WorldBounds(root).Max.Y, 1.7f, 2.05f);

        animator.SetBool(HumanoidClips.DeadFlag, true);
        host.RunSeconds(2f);
        // The controller must still be in the dying state after two seconds; falling back to idle
        // would stand the scientist up again.
        Assert.Equal(HumanoidClips.DieName, animator.CurrentState!.Clip.Name);
        Assert.True(ModelFixture.WorldBounds(root).Max.Y < 0.6f, "the scientist is still standing");
        Assert.Empty(ModelFixture.Warnings(host));
    }

    [Fact]
    public void AWeaponInTheRightHandPointsForwardWhenAiming()
    {
        using var host = ModelFixture.Host();
        var root = new GameObject("Soldier");
        var rig = HumanoidModel.Build(root, HumanoidLook.SoldierForest);
        var gun = WeaponModels.Build("M4");
        // With keepWorldPosition false the gun takes its place relative to the hand, so it follows
        // the hand's pose instead of staying where it was built.
        gun.Transform.SetParent(rig.RightHand, keepWorldPosition: false);
        HumanoidClips.AddAnimation(root).Play(HumanoidClips.AimName);
        host.Step();
        var forward = gun.Transform.Forward;
        // The forward vector has length one, so a z above 0.85 keeps the barrel within about 32
        // degrees of straight ahead.
        Assert.True(forward.Z > 0.85f, $"the aimed gun points {forward}");
        var muzzle = gun.Transform.Find("Muzzle")!.Position;
        Assert.InRange(muzzle.Y, 1.3f, 1.75f);
        Assert.True(muzzle.Z > 0.6f, $"the muzzle is at {muzzle}, not out in front");
        // Direction alone would not notice a gun lying on its side, so its up vector is checked
        // too.
        Assert.True(gun.Transform.Up.Y > 0.8f, $"the gun is rolled: up is {gun.Transform.Up}");
    }

    /// <summary>One-shot, then the loop a character goes back to, and how high the right arm must stay throughout (upper arm pitch, degrees).</summary>
    [Theory]
    [InlineData("fire", "aim", -70f)]
    [InlineData("hit", "walk", -12f)]
    [InlineData("hit", "aim", -12f)]
    [InlineData("fire", "fire", -70f)]
    public void BackFromAOneShotTheArmsNeverDropToTheRestPose(string oneShot, string then, float highest)
    {
        using var host = ModelFixture.Host();
        var root = new GameObject("Soldier");
        var rig = HumanoidModel.Build(root, HumanoidLook.SoldierForest);
        var animation = HumanoidClips.AddAnimation(root);
        // Firing starts from the aim and a hit from idle, and half a second lets that pose settle,
        // so the arm is not measured on its way up from the rest pose.
        animation.Play(oneShot == "fire" ? HumanoidClips.AimName : HumanoidClips.IdleName);
        host.RunSeconds(0.5f);
        float worst = float.MinValue;
        // The second round starts the one-shot from the loop reached in the first, so the way in
        // and the way out are both covered.
        for (int round = 0; round < 2; round++)
        {
            animation.Play(oneShot);
            for (int i = 0; i < 40; i++)
            {
                host.Step();
                // A raised arm has a negative pitch, so the largest value is the lowest the arm
                // got: -75 meets a limit of -70, and -60 does not.
                worst = MathF.Max(worst, MathUtil.Wrap180(rig.UpperArmR.LocalEulerAngles.X));
            }
            // When the one-shot follows itself it is simply played again. Otherwise the fade takes
            // 0.25 s, about 15 steps, so the 40 steps below cover the whole blend and some of the
            // loop after it.
            if (then == oneShot) animation.Play(then);
            else animation.CrossFade(then, 0.25f);
            for (int i = 0; i < 40; i++)
            {
                host.Step();
                worst = MathF.Max(worst, MathUtil.Wrap180(rig.UpperArmR.LocalEulerAngles.X));
            }
        }
        Assert.True(worst <= highest, $"the right arm dropped to {worst} degrees going from {oneShot} to {then}");
    }

    /// <summary>At its peak each flinch moves the head away from where the hit came from (or, for the legs, down).</summary>
    [Theory]
    [InlineData(HitReaction.Front, 0f, -1f)]
    [InlineData(HitReaction.Back, 0f, 1f)]
    [InlineData(HitReaction.Right, -1f, 0f)]
    [InlineData(HitReaction.Left, 1f, 0f)]
    [InlineData(HitReaction.Head, 0f, -1f)]
    [InlineData(HitReaction.Leg, 0f, 0f)]
    public void EachFlinchMovesTheHeadAwayFromTheHit(string name, float awayX, float awayZ)
    {
        using var host = ModelFixture.Host();
        var root = new GameObject("Soldier");
        HumanoidModel.Build(root, HumanoidLook.SoldierUrban);
        var animation = HumanoidClips.AddAnimation(root);
        var head = root.Transform.Find(HumanoidModel.Paths[HumanoidModel.Head])!;
        host.Step();
        animation.Play(name);
        host.Step();
        // Taken one step after Play, so the small change of pose between idle and the flinch's
        // beginning is not counted as part of the movement.
        var start = head.Position;
        host.Frames(5);
        var moved = head.Position - start;
        var note = $"{name}: the head moved by {moved}";
        // Zero in both directions marks the leg hit, where the head must drop by more than 4 cm.
        // For the others the dot product gives the movement along the expected direction: with
        // (-1, 0) for a hit from the right, moving by -0.06 in x gives 0.06 and passes.
        if (awayX == 0f && awayZ == 0f) Assert.True(moved.Y < -0.04f, note);
        else Assert.True(moved.X * awayX + moved.Z * awayZ > 0.04f, note);
        host.Frames(30);
        // After 30 more steps the head must be back within 1 cm, so a flinch leaves no lasting
        // lean.
        Assert.InRange(Vector3.Distance(head.Position, start), 0f, 0.01f);
    }
}
