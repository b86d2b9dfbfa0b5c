/*
 * Drives the weapon list through simulated mouse, keys and wheel, and checks firing, reloading,
 * switching, aiming and the scope. Most tests begin with Holding, which returns a fixture with the
 * chosen weapon already drawn. From there they press or hold a button on kit.Input, advance time
 * with Step or Seconds, and read kit.Weapons for the shots and the rig for the view and the
 * screen. Input takes effect in the frames that follow it, so a check always comes after a step.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests.Weapons;

/// <summary>Rate, magazine and reload of the weapon in hand, fired at nothing.</summary>
public sealed class WeaponFireTests
{
    /// <summary>
    /// Slots run 0 knife, 1 pistol, 2 rifle, 3 shotgun, 4 scoped rifle. The half second lets the
    /// draw finish, so it cannot hold back the first shot. The caller disposes the fixture.
    /// </summary>
    private static KitFixture Holding(int slot)
    {
        var kit = KitFixture.Start();
        kit.Step();
        kit.Weapons.Select(slot);
        kit.Seconds(0.5f); // drawn
        return kit;
    }

    /// <summary>
    /// The rifle's count must not depend on the frame rate. At 30 frames a second a shot is due
    /// every 2.5 frames; waiting for the third frame each time would give 10 shots, so the leftover
    /// time has to carry over to reach 12.
    /// </summary>
    [Theory]
    [InlineData(2, 30f, 12)]
    [InlineData(2, 60f, 12)]
    [InlineData(2, 144f, 12)]
    [InlineData(1, 60f, 1)]   // a pistol fires once per pull, however long it is held
    [InlineData(3, 60f, 1)]
    public void Holding_the_trigger_for_a_second_fires_at_the_weapons_rate(int slot, float fps, int shots)
    {
        using var kit = Holding(slot);
        kit.Input.Hold(MouseButton.Left);
        // Stops half a frame short of the second, so a thirteenth shot, due at exactly 1 s, stays
        // out of the count.
        kit.Seconds(1f - 0.5f / fps, 1f / fps);
        Assert.Equal(shots, kit.Weapons.ShotsFired);
    }

    [Fact]
    public void Pulls_faster_than_the_rate_fire_only_at_the_rate()
    {
        using var kit = Holding(1);
        // Twenty pulls of three frames each make 60 frames, one second.
        for (int i = 0; i < 20; i++)
        {
            kit.Input.Click(MouseButton.Left);
            kit.Step(3); // a pull every 0.05 s
        }
        // A second at 4 shots a second.
        Assert.Equal(4, kit.Weapons.ShotsFired);
    }

    [Fact]
    public void An_emptied_magazine_reloads_from_the_reserve_and_the_reserve_runs_out()
    {
        using var kit = Holding(2);
        var rifle = kit.Weapons.Current!;
        kit.Input.Hold(MouseButton.Left);
        // At 12 shots a second the thirtieth leaves after about 2.4 s. The reload then starts by
        // itself, with no key pressed.
        kit.Seconds(2.6f);
        Assert.Equal(30, kit.Weapons.ShotsFired);
        Assert.Equal(0, rifle.Magazine);
        Assert.True(rifle.IsReloading);

        // Let go before the reload ends, or the fresh rounds would be fired before they are
        // counted.
        kit.Input.Release(MouseButton.Left);
        kit.Seconds(2.1f);
        Assert.False(rifle.IsReloading);
        Assert.Equal((30, 30), (rifle.Magazine, rifle.Reserve));

        kit.Input.Hold(MouseButton.Left);
        // Long enough for 30 rounds, a second reload and the last 30. With the first magazine that
        // makes 90 shots, and then nothing is left.
        kit.Seconds(8f);
        Assert.Equal(90, kit.Weapons.ShotsFired);
        Assert.Equal((0, 0), (rifle.Magazine, rifle.Reserve));
    }

    [Fact]
    public void R_tops_the_magazine_up_from_the_reserve_after_the_reload_time_and_a_switch_cancels_it()
    {
        using var kit = Holding(1);
        var pistol = kit.Weapons.Current!;
        // Pulls 0.3 s apart are slower than the pistol's four shots a second, so each one fires: 7
        // - 3 = 4.
        for (int i = 0; i < 3; i++)
        {
            kit.Input.Click(MouseButton.Left);
            kit.Seconds(0.3f);
        }
        Assert.Equal(4, pistol.Magazine);

        kit.Input.Press(Key.R);
        kit.Seconds(1.4f);
        // The rounds move over at the end of the reload, so the magazine still reads 4 shortly
        // before it.
        Assert.Equal(4, pistol.Magazine);
        kit.Input.Click(MouseButton.Left);
        kit.Step();
        Assert.Equal(3, kit.Weapons.ShotsFired); // no shot during a reload
        kit.Seconds(0.2f);
        // Only the missing rounds leave the reserve: three fill the magazine to 7 and take the
        // reserve from 14 to 11.
        Assert.Equal((7, 11), (pistol.Magazine, pistol.Reserve));

        kit.Input.Click(MouseButton.Left);
        kit.Seconds(0.3f);
        kit.Input.Press(Key.R);
        kit.Seconds(0.5f);
        // The switch comes half a second into the reload. The two seconds away would have been
        // enough to finish it, yet the pistol returns with 6 and 11: nothing moved and nothing
        // resumed.
        kit.Input.Press(Key.Alpha2);
        kit.Seconds(2f);
        kit.Input.Press(Key.Alpha1);
        kit.Step();
        Assert.Equal((6, 11), (pistol.Magazine, pistol.Reserve));
        Assert.False(pistol.IsReloading);
    }

    [Fact]
    public void With_nothing_left_a_pull_clicks_empty()
    {
        var click = new AudioClip("empty", new float[10]);
        using var kit = Holding(1);
        var pistol = kit.Weapons.Current!;
        pistol.EmptySound = click;
        // Both counts are zero, so the pull can neither fire nor start a reload.
        pistol.Magazine = 0;
        pistol.Reserve = 0;
        kit.Input.Click(MouseButton.Left);
        kit.Step();
        Assert.Equal(0, kit.Weapons.ShotsFired);
        Assert.Contains(kit.Runtime.Audio.LastFrameCommands, c => c.Clip == click);
        Assert.False(pistol.IsReloading);
    }

    [Fact]
    public void Switching_reaches_owned_weapons_only_by_number_wheel_and_shoulder()
    {
        // Started without Holding, because the slot chosen at the start is itself checked.
        using var kit = KitFixture.Start();
        kit.Step();
        Assert.Equal(1, kit.Weapons.CurrentSlot); // a firearm before the knife
        kit.Weapons.SetOwned(3, false);

        kit.Input.Press(Key.Alpha3);
        kit.Step();
        Assert.Equal(1, kit.Weapons.CurrentSlot);
        kit.Input.Press(Key.Alpha2);
        kit.Step();
        Assert.Equal(2, kit.Weapons.CurrentSlot);

        kit.Input.Wheel(-1f);
        kit.Step();
        Assert.Equal(4, kit.Weapons.CurrentSlot); // skips the unowned shotgun
        kit.Input.Wheel(-1f);
        kit.Step();
        Assert.Equal(0, kit.Weapons.CurrentSlot); // wraps round to the knife
        // The left shoulder button steps the other way from wheel -1, so from the knife it wraps
        // back to slot 4.
        kit.Runtime.Input.SetGamepadButton(GamepadButton.LeftBumper, true);
        kit.Step();
        Assert.Equal(4, kit.Weapons.CurrentSlot);

        // Just the weapon in hand may be active; the others stay switched off.
        var active = kit.Weapons.Weapons.Where(w => w.GameObject.ActiveSelf).Select(w => w.Slot);
        Assert.Equal([4], active);
    }

    [Fact]
    public void Each_weapon_is_handled_as_its_family()
    {
        Assert.Equal([WeaponFamily.Knife, WeaponFamily.Pistol, WeaponFamily.Rifle, WeaponFamily.Shotgun, WeaponFamily.Sniper], TestWeapons.All.Select(w => w.Family));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_reload_moves_the_weapon_away_from_rest_and_brings_it_back_by_its_end(int slot)
    {
        using var kit = Holding(slot);
        var holder = kit.Rig.ViewModel.Holder!;
        // Read after the draw has finished and before the shot, so it is the true resting pose.
        var rest = (holder.LocalPosition, holder.LocalRotation);
        kit.Input.Hold(MouseButton.Left);
        // A shot first, since a full magazine has nothing to reload. The 1.2 s that follow keep
        // the shot's own movement apart from the reload's.
        kit.Seconds(0.05f);
        kit.Input.Release(MouseButton.Left);
        kit.Seconds(1.2f);
        kit.Input.Press(Key.R);
        float reload = kit.Weapons.Current!.Settings.ReloadTime;
        kit.Seconds(reload * 0.4f);
        // Adds the shift to ten times the loss in the rotation's dot product, so either a move or
        // a turn can pass. A 10 degree turn alone gives (1 - cos 5°) × 10, about 0.038. The
        // absolute value is needed because q and -q are the same rotation.
        float away = Vector3.Distance(holder.LocalPosition, rest.LocalPosition) + (1f - MathF.Abs(Quaternion.Dot(holder.LocalRotation, rest.LocalRotation))) * 10f;
        Assert.True(away > 0.03f, $"slot {slot} barely moved ({away:0.000}) in its reload");
        kit.Seconds(reload * 0.6f + 0.3f);
        Assert.InRange(Vector3.Distance(holder.LocalPosition, rest.LocalPosition), 0f, 0.01f);
        // 0.9995 allows about 3.6 degrees from rest; the upper bound sits just over 1 for
        // rounding.
        Assert.InRange(MathF.Abs(Quaternion.Dot(holder.LocalRotation, rest.LocalRotation)), 0.9995f, 1.0001f);
    }

    [Fact]
    public void F_turns_the_weapon_over_for_a_look_and_brings_it_back_but_not_while_raised_to_the_eye_or_reloading()
    {
        using var kit = Holding(1);
        var view = kit.Rig.ViewModel;
        var holder = view.Holder!;
        var rest = holder.LocalPosition;
        kit.Input.Press(Key.F);
        kit.Seconds(view.InspectTime * 0.4f);
        Assert.True(view.IsInspecting);
        Assert.True(Vector3.Distance(holder.LocalPosition, rest) + (1f - MathF.Abs(Quaternion.Dot(holder.LocalRotation, Quaternion.Identity))) > 0.01f, "the weapon did not move in its inspect");
        kit.Seconds(view.InspectTime * 0.6f + 0.3f);
        Assert.False(view.IsInspecting);
        Assert.InRange(Vector3.Distance(holder.LocalPosition, rest), 0f, 0.01f);

        kit.Input.Hold(MouseButton.Right);
        kit.Seconds(0.3f);
        // Pressed while the weapon is raised, so the inspect must not begin. The button is then
        // released and the weapon given time to lower before the reload case.
        kit.Input.Press(Key.F);
        kit.Step();
        Assert.False(view.IsInspecting);
        kit.Input.Release(MouseButton.Right);
        kit.Seconds(0.5f);

        // A shot out of the magazine, so R has something to top up.
        kit.Input.Hold(MouseButton.Left);
        kit.Step();
        kit.Input.Release(MouseButton.Left);
        kit.Seconds(1f);
        kit.Input.Press(Key.R);
        kit.Step();
        Assert.True(kit.Weapons.Current!.IsReloading);
        kit.Input.Press(Key.F);
        kit.Step();
        Assert.False(view.IsInspecting);
    }

    [Fact]
    public void A_weapon_without_a_scope_is_raised_to_the_eye_with_its_sights_on_the_crosshair_and_lowered_again()
    {
        using var kit = Holding(1);
        var holder = kit.Rig.ViewModel.Holder!;
        var rest = holder.LocalPosition;
        kit.Input.Hold(MouseButton.Right);
        kit.Seconds(0.5f);
        Assert.True(kit.Rig.ViewModel.IsAiming);
        Assert.False(kit.Weapons.IsZoomed);
        Assert.Equal(1f, kit.Rig.ViewModel.AimAmount);
        // Centred: the top of the weapon sits just under the line of sight.
        var weapon = kit.Weapons.Current!;
        // The top of the mesh stands in for the sights, with 0.05 when there is no mesh. For that
        // height the holder must sit between -0.07 and -0.049, which puts the top at or just under
        // the line of sight.
        float top = weapon.GetComponent<MeshRenderer>()?.Mesh?.BoundsMax.Y ?? 0.05f;
        Assert.InRange(holder.LocalPosition.X, -0.01f, 0.01f);
        Assert.InRange(holder.LocalPosition.Y + top, -0.02f, 0.001f);
        Assert.True(kit.Rig.Screen.Crosshair!.GameObject.ActiveSelf);

        kit.Input.Release(MouseButton.Right);
        kit.Seconds(0.5f);
        Assert.False(kit.Rig.ViewModel.IsAiming);
        Assert.InRange(Vector3.Distance(holder.LocalPosition, rest), 0f, 0.02f);

        // A scoped rifle looks through its scope instead.
        kit.Weapons.Select(4);
        kit.Seconds(0.5f);
        kit.Input.Hold(MouseButton.Right);
        kit.Seconds(0.3f);
        Assert.False(kit.Rig.ViewModel.IsAiming);
        Assert.True(kit.Weapons.IsZoomed);
    }

    [Fact]
    public void A_scoped_rifle_zooms_while_the_right_button_is_held_with_the_scope_up_and_the_crosshair_and_weapon_away()
    {
        using var kit = Holding(4);
        kit.Input.Hold(MouseButton.Right);
        kit.Seconds(0.5f);
        Assert.True(kit.Weapons.IsZoomed);
        // The view narrows from 75 degrees to 20 while zoomed, and must return to 75 on release.
        Assert.Equal(20f, kit.Rig.Camera.FieldOfView, 0.01f);
        Assert.True(kit.Rig.Screen.Scope!.IsVisible);
        Assert.False(kit.Rig.Screen.Crosshair!.GameObject.ActiveSelf);
        Assert.True(kit.Rig.ViewModel.IsHidden);

        kit.Input.Release(MouseButton.Right);
        kit.Seconds(0.5f);
        Assert.Equal(75f, kit.Rig.Camera.FieldOfView, 0.01f);
        Assert.False(kit.Rig.Screen.Scope.IsVisible);
        Assert.True(kit.Rig.Screen.Crosshair.GameObject.ActiveSelf);

        // A pistol has no scope.
        kit.Weapons.Select(1);
        kit.Input.Hold(MouseButton.Right);
        kit.Seconds(0.5f);
        Assert.False(kit.Weapons.IsZoomed);
    }

    [Fact]
    public void Dying_behind_the_scope_puts_it_away_and_gives_back_the_whole_view()
    {
        using var kit = Holding(4);
        kit.Input.Hold(MouseButton.Right);
        kit.Seconds(0.5f);
        Assert.True(kit.Rig.Screen.Scope!.IsVisible);
        // The right button stays held, so it is the death, not a release, that lowers the scope.
        kit.Player.ApplyDamage(1000f, null, melee: false);
        kit.Seconds(0.5f);
        Assert.False(kit.Weapons.IsZoomed);
        Assert.False(kit.Rig.Screen.Scope.IsVisible);
        Assert.Equal(75f, kit.Rig.Camera.FieldOfView, 0.01f);
    }

    [Fact]
    public void The_click_that_captures_the_cursor_fires_nothing()
    {
        using var kit = Holding(2);
        kit.Input.Press(Key.Escape);
        kit.Step();
        // Escape has freed the cursor, so this press captures it and is swallowed for as long as
        // it is held; half a second would otherwise give several rifle shots. A release and a new
        // pull are needed to fire.
        kit.Input.Hold(MouseButton.Left);
        kit.Seconds(0.5f);
        Assert.Equal(0, kit.Weapons.ShotsFired);
        Assert.True(kit.Runtime.Input.CursorLocked);
        kit.Input.Release(MouseButton.Left);
        kit.Step();
        kit.Input.Hold(MouseButton.Left);
        kit.Step();
        Assert.Equal(1, kit.Weapons.ShotsFired);
    }

    [Fact]
    public void A_weapon_whose_settings_cannot_work_is_named_in_one_log_line_when_the_list_sets_up()
    {
        var broken = TestWeapons.Rifle();
        broken.MagazineSize = 0;
        // The place in the list is the slot number, so the broken rifle is slot 2. The sound
        // pistol in slot 1 must not be logged.
        using var kit = KitFixture.Start(slots: [TestWeapons.Knife(), TestWeapons.Pistol(), broken]);
        kit.Step();
        var line = Assert.Single(kit.Host.Log.Messages, m => m.Contains("slot 2"));
        Assert.Contains("Rifle", line);
        Assert.Contains("no magazine", line);
        Assert.DoesNotContain(kit.Host.Log.Messages, m => m.Contains("slot 1"));
    }
}
