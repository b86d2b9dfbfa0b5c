/*
 * Throws grenades through the player's weapons in a KitFixture scene and checks the blast, the
 * fuse, the effects and the bounce. The tests find the thrown grenade as the single active Grenade
 * in the scene. Where only the blast matters, they move that grenade into place and call Explode
 * themselves, so flight and fuse have no say; the fuse and wall tests let the kit step instead.
 * Damage is read from DamageLog hits or from the player's hit points.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests.Weapons;

public sealed class GrenadeTests
{
    [Fact]
    public void A_grenade_hurts_each_character_in_reach_once_as_an_explosion_and_none_beyond()
    {
        DamageLog near = null!, far = null!, other = null!;
        GameObject body = null!;
        using var kit = KitFixture.Start(() =>
        {
            // A two-part character: both parts in reach, one blast.
            body = new GameObject("Soldier");
            body.Transform.Position = new Vector3(0f, 0f, 8f);
            foreach (var (name, y) in new[] { ("Legs", 0.5f), ("Chest", 1.3f) })
            {
                var part = KitFixture.Box(name, new Vector3(0f, y, 8f), new Vector3(0.5f, 0.6f, 0.4f), WeaponList.CharacterLayer);
                part.Transform.SetParent(body.Transform);
                // Each part has its own log, so a blast dealt per collider instead of per
                // character would show up as two hits.
                var log = part.GameObject.AddComponent<DamageLog>();
                if (name == "Legs") near = log; else other = log;
            }
            far = DamageLog.Target("Far", new Vector3(0f, 1f, 30f), new Vector3(0.5f, 1.8f, 0.5f), WeaponList.CharacterLayer);
        });
        kit.Step();
        // The throw comes from the player, so his own share is set to zero to keep him out of this
        // blast.
        kit.Weapons.Grenade.SelfDamageShare = 0f;
        int carried = kit.Weapons.Grenades;
        Assert.True(kit.Weapons.ThrowGrenade());
        // Explode leaves a grenade inactive, as the end of this test checks, so ActiveSelf picks
        // out the one just thrown.
        var grenade = GameObject.FindObjectsOfType<Grenade>().Single(g => g.GameObject.ActiveSelf);
        // Half a metre short of the soldier at z 8 and more than 22 m from the far target at z 30.
        grenade.Transform.Position = new Vector3(0f, 0.3f, 7.5f);
        grenade.Explode();

        Assert.Equal(carried - 1, kit.Weapons.Grenades);
        // Which of the two parts takes the hit is left open; only the sum must be 1.
        Assert.Equal(1, near.Hits.Count + other.Hits.Count);
        var hit = near.Hits.Concat(other.Hits).Single();
        Assert.True(hit.Explosion);
        Assert.True(hit.ByPlayer);
        Assert.InRange(hit.Amount, 1f, kit.Weapons.Grenade.Damage);
        Assert.Empty(far.Hits);
        Assert.False(grenade.GameObject.ActiveSelf);
    }

    [Fact]
    public void G_throws_grenades_while_some_are_carried_and_the_blast_comes_after_the_fuse()
    {
        using var kit = KitFixture.Start();
        kit.Step();
        kit.Weapons.Grenades = 1;
        kit.Input.Press(Key.G);
        kit.Step();
        // The second press finds none left, so the count stays at 0 and just one grenade is
        // active.
        kit.Input.Press(Key.G);
        kit.Step();
        Assert.Equal(0, kit.Weapons.Grenades);
        var thrown = GameObject.FindObjectsOfType<Grenade>().Where(g => g.GameObject.ActiveSelf).ToList();
        var grenade = Assert.Single(thrown);
        // The two waits straddle the fuse: the first stops 0.2 s short of it, the second ends 0.1
        // s past it.
        kit.Seconds(kit.Weapons.Grenade.Fuse - 0.2f);
        Assert.Equal(0, grenade.Explosions);
        kit.Seconds(0.3f);
        Assert.Equal(1, grenade.Explosions);
    }

    [Fact]
    public void A_grenade_at_the_throwers_feet_hurts_him_by_his_share()
    {
        using var kit = KitFixture.Start();
        kit.Step();
        var g = kit.Weapons.Grenade;
        // With a share of 0.5 the player should drop from 100 by half of the grenade's Damage.
        g.SelfDamageShare = 0.5f;
        Assert.True(kit.Weapons.ThrowGrenade());
        var grenade = GameObject.FindObjectsOfType<Grenade>().Single(x => x.GameObject.ActiveSelf);
        grenade.Transform.Position = kit.Player.Transform.Position + new Vector3(0f, 0.2f, 0f);
        grenade.Explode();
        // Inside the capsule's box: the full blast, halved.
        Assert.Equal(100f - g.Damage * 0.5f, kit.Player.HitPoints, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blast_on_the_ground_shows_above_it_and_lights_up_for_a_moment(bool fire)
    {
        using var kit = KitFixture.Start();
        kit.Step();
        Assert.True(kit.Weapons.ThrowGrenade());
        var grenade = GameObject.FindObjectsOfType<Grenade>().Single(g => g.GameObject.ActiveSelf);
        grenade.Transform.Position = new Vector3(0f, 0.1f, 10f); // lying on the ground
        grenade.Explode();
        var effects = kit.Rig.Effects;
        // Read before any step, so Explode itself must switch the light on.
        Assert.True(effects.BlastLightVisible);
        kit.Step(6);
        var particles = (fire ? effects.BlastFire : effects.BlastSmoke)!;
        // Without a minimum count, the check below would also pass with no particles at all.
        Assert.True(particles.AliveCount > 10);
        int below = 0;
        foreach (ref readonly var p in particles.Alive) if (p.Position.Y < 0f) below++;
        Assert.True(below == 0, $"{below} of {particles.AliveCount} particles are under the ground");
        kit.Seconds(0.3f);
        Assert.False(effects.BlastLightVisible);
    }

    [Theory]
    [InlineData(0.45f)]  // nose against the wall
    [InlineData(0.6f)]
    [InlineData(1.1f)]   // out of the hand's reach: a plain bounce
    public void A_grenade_thrown_at_a_wall_up_close_bounces_back_and_never_passes_through(float faceZ)
    {
        // A board fence's thickness: a grenade that starts in it comes out on the far side.
        const float thickness = 0.3f;
        // Half the thickness is added to the centre so that the near face lies at faceZ: for 0.45
        // the centre is at 0.6 and the wall runs from 0.45 to 0.75.
        using var kit = KitFixture.Start(() => KitFixture.Box("Wall", new Vector3(0f, 1.5f, faceZ + thickness / 2f), new Vector3(6f, 3f, thickness)));
        kit.Step();
        Assert.True(kit.Weapons.ThrowGrenade());
        var grenade = GameObject.FindObjectsOfType<Grenade>().Single(g => g.GameObject.ActiveSelf);
        for (int i = 0; i < 60; i++)
        {
            kit.Step();
            // Checked on each frame, and looser than the last check: the centre may dip into the
            // wall during the bounce but may not reach the far side.
            Assert.True(grenade.Transform.Position.Z < faceZ + thickness, $"the grenade is at z {grenade.Transform.Position.Z}, through the wall");
        }
        Assert.True(grenade.Transform.Position.Z < faceZ, $"the grenade came to rest at z {grenade.Transform.Position.Z}, in the wall whose face is at {faceZ}");
    }
}
