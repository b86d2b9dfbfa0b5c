using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Tests.Characters;

/// <summary>On a slope a standing person's feet both meet the ground; on the flat the pose is left as the clip made it.</summary>
public class FootPlantingTests
{
    private const float HipHeight = 0.98f, ThighLength = 0.44f, ShinLength = 0.48f;
    private const float SoleHalfWidth = 0.045f, SoleHalfLength = 0.07f;

    /// <summary>Legs only: hips, two thighs and two shins, held straight by a looping stand clip as the real rigs are.</summary>
    private static GameObject Legs(bool planted, string dieClip = "", float stride = 0f)
    {
        var root = new GameObject("Guard");
        var hips = Bone(root.Transform, "Hips", new Vector3(0f, HipHeight, 0f));
        var thighL = Bone(hips, "ThighL", new Vector3(-0.1f, -0.06f, 0f));
        Bone(thighL, "ShinL", new Vector3(0f, -ThighLength, 0f));
        var thighR = Bone(hips, "ThighR", new Vector3(0.1f, -0.06f, 0f));
        Bone(thighR, "ShinR", new Vector3(0f, -ThighLength, 0f));
        var stand = new AnimationClip("stand", 1f, WrapMode.Loop);
        stand.Curve("Hips").Position(0f, new Vector3(0f, HipHeight, 0f)).Position(1f, new Vector3(0f, HipHeight, 0f));
        // A stride holds the left leg forward off the ground, its knee bent, on the straight right one.
        foreach (var (leg, pitch) in new[] { ("Hips/ThighL", -stride), ("Hips/ThighL/ShinL", 1.6f * stride), ("Hips/ThighR", 0f), ("Hips/ThighR/ShinR", 0f) })
            stand.Curve(leg).Euler(0f, new Vector3(pitch, 0f, 0f)).Euler(1f, new Vector3(pitch, 0f, 0f));
        var die = new AnimationClip("die", 5f, WrapMode.Clamp);
        die.Curve("Hips").Position(0f, new Vector3(0f, HipHeight, 0f)).Position(5f, new Vector3(0f, HipHeight, 0f));
        root.AddComponent<Animation>(a => { a.Clip = stand; a.AddClip(die); });
        if (planted)
            root.AddComponent<FootPlanting>(f =>
            {
                f.HipsPath = "Hips";
                f.ThighLPath = "Hips/ThighL";
                f.ShinLPath = "Hips/ThighL/ShinL";
                f.ThighRPath = "Hips/ThighR";
                f.ShinRPath = "Hips/ThighR/ShinR";
                f.ThighLength = ThighLength;
                f.ShinLength = ShinLength;
                f.DieClip = dieClip;
            });
        return root;
    }

    private static Transform Bone(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorldPosition: false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>A slope falling along x through the origin: the person faces +z, so one foot stands uphill of the other.</summary>
    private static void Slope(float degrees)
    {
        var ground = new GameObject("Slope");
        ground.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, 0f, degrees));
        ground.Transform.Position = new Vector3(0f, -0.5f / MathF.Cos(degrees * MathUtil.Deg2Rad), 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));
    }

    /// <summary>How far the sole's lowest corner is over the ground beneath it: 0 when the boot stands on it, below 0 when it sinks in.</summary>
    private static float SoleClearance(GameObject root, string shinPath)
    {
        var shin = root.Transform.Find(shinPath)!;
        float lowest = float.PositiveInfinity;
        foreach (var x in new[] { -SoleHalfWidth, SoleHalfWidth })
        foreach (var z in new[] { -SoleHalfLength, SoleHalfLength })
        {
            var corner = shin.TransformPoint(new Vector3(x, -ShinLength, z));
            Assert.True(Physics.Raycast(corner + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 4f), $"no ground under {shinPath}");
            lowest = MathF.Min(lowest, corner.Y - hit.Point.Y);
        }
        return lowest;
    }

    /// <summary>How far a sole may sink or float: its flat boot on a slope meets the ground along one edge.</summary>
    private const float Tolerance = 0.05f;

    [Theory]
    [InlineData(0f, false)]
    [InlineData(30f, false)]
    [InlineData(0f, true)]
    [InlineData(30f, true)]
    [InlineData(-30f, true)]
    [InlineData(-15f, true)]
    public void Both_soles_meet_the_ground_across_a_slope(float slopeDegrees, bool planted)
    {
        GameObject? person = null;
        using var host = KitScene.Start(() => { Slope(slopeDegrees); person = Legs(planted); });
        host.Frames(3);
        float left = SoleClearance(person!, "Hips/ThighL/ShinL"), right = SoleClearance(person!, "Hips/ThighR/ShinR");
        var note = $"soles at {left:0.000} and {right:0.000}, hips down {person!.GetComponent<FootPlanting>()?.LastDrop:0.000}";
        if (planted || slopeDegrees == 0f)
        {
            Assert.True(MathF.Abs(left) < Tolerance, note);
            Assert.True(MathF.Abs(right) < Tolerance, note);
        }
        else
        {
            // Without it, one sole floats above the slope and the other sinks into it, more than twice the slack apart.
            Assert.True(MathF.Max(left, right) - MathF.Min(left, right) > 2f * Tolerance, note);
        }
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    public void In_a_running_stride_the_standing_foot_meets_the_slope_and_no_heel_sinks_into_it(float slopeDegrees)
    {
        GameObject? runner = null;
        using var host = KitScene.Start(() => { Slope(slopeDegrees); runner = Legs(planted: true, stride: 30f); });
        host.Frames(3);
        float swing = SoleClearance(runner!, "Hips/ThighL/ShinL"), stance = SoleClearance(runner!, "Hips/ThighR/ShinR");
        var note = $"swinging sole at {swing:0.000}, standing sole at {stance:0.000}";
        Assert.True(MathF.Abs(stance) < Tolerance, note);
        Assert.True(swing > -Tolerance, note);
    }

    [Fact]
    public void Leaves_the_pose_alone_while_the_death_plays_and_when_its_bones_are_not_named()
    {
        GameObject? dying = null, unnamed = null;
        using var host = KitScene.Start(() =>
        {
            Slope(30f);
            dying = Legs(planted: true, dieClip: "die");
            unnamed = Legs(planted: false);
            unnamed.AddComponent<FootPlanting>();
        });
        host.Frames(3);
        Assert.True(dying!.GetComponent<FootPlanting>()!.LastDrop > 0.01f, "planted before the death");
        dying.GetComponent<Animation>()!.Play("die");
        host.Frames(2);
        Assert.Equal(0f, dying.GetComponent<FootPlanting>()!.LastDrop);
        Assert.Equal(HipHeight, dying.Transform.Find("Hips")!.LocalPosition.Y, 3);
        Assert.Equal(0f, unnamed!.GetComponent<FootPlanting>()!.LastDrop);
    }
}
