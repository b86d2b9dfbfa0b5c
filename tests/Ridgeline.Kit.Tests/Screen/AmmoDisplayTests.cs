/*
 * Checks that the ammunition panel follows the weapon in hand, by firing, reloading and changing
 * weapon through real input and reading the panel's texts after each step.
 */
using Ridgeline.Engine;

namespace Ridgeline.Kit.Tests.Screen;

public sealed class AmmoDisplayTests
{
    [Fact]
    public void TheDisplayFollowsTheWeaponInHandItsRoundsAndItsReload()
    {
        using var kit = KitFixture.Start();
        kit.Seconds(0.5f);
        var ammo = kit.Rig.Screen.Ammo!;
        Assert.Equal(("Pistol", "7", "/ 14", "", "Grenades 3"), (ammo.WeaponName!.Value, ammo.Ammo!.Value, ammo.Reserve!.Value, ammo.ReloadNotice!.Value, ammo.GrenadeCount!.Value));

        kit.Input.Click(MouseButton.Left);
        kit.Step(2);
        Assert.Equal("6", ammo.Ammo.Value);
        kit.Input.Press(Key.R);
        kit.Step(2);
        Assert.Equal("Reloading...", ammo.ReloadNotice.Value);
        kit.Seconds(1.6f);
        // The reload tops up the magazine and takes only the missing round from the reserve: 14 -
        // 1 = 13.
        Assert.Equal(("7", "/ 13", ""), (ammo.Ammo.Value, ammo.Reserve.Value, ammo.ReloadNotice.Value));

        kit.Input.Press(Key.Alpha0);
        kit.Step(2);
        // A knife has no rounds, so both counts go blank instead of showing 0.
        Assert.Equal(("Knife", "", ""), (ammo.WeaponName.Value, ammo.Ammo.Value, ammo.Reserve.Value));
    }
}
