/*
 * Checks the muzzle flash, shell and grenade meshes for soundness, for being made once and shared,
 * and for having their origin where the game needs it, all from the meshes' bounds and without a
 * host.
 */
using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests.Models;

public class EffectModelTests
{
    public static TheoryData<string> Effects => ["flash", "shell", "grenade"];

    private static Mesh MeshOf(string name) => name switch
    {
        "flash" => EffectModels.MuzzleFlash,
        "shell" => EffectModels.Shell,
        _ => EffectModels.Grenade,
    };

    [Theory, MemberData(nameof(Effects))]
    public void EffectMeshesAreSoundAndMadeOnce(string name)
    {
        ModelFixture.AssertSound(MeshOf(name));
        // MeshOf reads the property twice, so a property that built a new mesh at each read would
        // fail.
        Assert.Same(MeshOf(name), MeshOf(name));
    }

    [Fact]
    public void TheFlashStartsAtTheMuzzleAndShootsForward()
    {
        var flash = EffectModels.MuzzleFlash;
        // The flash must begin at its own origin, so that placing it at a muzzle leaves no gap and
        // puts nothing back inside the barrel.
        Assert.InRange(flash.BoundsMin.Z, -0.01f, 0.01f);
        Assert.InRange(flash.BoundsMax.Z, 0.2f, 0.4f);
        Assert.True(MathF.Abs(flash.BoundsMin.X + flash.BoundsMax.X) < 0.01f, "the flash is off the barrel's axis");
        var grenade = EffectModels.Grenade;
        var middle = (grenade.BoundsMin + grenade.BoundsMax) / 2f;
        Assert.True(Vector3.Distance(middle, Vector3.Zero) < 0.04f, $"the grenade turns about {middle}, not its middle");
    }
}
