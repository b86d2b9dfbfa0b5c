/*
 * Checks that health and ammunition pickups give the player no more than he can hold, and that one
 * he has no room for stays and plays its full sound. Tests either call Pickup directly or drive
 * the player to the item with keys. Sounds steps the frames itself, so the pickup must come before
 * that call.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Pickups;

namespace Ridgeline.Kit.Tests.Pickups;

public sealed class PickupTests
{
    private static readonly AudioClip Taken = new("pickup", new float[10]);
    private static readonly AudioClip Full = new("full", new float[10]);

    /// <summary>
    /// The box is a trigger, so it can detect the player without blocking his walk.
    /// </summary>
    private static T Item<T>(Vector3 at) where T : Component, new()
    {
        var go = new GameObject("Item") { Tag = PickupTags.Usable };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.6f, 0.6f, 0.6f); b.IsTrigger = true; });
        return go.AddComponent<T>();
    }

    private static List<AudioClip?> Sounds(KitFixture kit, int frames)
    {
        var heard = new List<AudioClip?>();
        for (int i = 0; i < frames; i++)
        {
            kit.Step();
            // Read after every step, since one read at the end would miss clips from earlier
            // frames.
            heard.AddRange(kit.Runtime.Audio.LastFrameCommands.Select(c => c.Clip));
        }
        return heard;
    }

    [Theory]
    [InlineData(100f, true, 100f, false, true)]   // full: the full sound, the pack stays
    [InlineData(40f, true, 65f, true, false)]     // low: healed by its amount, the pack goes
    [InlineData(90f, true, 100f, true, false)]    // never past the maximum
    [InlineData(40f, false, 65f, true, true)]     // set to stay: heals and stays
    public void TheHealthPackHealsBelowTheMaximumAndPlaysFullAtIt(float health, bool removes, float after, bool tookSound, bool stays)
    {
        HealthPickup pack = null!;
        // At 3 m ahead the pack is out of reach, so only the direct Pickup call changes the
        // health. From 90, 25 more would make 115, which is held at 100.
        using var kit = KitFixture.Start(() => pack = Item<HealthPickup>(new Vector3(0f, 0.3f, 3f)));
        pack.Amount = 25f;
        pack.RemoveWhenUsed = removes;
        pack.PickupSound = Taken;
        pack.FullSound = Full;
        kit.Player.HitPoints = health;

        pack.Pickup(kit.Player.GameObject);
        var heard = Sounds(kit, 2);

        Assert.Equal(after, kit.Player.HitPoints);
        Assert.Equal(tookSound, heard.Contains(Taken));
        Assert.Equal(!tookSound, heard.Contains(Full));
        Assert.Equal(stays, !pack.IsDestroyed && pack.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void WalkingIntoAPackOrUsingItPicksItUp()
    {
        HealthPickup walked = null!, used = null!;
        using var kit = KitFixture.Start(() =>
        {
            walked = Item<HealthPickup>(new Vector3(0f, 0.3f, 3f));
            used = Item<HealthPickup>(new Vector3(1.5f, 1.6f, 6.5f));
        });
        kit.Player.HitPoints = 10f;
        kit.Input.Hold(Key.W);
        // About 5 m of walking, through the pack at z = 3 but short of the second. Amount is left
        // unset, so the steps 10, 35, 60 rely on a default of 25.
        kit.Seconds(1.2f);
        kit.Input.Release(Key.W);
        kit.Step();
        Assert.Equal(1, walked.Uses);
        Assert.Equal(35f, kit.Player.HitPoints);

        // Turn to face the second pack, ahead and to the right at eye height, and press use.
        var eye = kit.Rig.Camera.Transform.Position;
        var to = used.Transform.Position - eye;
        // Yaw 0 looks along +z and grows towards +x, hence x comes first in Atan2.
        kit.Look.SetAngles(MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg, 0f);
        kit.Input.Press(Key.E);
        kit.Step(2);
        Assert.Equal(1, used.Uses);
        Assert.Equal(60f, kit.Player.HitPoints);
    }

    [Fact]
    public void AmmunitionTopsUpOwnedWeaponsAndAtFullItStays()
    {
        AmmoPickup crate = null!;
        using var kit = KitFixture.Start(() => crate = Item<AmmoPickup>(new Vector3(0f, 0.3f, 20f)));
        kit.Step();
        crate.FullSound = Full;
        var rifle = kit.Weapons[2]!;
        rifle.Reserve = 0;
        crate.Magazines = 1;
        crate.Pickup(kit.Player.GameObject);
        Assert.Equal(30, rifle.Reserve);
        Assert.True(crate.IsDestroyed || !crate.GameObject.ActiveSelf);

        AmmoPickup second = null!;
        second = Item<AmmoPickup>(new Vector3(0f, 0.3f, 20f));
        second.FullSound = Full;
        // Reserves and grenades must all be full, so that nothing is left to top up and Uses stays
        // 0.
        foreach (var w in kit.Weapons.Weapons) w.Reserve = w.MaxReserve;
        kit.Weapons.Grenades = second.MaxGrenades;
        second.Pickup(kit.Player.GameObject);
        var heard = Sounds(kit, 1);
        Assert.Contains(Full, heard);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.Equal(0, second.Uses);
    }
}
