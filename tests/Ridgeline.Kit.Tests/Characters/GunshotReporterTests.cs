/*
 * Checks that the player's noise reaches a character by hearing alone. Each test builds a
 * PlayerRig facing +z with a soldier behind it facing away, waits a second for the weapon to be
 * ready, makes the noise and reads the AI's state one step later. A change from Idle to
 * Investigate is the sign that it was heard.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Weapons;
using static Ridgeline.Kit.Tests.KitScene;

namespace Ridgeline.Kit.Tests.Characters;

public class GunshotReporterTests
{
    [Theory]
    [InlineData("Pistol", WeaponKind.Hitscan, CharacterState.Investigate)]
    [InlineData("Knife", WeaponKind.Melee, CharacterState.Idle)]   // a blade makes no noise
    public void ThePlayersShotsAreHeardByCharactersInEarshot(string name, WeaponKind kind, CharacterState expected)
    {
        PlayerRig rig = null!;
        CharacterDamage listener = null!;
        using var host = Start(() =>
        {
            Ground(120f);
            var weapon = new WeaponSettings { Name = name, Kind = kind, MagazineSize = kind == WeaponKind.Melee ? 0 : 10, OwnedFromStart = true, FireRate = 5f };
            rig = PlayerRig.Build(Vector3.Zero, 0f, [weapon]);
            rig.Root.AddComponent<GunshotReporter>();
            // Behind the player, facing away: it can only hear him.
            listener = Soldier("Listener", new Vector3(0f, 0f, -30f), yaw: 180f);
        });
        host.RunSeconds(1f); // the weapon is drawn and ready
        Assert.Equal(CharacterState.Idle, listener.Ai!.State);
        rig.Weapons.Fire();
        // The knife's swing counts as a shot too, so its Idle row means silence, not a weapon that
        // failed to act.
        Assert.Equal(1, rig.Weapons.ShotsFired);
        host.Step();
        Assert.Equal(expected, listener.Ai.State);
    }

    [Theory]
    [InlineData(40f, CharacterState.Investigate)]   // beyond where a shot carries, not a blast
    [InlineData(150f, CharacterState.Idle)]
    public void A_grenades_blast_is_heard_further_than_a_shot(float distance, CharacterState expected)
    {
        PlayerRig rig = null!;
        CharacterDamage listener = null!;
        using var host = Start(() =>
        {
            // The slab reaches 200 m each way, so the listener at 150 m still has ground under it.
            Ground(400f);
            rig = PlayerRig.Build(Vector3.Zero, 0f, [new WeaponSettings { Name = "Pistol", MagazineSize = 10, OwnedFromStart = true }]);
            listener = Soldier("Listener", new Vector3(0f, 0f, -distance), yaw: 180f);
        });
        host.RunSeconds(1f);
        // At 40 m the listener is outside this range, so only a blast's longer reach can alert it.
        listener.Ai!.HearingRange = 30f;
        Assert.True(rig.Weapons.ThrowGrenade());
        // Single fails unless the throw left exactly one active grenade.
        var grenade = GameObject.FindObjectsOfType<Grenade>().Single(g => g.GameObject.ActiveSelf);
        // Placing the grenade and setting it off by hand takes flight and fuse out of the test. At
        // z = 5 it is 45 m or 155 m from the listener.
        grenade.Transform.Position = new Vector3(0f, 0.2f, 5f);
        grenade.Explode();
        host.Step();
        Assert.Equal(expected, listener.Ai!.State);
    }
}
