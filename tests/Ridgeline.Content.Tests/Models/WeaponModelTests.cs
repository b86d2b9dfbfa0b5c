/*
 * Checks the weapon models: their names against the weapon catalogue, the muzzle's place, shared
 * meshes and materials, the arms that hold them, and their relative sizes. Most tests run once for
 * each entry of WeaponModels.Names, so the first test, which ties that list to the catalogue,
 * decides what the rest cover. Models are built as game objects on a headless host, except in the
 * size test, which measures meshes alone. Throughout, +Z is forward and the grip lies at the
 * origin.
 */
using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests.Models;

public class WeaponModelTests
{
    public static TheoryData<string> Names => [.. WeaponModels.Names];

    [Fact]
    public void EveryWeaponOfTheCatalogueHasAModel()
    {
        // The knife is put in front of the store's weapons because the comparison respects order:
        // Names must start with the knife and then follow the store.
        var catalogue = WeaponCatalog.Store.Select(w => w.Name).Prepend(WeaponCatalog.Knife.Name);
        Assert.Equal(catalogue, WeaponModels.Names);
    }

    [Theory, MemberData(nameof(Names))]
    public void TheMuzzleSitsAtTheFrontEndOfTheBarrelFacingForward(string name)
    {
        using var host = ModelFixture.Host();
        var weapon = WeaponModels.Build(name);
        Assert.Equal(name, weapon.Name);
        var muzzle = weapon.Transform.Find("Muzzle");
        Assert.NotNull(muzzle);
        var mesh = weapon.GetComponent<MeshRenderer>()!.Mesh!;
        ModelFixture.AssertSound(mesh);

        // +Z is forward: the muzzle is the front-most point, give or take a centimetre, and the gun reaches further forward than back.
        Assert.InRange(muzzle!.LocalPosition.Z, mesh.BoundsMax.Z - 0.01f, mesh.BoundsMax.Z + 0.01f);
        // The minimum Z is negative behind the grip, so negating it gives the reach backwards as a
        // positive length.
        Assert.True(mesh.BoundsMax.Z > -mesh.BoundsMin.Z, $"{name} reaches {mesh.BoundsMax.Z} m forward but {-mesh.BoundsMin.Z} m back");
        Assert.InRange(muzzle.LocalPosition.X, -0.005f, 0.005f);
        Assert.InRange(muzzle.LocalPosition.Y, mesh.BoundsMin.Y, mesh.BoundsMax.Y);
        // Without a rotation of its own, the muzzle points the same way as the weapon.
        Assert.Equal(Quaternion.Identity, muzzle.LocalRotation);
        // The grip is at the origin: the model spans it.
        Assert.True(mesh.BoundsMin.Y < 0f && mesh.BoundsMin.Z < 0f, $"{name}'s origin is not inside its grip");
    }

    [Theory, MemberData(nameof(Names))]
    public void TwoCopiesShareOneMeshAndTheSharedMaterial(string name)
    {
        using var host = ModelFixture.Host();
        var a = WeaponModels.Build(name).GetComponent<MeshRenderer>()!;
        var b = WeaponModels.Build(name).GetComponent<MeshRenderer>()!;
        Assert.Same(a.Mesh, b.Mesh);
        // Comparing with ModelKit.Plain as well as with the other copy shows that the material is
        // shared across weapons, not just between copies of one.
        Assert.Same(ModelKit.Plain, a.Material);
        Assert.Same(a.Material, b.Material);
    }

    [Theory, MemberData(nameof(Names))]
    public void InHandTheGlovesHoldTheWeaponAndTheSleevesRunBackOutOfView(string name)
    {
        using var host = ModelFixture.Host();
        var weapon = WeaponModels.BuildInHand(name);
        Assert.NotNull(weapon.Transform.Find("Muzzle"));
        var right = weapon.Transform.Find(WeaponModels.RightArmName);
        var left = weapon.Transform.Find(WeaponModels.LeftArmName);
        Assert.NotNull(right);
        // The knife is held in the right hand alone, so a left arm must be missing there and
        // present on the others.
        Assert.Equal(name != "Knife", left != null);
        var mesh = weapon.GetComponent<MeshRenderer>()!.Mesh!;
        foreach (var arm in new[] { right, left })
        {
            if (arm == null) continue;
            Assert.Same(WeaponModels.ArmMesh, arm.GameObject.GetComponent<MeshRenderer>()!.Mesh);
            // The hand is on the weapon, within its bounds give or take a glove's thickness...
            var hand = arm.LocalPosition;
            // Only the lower edge has the 5 cm allowance, and the sideways position is not
            // checked.
            Assert.True(hand.Z >= mesh.BoundsMin.Z && hand.Z <= mesh.BoundsMax.Z && hand.Y >= mesh.BoundsMin.Y - 0.05f && hand.Y <= mesh.BoundsMax.Y, $"{arm.GameObject.Name} at {hand} is off {name}");
            // ...and the elbow end lies behind and below it, towards the bottom of the view.
            var elbow = Vector3.Transform(new Vector3(0f, 0f, -0.42f), arm.LocalRotation) + hand;
            // The elbow is 0.42 behind the hand in the arm's own space. An arm tilted down by 30°
            // ends 0.36 back and 0.21 lower, which passes; a level arm ends 0.42 back but no
            // lower, and fails.
            Assert.True(elbow.Z < hand.Z - 0.3f && elbow.Y < hand.Y - 0.05f, $"{arm.GameObject.Name}'s sleeve ends at {elbow}");
        }
    }

    [Fact]
    public void SizesReadAsTheirKind()
    {
        // Length is the mesh's extent along Z, the barrel's direction, so height and width play no
        // part.
        float Length(string n) { var m = WeaponModels.MeshOf(n); return m.BoundsMax.Z - m.BoundsMin.Z; }
        Assert.InRange(Length("Knife"), 0.2f, 0.4f);
        Assert.InRange(Length("m1911"), 0.18f, 0.3f);
        Assert.True(Length("MP5") < Length("AK47"), "the SMG is shorter than the rifle");
        foreach (var sniper in new[] { "Sniper", "Sniper2", "AccuracyL96", "SniperBarrett" })
            Assert.True(Length(sniper) > Length("M4"), $"{sniper} is longer than the carbine");
        Assert.True(Length("SniperBarrett") > Length("Sniper"), "the anti-materiel rifle is the longest");
    }

    /// <summary>
    /// Names are matched by case: "knife" is refused although "Knife" exists. Throws accepts
    /// ArgumentException itself, not a type derived from it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("knife")]
    [InlineData("Grenade")]
    public void AnUnknownNameIsRefused(string name)
    {
        using var host = ModelFixture.Host();
        Assert.Throws<ArgumentException>(() => WeaponModels.Build(name));
    }
}
