using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Tests.Weapons;

/// <summary>The player's weapons against the kit's own characters: through the body part struck to its character.</summary>
public sealed class ShootingSoldiersTests
{
    [Theory]
    [InlineData("Head", 4, 90f * 3f)]   // the sniper, 3 × on a head: one shot kills
    [InlineData("Torso", 4, 90f)]
    [InlineData("Torso", 1, 30f)]       // the pistol
    public void A_shot_passes_through_the_part_struck_to_its_character_with_the_parts_multiplier(string part, int slot, float expected)
    {
        CharacterDamage soldier = null!;
        using var kit = KitFixture.Start(() => soldier = KitScene.Soldier("Soldier", new Vector3(0f, 0f, 12f), yaw: 180f, armed: false, ai: a => a.Enabled = false));
        kit.Step();
        kit.Weapons.Select(slot);
        kit.Seconds(0.5f);
        var target = KitScene.PartOf(soldier, part).GetComponent<BoxCollider>()!;
        Assert.True(target.TryGetBounds(out var min, out var max));
        var aim = (min + max) / 2f - kit.Rig.Camera.Transform.Position;
        kit.Look.SetAngles(MathF.Atan2(aim.X, aim.Z) * MathUtil.Rad2Deg, -MathF.Asin(aim.Y / aim.Length()) * MathUtil.Rad2Deg);

        kit.Input.Click(MouseButton.Left);
        kit.Step();

        Assert.Equal(100f - expected, soldier.HitPoints, 0.01f);
        Assert.Equal(1, kit.Weapons.CharacterHits);
        // The marker turns red for the shot that kills.
        Assert.Equal(soldier.IsDead, kit.Rig.Screen.HitMarker!.ShowingKill);
        Assert.Equal(soldier.IsDead ? 1 : 0, kit.Weapons.Kills);
    }
}
