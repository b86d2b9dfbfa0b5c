/*
 * Checks the coarse twin that a model part carries in Mesh.Coarser, and the switch to it at a
 * distance. The first test compares near and far meshes directly and needs no host. The second
 * puts an armed soldier and a camera in a host, steps it and counts the triangles drawn before and
 * after the soldier moves away.
 */
using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests.Models;

/// <summary>The far twins of people, animals and weapons: a sound tapered box inside the part, in its colours, and the model switching to them.</summary>
public class FarModelTests
{
    public static TheoryData<string, string> Parts()
    {
        var data = new TheoryData<string, string>();
        foreach (var look in Enum.GetValues<HumanoidLook>())
            foreach (var part in HumanoidModel.PartNames) data.Add(look.ToString(), part);
        // Weapons have no look, so the word "weapon" takes the owner's place and tells the test
        // below which kind of mesh to fetch.
        foreach (var weapon in WeaponModels.Names) data.Add("weapon", weapon);
        return data;
    }

    [Theory, MemberData(nameof(Parts))]
    public void A_part_has_a_twelve_triangle_twin_inside_its_bounds_in_its_own_colours(string owner, string part)
    {
        var near = owner == "weapon" ? WeaponModels.MeshOf(part) : HumanoidModel.PartMesh(Enum.Parse<HumanoidLook>(owner), part);
        var far = near.Coarser;
        Assert.NotNull(far);
        ModelFixture.AssertSound(far!);
        // Three indices make a triangle, so 36 of them are the twelve triangles of a closed box.
        Assert.Equal(36, far.Triangles.Length);
        var slack = new Vector3(1e-4f);
        Assert.True(Vector3.Min(far.BoundsMin, near.BoundsMin - slack) == near.BoundsMin - slack && Vector3.Max(far.BoundsMax, near.BoundsMax + slack) == near.BoundsMax + slack,
            $"{far.Name} {far.BoundsMin}..{far.BoundsMax} is outside {near.BoundsMin}..{near.BoundsMax}");
        // Each far face takes a colour the near part shows (within what averaging a few of them gives).
        var nearColours = near.Colors.Distinct().ToArray();
        // Colours are compared by the sum of their channels, so this bounds brightness and leaves
        // hue unchecked; an average of near colours cannot fall outside the range.
        float lo = nearColours.Min(c => c.R + c.G + c.B) - 0.01f, hi = nearColours.Max(c => c.R + c.G + c.B) + 0.01f;
        foreach (var c in far.Colors) Assert.InRange(c.R + c.G + c.B, lo, hi);
    }

    [Fact]
    public void A_soldier_far_away_draws_about_a_seventh_of_the_triangles()
    {
        using var host = ModelFixture.Host();
        var soldier = new GameObject("Soldier");
        HumanoidModel.Build(soldier, HumanoidLook.SoldierForest);
        var weapon = WeaponModels.Build("AK47");
        weapon.Transform.SetParent(soldier.Transform.Find(HumanoidModel.Paths[HumanoidModel.RightHand]), keepWorldPosition: false);
        var eye = new GameObject("Eye").AddComponent<Camera>();
        // Reads the meshes the renderers hold at the moment of the call, so the count changes when
        // the far twins are swapped in.
        int Drawn() => soldier.GetComponentsInChildren<MeshRenderer>().Sum(r => r.Mesh!.Triangles.Length / 3);
        host.Step();
        int near = Drawn();
        soldier.Transform.Position = new Vector3(0f, 0f, 60f);
        // The switch happens while the host steps; counting straight after the move would still
        // see the near meshes.
        host.Step();
        Assert.True(soldier.GetComponent<LodGroup>()!.IsFar);
        int far = Drawn();
        // At least one triangle must remain, so a soldier who disappears does not pass as a cheap
        // one.
        Assert.InRange(far, 1, near / 5);
    }
}
