/*
 * Fires single shots in a KitFixture scene and checks what they strike, how much they hurt and
 * which effects they leave. Range sets up a target with a wall behind it, and Shoot clicks once
 * and steps one frame, so the results can be read straight after. Hits are read from the DamageLog
 * on each box, blood and dust from the effects' counters, and the marker from the screen. Targets
 * are centred at eye height on the Z axis, so an unturned camera aims at them.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests.Weapons;

/// <summary>Where the player's rays go: through the layers the mask leaves out, into characters as his attack, onto bodies as a push.</summary>
public sealed class HitscanTests
{
    /// <summary>
    /// Where the camera is expected to be when it fires; the targets use the same height of 1.65.
    /// </summary>
    private static readonly Vector3 Eye = new(0f, 1.65f, 0f);

    /// <summary>A target 10 m ahead on <paramref name="layer"/> and a wall with its own log behind it at 20 m.</summary>
    private static (KitFixture Kit, DamageLog Target, DamageLog Wall) Range(int layer, string tag = "Untagged", int? mask = null)
    {
        DamageLog target = null!, wall = null!;
        var kit = KitFixture.Start(() =>
        {
            target = DamageLog.Target("Target", new Vector3(0f, 1.65f, 10f), new Vector3(1f, 1f, 1f), layer, tag);
            // The wall is on the characters' layer so that a ray getting past the target leaves a
            // recorded hit on it.
            wall = DamageLog.Target("Backstop", new Vector3(0f, 1.65f, 20f), new Vector3(6f, 6f, 1f), WeaponList.CharacterLayer);
        });
        // With a null mask the kit keeps its own.
        if (mask is { } m) kit.Weapons.HitMask = m;
        kit.Step();
        kit.Seconds(0.5f);
        return (kit, target, wall);
    }

    private static void Shoot(KitFixture kit)
    {
        // The click is only queued here; the step after it is what fires.
        kit.Input.Click(MouseButton.Left);
        kit.Step();
    }

    /// <summary>
    /// In the row with ~(1 &lt;&lt; 13), bit 13 alone is cleared. Target and wall are both on the
    /// characters' layer, so the ray finds neither and all four counts stay at 0.
    /// </summary>
    [Theory]
    [InlineData(WeaponList.CharacterLayer, "Untagged", null, 1, 0, 1, 0)]             // a character: hurt, blood
    [InlineData(0, "Untagged", null, 0, 0, 0, 1)]                                     // the world: stops the ray, dust, no damage
    [InlineData(0, "Flesh", null, 0, 0, 1, 0)]                                        // flesh off the characters' layer bleeds but takes nothing
    [InlineData(Physics.IgnoreRaycastLayer, "Untagged", null, 0, 1, 1, 0)]             // the player's own layer: passed through
    [InlineData(WeaponList.CharacterLayer, "Untagged", ~(1 << 13), 0, 0, 0, 0)]        // characters left out of the mask: nothing there to strike
    [InlineData(24, "Dr", null, 0, 0, 0, 1)]                                           // the scientist's layer is reached; the kit gives it no damage
    public void A_shot_strikes_the_first_collider_on_the_mask_and_hurts_only_characters(int layer, string tag, int? mask, int targetHits, int wallHits, int blood, int dust)
    {
        var (kit, target, wall) = Range(layer, tag, mask);
        using var _ = kit;
        Shoot(kit);
        Assert.Equal(targetHits, target.Hits.Count);
        Assert.Equal(wallHits, wall.Hits.Count);
        Assert.Equal(blood, kit.Weapons.Effects!.BloodCount);
        Assert.Equal(dust, kit.Weapons.Effects.DustCount);
        // The marker answers to damage alone: the flesh row bleeds and the world rows raise dust,
        // yet neither shows it.
        Assert.Equal(targetHits + wallHits, kit.Rig.Screen.HitMarker!.ShowCount);
    }

    [Fact]
    public void A_hit_on_a_character_is_the_players_attack_from_the_camera_with_the_weapons_damage()
    {
        var (kit, target, _) = Range(WeaponList.CharacterLayer);
        using var _k = kit;
        Shoot(kit);
        var hit = Assert.Single(target.Hits);
        Assert.True(hit.ByPlayer);
        Assert.False(hit.Explosion);
        Assert.False(hit.Melee);
        Assert.Equal(30f, hit.Amount);
        Assert.Same(kit.Player.Transform, hit.Attacker);
        Assert.Equal(Eye, hit.AttackerPosition, new VectorNear(0.01f));
        // The target is 1 m deep and centred at 10, so its near face is at 9.5.
        Assert.Equal(9.5f, hit.HitPoint.Z, 0.01f);
        Assert.Same(target.GetComponent<BoxCollider>(), hit.HitCollider);
        Assert.True(hit.Force.Z > 0f);
    }

    [Fact]
    public void Out_of_range_a_shot_strikes_nothing()
    {
        var (kit, target, _) = Range(WeaponList.CharacterLayer);
        using var _k = kit;
        // A range of 5 m ends well before the target's face at 9.5 m. The shot count below shows
        // that the weapon did fire.
        kit.Weapons.Current!.Settings = new WeaponSettings { Name = "Short", Range = 5f, FireRate = 4f, MagazineSize = 7, ReserveAmmo = 7, Spread = 0f, Recoil = 0f };
        Shoot(kit);
        Assert.Equal(1, kit.Weapons.ShotsFired);
        Assert.Empty(target.Hits);
    }

    [Fact]
    public void The_shotguns_pellets_each_strike_but_the_marker_shows_once_per_shot()
    {
        // On layer 0 the target takes no damage and gives dust, so a pellet shows either as dust
        // there or as a hit on the wall behind.
        var (kit, _, wall) = Range(0);
        using var _k = kit;
        kit.Weapons.Select(3);
        kit.Seconds(0.5f);
        Shoot(kit);
        // Nine pellets, counted across both places where they can land.
        Assert.Equal(9, wall.Hits.Count + kit.Weapons.Effects!.DustCount);
        Assert.True(wall.Hits.Count > 0);
        Assert.All(wall.Hits, h => Assert.Equal(10f, h.Amount));
        // Several pellets may hurt the wall, but they belong to one shot.
        Assert.Equal(1, kit.Rig.Screen.HitMarker!.ShowCount);
        // Spread: the pellets land in different places.
        Assert.True(wall.Hits.Select(h => (MathF.Round(h.HitPoint.X, 3), MathF.Round(h.HitPoint.Y, 3))).Distinct().Count() > 1);
    }

    [Fact]
    public void A_shot_pushes_a_loose_body_it_strikes()
    {
        Rigidbody crate = null!;
        using var kit = KitFixture.Start(() =>
        {
            var box = KitFixture.Box("Crate", new Vector3(0f, 1.65f, 6f), new Vector3(0.8f, 0.8f, 0.8f));
            // Without gravity the crate stays at eye height through the half second before the
            // shot.
            crate = box.GameObject.AddComponent<Rigidbody>(r => { r.Mass = 1f; r.UseGravity = false; });
        });
        kit.Seconds(0.5f);
        Shoot(kit);
        kit.Step(2);
        Assert.True(crate.Velocity.Z > 1f, $"crate moves at {crate.Velocity}");
    }

    [Fact]
    public void The_knife_strikes_only_within_its_reach_as_a_melee_blow()
    {
        DamageLog near = null!;
        // The box is 0.5 m deep, so its near face is 1.25 m from the eye.
        using var kit = KitFixture.Start(() => near = DamageLog.Target("Close", new Vector3(0f, 1.65f, 1.5f), new Vector3(0.5f, 0.5f, 0.5f), WeaponList.CharacterLayer));
        kit.Step();
        kit.Weapons.Select(0);
        kit.Seconds(0.5f);
        Shoot(kit);
        var hit = Assert.Single(near.Hits);
        Assert.True(hit.Melee);
        Assert.Equal(35f, hit.Amount);

        near.Transform.Position = new Vector3(0f, 1.65f, 3.5f);
        // The box was moved by hand; physics has to take over the new position before the next
        // blow is tested against it.
        kit.Runtime.Physics.SyncTransforms();
        kit.Seconds(0.6f);
        Shoot(kit);
        Assert.Single(near.Hits);
        // The second swing counts as a shot although it struck nothing, so the miss is due to
        // distance and not to a blow that never came.
        Assert.Equal(2, kit.Weapons.ShotsFired);

        // A blade sweeps some width: a body just beside the line of sight is still cut.
        near.Transform.Position = new Vector3(0.35f, 1.65f, 1.5f);
        // The box now spans x 0.10 to 0.60, so a thin ray along x 0 would miss it by 0.1 m.
        kit.Runtime.Physics.SyncTransforms();
        kit.Seconds(0.6f);
        Shoot(kit);
        Assert.Equal(2, near.Hits.Count);
    }

    /// <summary>
    /// Compares within a distance. Since nearly equal vectors count as equal, the hash is the same
    /// for all of them; hashes taken from the coordinates could differ for an equal pair.
    /// </summary>
    private sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
