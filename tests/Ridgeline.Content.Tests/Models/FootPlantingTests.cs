using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests.Models;

/// <summary>On a slope a standing person's feet both meet the ground; on the flat the pose is left as the clip made it.</summary>
public class FootPlantingTests
{
    /// <summary>The lowest point of each shin (the soles) over the ground beneath it, left and right.</summary>
    private static (float Left, float Right) SoleClearance(GameObject root)
    {
        float Clearance(string shin)
        {
            var (min, max) = ModelFixture.WorldBounds(root, n => n == shin);
            var under = new Vector3((min.X + max.X) / 2f, min.Y + 1f, (min.Z + max.Z) / 2f);
            Assert.True(Physics.Raycast(under, -Vector3.UnitY, out var hit, 3f), $"no ground under {shin}");
            return min.Y - hit.Point.Y;
        }
        return (Clearance(HumanoidModel.ShinL), Clearance(HumanoidModel.ShinR));
    }

    /// <summary>How far a sole may sink or float: its flat boot on a slope meets the ground along one edge, the heel a little in.</summary>
    private const float Tolerance = 0.05f;

    [Theory]
    [InlineData(0f, false)]
    [InlineData(30f, false)]
    [InlineData(30f, true)]
    [InlineData(-30f, true)]
    [InlineData(-15f, true)]
    public void Both_soles_meet_the_ground_across_a_slope(float slopeDegrees, bool planted)
    {
        using var host = ModelFixture.Host();
        // A slope falling along x: the person faces +z, so one foot stands uphill of the other.
        var ground = new GameObject("Slope");
        ground.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, 0f, slopeDegrees));
        ground.Transform.Position = new Vector3(0f, -0.5f / MathF.Cos(slopeDegrees * MathUtil.Deg2Rad), 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));
        var person = new GameObject("Guard");
        HumanoidModel.Build(person, HumanoidLook.SoldierForest);
        HumanoidClips.AddAnimation(person)[HumanoidClips.IdleName]!.LoopStart = 0f;
        if (planted) person.AddComponent<FootPlanting>();
        host.Frames(3);
        var (left, right) = SoleClearance(person);
        var note = $"soles at {left:0.000} and {right:0.000}, hips down {person.GetComponent<FootPlanting>()?.LastDrop:0.000}";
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
}
