/*
 * Checks the built humanoid figures: their part tree, meshes, colliders and size, and how their
 * feet meet a slope. Each test opens its own headless host first, builds people on fresh game
 * objects, then reads the outcome back through the returned rig or the transforms. The slope test
 * is the one that advances frames, because foot planting acts while the scene runs; the others
 * inspect a figure straight after it is built.
 */
using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Content.Tests.Models;

public class HumanoidModelTests
{
    /// <summary>
    /// Read from the enum, so a newly added look is tested without an edit here.
    /// </summary>
    public static TheoryData<HumanoidLook> Looks => [.. Enum.GetValues<HumanoidLook>()];

    [Theory, MemberData(nameof(Looks))]
    public void EveryLookHasItsElevenPartsAtTheirPathsAndStandsOnTheGround(HumanoidLook look)
    {
        using var host = ModelFixture.Host();
        var root = new GameObject("Soldier");
        var rig = HumanoidModel.Build(root, look);

        // Compared as a sequence: the rig must list its parts in the order of PartNames, not
        // merely hold the same names.
        Assert.Equal(HumanoidModel.PartNames, rig.Parts.Select(p => p.Name));
        foreach (var part in rig.Parts)
        {
            Assert.Same(part.Transform, root.Transform.Find(part.Path));
            var renderer = part.Transform.GameObject.GetComponent<MeshRenderer>();
            Assert.NotNull(renderer);
            ModelFixture.AssertSound(renderer!.Mesh!);
            Assert.True(part.Collider.Size.X > 0.05f && part.Collider.Size.Y > 0.05f && part.Collider.Size.Z > 0.05f, $"{part.Name}'s collider is {part.Collider.Size}");
        }
        Assert.Same(rig.RightHand, root.Transform.Find(HumanoidModel.Paths[HumanoidModel.RightHand]));
        Assert.Same(rig.ForearmR, rig.RightHand.Parent);

        var (min, max) = ModelFixture.WorldBounds(root);
        Assert.InRange(min.Y, -0.02f, 0.03f);
        Assert.InRange(max.Y, 1.7f, 2.05f);
        Assert.InRange(max.X - min.X, 0.5f, 0.9f);
    }

    [Fact]
    public void CopiesOfALookShareMeshesAndLooksDiffer()
    {
        using var host = ModelFixture.Host();
        var a = HumanoidModel.Build(new GameObject("a"), HumanoidLook.SoldierForest);
        var b = HumanoidModel.Build(new GameObject("b"), HumanoidLook.SoldierForest);
        var robot = HumanoidModel.Build(new GameObject("c"), HumanoidLook.Robot);
        static Mesh MeshOf(Transform t) => t.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        for (int i = 0; i < a.Parts.Count; i++) Assert.Same(MeshOf(a.Parts[i].Transform), MeshOf(b.Parts[i].Transform));
        Assert.NotSame(MeshOf(a.Torso), MeshOf(robot.Torso));
        // Left and right limbs share their mesh: seven draws for a crowd of one look.
        Assert.Equal(7, a.Parts.Select(p => MeshOf(p.Transform)).Distinct().Count());
    }

    [Fact]
    public void ColliderBoxesCoverWhatTheirPartsDraw()
    {
        using var host = ModelFixture.Host();
        var rig = HumanoidModel.Build(new GameObject("s"), HumanoidLook.SoldierDesert);
        foreach (var part in rig.Parts)
        {
            var mesh = part.Transform.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            var center = (mesh.BoundsMin + mesh.BoundsMax) / 2f;
            var half = part.Collider.Size / 2f;
            // Compares the middle of the mesh's bounds with the collider box, axis by axis. With a
            // collider 0.3 wide, that middle may lie up to 0.15 to either side of the collider's
            // centre.
            var offset = Vector3.Abs(center - part.Collider.Center);
            Assert.True(offset.X <= half.X && offset.Y <= half.Y && offset.Z <= half.Z, $"{part.Name}: the mesh's middle {center} is outside its collider {part.Collider}");
        }
    }

    /// <summary>The kit's foot planting is told this rig's legs: on a 30° slope the real person's soles both meet the ground.</summary>
    [Fact]
    public void PlantedFeetOfTheRealRigMeetASlope()
    {
        using var host = ModelFixture.Host();
        var ground = new GameObject("Slope");
        ground.Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, 0f, 30f));
        // Lowers the 1 m thick box so that its tilted top face passes through the origin, where
        // the person stands. Half the thickness, measured vertically through a 30° tilt, is 0.5 /
        // cos 30° = 0.577, so the centre goes to y = -0.577.
        ground.Transform.Position = new Vector3(0f, -0.5f / MathF.Cos(30f * MathUtil.Deg2Rad), 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));
        var person = new GameObject("Guard");
        HumanoidModel.Build(person, HumanoidLook.SoldierForest);
        HumanoidClips.AddAnimation(person)[HumanoidClips.IdleName]!.LoopStart = 0f;
        person.AddComponent<FootPlanting>(HumanoidModel.PlantFeet);
        host.Frames(3);
        foreach (var shin in new[] { HumanoidModel.ShinL, HumanoidModel.ShinR })
        {
            var (min, max) = ModelFixture.WorldBounds(person, n => n == shin);
            // Starts 1 m above the shin mesh's lowest point, so the 3 m ray still searches 2 m
            // below the sole.
            var under = new Vector3((min.X + max.X) / 2f, min.Y + 1f, (min.Z + max.Z) / 2f);
            Assert.True(Physics.Raycast(under, -Vector3.UnitY, out var hit, 3f), $"no ground under {shin}");
            Assert.True(MathF.Abs(min.Y - hit.Point.Y) < 0.05f, $"{shin}'s sole at {min.Y - hit.Point.Y:0.000} over the slope");
        }
    }
}
