/*
 * Checks when the player's hook points run and what they can see and change. Recorder implements
 * the five hook interfaces and writes a line for most calls, so the order of the lines is the
 * order of the routines; the two frame hooks mainly count. It is installed through the fixture's
 * before callback, because the look and weapon-list hooks already run during start-up. The other
 * tests cover the kit without hooks and the hooks during a pause.
 */
using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Tests.Weapons;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests.Rules;

/// <summary>The player's hook points: each runs at its point of its routine, in order, once, seeing what the rule there needs.</summary>
public sealed class PlayerHookPointTests
{
    /// <summary>Writes a line per hook call with what the kit's state was at that moment.</summary>
    private sealed class Recorder : IMouseLookHook, IWeaponListStartHook, IWeaponFrameHook, IWeaponHitHook, IFadeOutHook
    {
        public readonly List<string> Lines = [];
        /// <summary>
        /// A delegate, asked at the moment of the hit. Until a test sets it, the count in the hit
        /// line prints as nothing.
        /// </summary>
        public Func<DamageLog?>? Target;
        public WeaponList? List;
        /// <summary>
        /// While null, the look's own sensitivity is left alone.
        /// </summary>
        public float? LookSensitivity;
        public int LookFrames;
        public int WeaponFrames;

        public void AfterLookStart(IMouseLookSettings look) => Lines.Add($"look start {look.Sensitivity}");

        public void BeforeLookFrame(IMouseLookSettings look)
        {
            LookFrames++;
            if (LookSensitivity is { } s) look.Sensitivity = s;
        }

        public void BeforeWeaponListSetUp(IWeaponSlots slots)
        {
            var list = (WeaponList)slots;
            Lines.Add($"list before: {slots.SlotCount} slots, current {slots.CurrentSlot}, magazine {list[2]!.Magazine}, knife {slots.IsOwned(0)}");
            // Granted before the set-up so that the hook after it can show the grant was kept, and
            // so that Select(4) finds an owned weapon.
            slots.SetOwned(4, true);
        }

        public void AfterWeaponListSetUp(IWeaponSlots slots)
        {
            var list = (WeaponList)slots;
            Lines.Add($"list after: magazine {list[2]!.Magazine}, knife {slots.IsOwned(0)}, owned 4 {slots.IsOwned(4)}");
            slots.Select(4);
        }

        public void BeforeWeaponFrame(IPlayerWeapon weapon)
        {
            WeaponFrames++;
            // Writes one line only, at the first frame that finds a shot already fired; later
            // frames see that line and skip. The hook runs ahead of the frame's weapon work, so a
            // shot shows here one frame after it was fired.
            if (List is { ShotsFired: > 0 } l && Lines.Count(x => x.StartsWith("frame", StringComparison.Ordinal)) == 0)
                Lines.Add($"frame after the first shot: shots {l.ShotsFired}");
            weapon.Crosshair.Color = Color.Red;
        }

        public void AfterPush(in RaycastHit hit, in DamageRecord shot)
        {
            var target = Target?.Invoke();
            // Counts of 0 for hits and blood show that the hook runs after the ray has struck but
            // before damage and blood are applied.
            Lines.Add($"hit {hit.Collider.Name}: by player {shot.ByPlayer}, damage {shot.Amount}, taken so far {target?.Hits.Count}, blood so far {List?.Effects?.BloodCount}");
        }

        public IEnumerator AfterFadedOut(IFadeOverlay overlay)
        {
            Lines.Add($"faded out: alpha {overlay.Image.Color.A}");
            // The kit runs this as a coroutine, so the overlay stays up for another second before
            // the lines below hide it.
            yield return new WaitForSeconds(1f);
            overlay.GameObject.SetActive(false);
            Lines.Add("overlay hidden");
        }
    }

    [Fact]
    public void EachHookOfThePlayerRunsAtItsPointInOrderOnce()
    {
        var recorder = new Recorder();
        DamageLog target = null!;
        var slots = new[] { TestWeapons.Knife(), TestWeapons.Pistol(), TestWeapons.Rifle(), TestWeapons.Shotgun(), TestWeapons.Sniper() };
        // Slot 4 starts unowned, so only the hook's grant can make it selectable.
        slots[4].OwnedFromStart = false;
        slots[0].OwnedFromStart = false; // the set-up makes the backup knife carried
        using var kit = KitFixture.Start(
            () => target = DamageLog.Target("Soldier", new Vector3(0f, 1.65f, 12f), new Vector3(1f, 1f, 1f), WeaponList.CharacterLayer),
            slots: slots,
            before: r => KitHooks.Install(r, recorder));
        // Set only now because the scene's builder creates the target and the fixture creates the
        // weapon list. The start-up hooks use neither.
        recorder.Target = () => target;
        recorder.List = kit.Weapons;

        kit.Step();
        Assert.Equal(4, kit.Weapons.CurrentSlot); // the hook's choice stands
        Assert.Equal(Color.Red, kit.Weapons.Crosshair.Color);

        // The frame hook sets the sensitivity before that frame's mouse motion is read.
        recorder.LookSensitivity = 0.24f;
        kit.Input.Look(100f, 0f);
        kit.Step();
        // 100 counts × 0.24 × 0.5° is 12°; with the old sensitivity of 0.12 it would be 6°.
        Assert.Equal(12f, kit.Look.Yaw, 0.001f);
        // Turns back to straight ahead, where the target stands, or the shot below would miss.
        kit.Look.SetAngles(0f, 0f);

        // Gives the newly selected weapon time to be drawn before the click.
        kit.Seconds(0.5f);
        kit.Input.Click(MouseButton.Left);
        // The first step fires, and the second lets the frame hook see the shot.
        kit.Step(2);

        kit.Player.ApplyDamage(1000f, null, false);
        // The fade takes 1.2 seconds and the rule waits one more, so the overlay goes at about
        // 2.2. The checks fall on either side, at 1.25 and 2.35.
        kit.Seconds(1.25f);
        Assert.True(kit.Rig.Screen.Fade!.GameObject.ActiveSelf, "the rule's second of waiting has not passed");
        kit.Seconds(1.1f);

        Assert.Equal(
        [
            "look start 0.12",
            "list before: 5 slots, current -1, magazine 0, knife False",
            "list after: magazine 30, knife True, owned 4 True",
            "hit Soldier: by player True, damage 90, taken so far 0, blood so far 0",
            "frame after the first shot: shots 1",
            "faded out: alpha 1",
            "overlay hidden",
        ], recorder.Lines, StringComparer.Ordinal);
        Assert.Single(target.Hits);
        Assert.False(kit.Rig.Screen.Fade.GameObject.ActiveSelf);
        // One look frame and one weapon frame a frame, until death stops them.
        Assert.Equal(recorder.LookFrames, recorder.WeaponFrames);
        // The test steps four single frames and half a second before the death. Hooks that went on
        // running through the 2.35 seconds after it would push the count far past 40.
        Assert.InRange(recorder.LookFrames, 30, 40);
    }

    [Fact]
    public void WithNoHookInstalledTheKitRunsAsAPlainKit()
    {
        DamageLog target = null!;
        using var kit = KitFixture.Start(() => target = DamageLog.Target("Soldier", new Vector3(0f, 1.65f, 12f), new Vector3(1f, 1f, 1f), WeaponList.CharacterLayer));
        kit.Seconds(0.5f);
        kit.Input.Click(MouseButton.Left);
        kit.Step();
        Assert.Single(target.Hits);
        kit.Player.ApplyDamage(1000f, null, false);
        // Long enough for the fade and for the extra second after which the recorder's rule would
        // have hidden the overlay.
        kit.Seconds(3f);
        // Without the game's rule the overlay stays black.
        Assert.True(kit.Rig.Screen.Fade!.GameObject.ActiveSelf);
        Assert.Equal(1f, kit.Rig.Screen.Fade.Image.Color.A);
        Assert.DoesNotContain(kit.Host.Log.Messages, m => m.Contains("failed"));
    }

    [Fact]
    public void WhileTheGameIsPausedTheFrameHooksStillRunAndLeaveItToTheRuleButNothingFiresOrTurns()
    {
        var recorder = new Recorder();
        using var kit = KitFixture.Start(before: r => KitHooks.Install(r, recorder));
        kit.Seconds(0.5f);
        kit.Runtime.Time.TimeScale = 0f;
        // Start-up and the first half second have already raised both counters, so the pause is
        // measured from here.
        int look = recorder.LookFrames, weapon = recorder.WeaponFrames;
        kit.Input.Hold(MouseButton.Left);
        kit.Input.Look(300f, 0f);
        kit.Step(10);
        Assert.Equal((look + 10, weapon + 10), (recorder.LookFrames, recorder.WeaponFrames));
        Assert.Equal(0, kit.Weapons.ShotsFired);
        Assert.Equal(0f, MathUtil.Wrap180(kit.Look.Yaw), 0.001f);
        // The rule's call of the fire routine waits for the game to run too.
        kit.Weapons.Fire();
        Assert.Equal(0, kit.Weapons.ShotsFired);
    }
}
