using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Screen;

namespace Ridgeline.Kit.Weapons;

/// <summary>The weapon frame: the keys and the pad read into switching, zoom, trigger, reload and inspect.</summary>
public sealed partial class WeaponList
{
    /// <summary>The weapon frame step.</summary>
    protected override void Update()
    {
        frameHook?.BeforeWeaponFrame(this);
        if (!setUp || Runtime.Time.DeltaTime <= 0f) return;

        ReadSwitching();
        if (keys.WasPressed(PlayerAction.Grenade) || Input.GetButtonDown(GamepadButton.North)) ThrowGrenade();

        var w = Current;
        if (w == null) return;
        var now = Runtime.Time.Time;
        if (w.IsReloading && now >= w.ReloadEnds - 1e-4f) FinishReload(w);

        bool zoomHeld = keys.IsHeld(PlayerAction.Zoom) || Input.GetAxis(GamepadAxis.LeftTrigger) > 0.5f;
        bool wantZoom = w.CanZoom && !w.IsReloading && zoomHeld;
        SetZoom(wantZoom);
        // A weapon without a scope is raised to the eye instead, its sights on the crosshair.
        ViewModel?.SetAiming(!w.CanZoom && !w.IsMelee && !w.IsReloading && zoomHeld && Input.CursorLocked, w);

        // The click that captured the cursor, or one held from before, fires nothing until the trigger is let go.
        bool pressed = keys.WasPressed(PlayerAction.Fire) | TriggerPulled();
        bool held = keys.IsHeld(PlayerAction.Fire) || Input.GetAxis(GamepadAxis.RightTrigger) > 0.5f;
        if (!Input.CursorLocked || look is { CapturedThisFrame: true }) triggerArmed = false;
        else if (!held) triggerArmed = true;
        else if (triggerArmed && (w.Settings.Automatic || pressed)) TryFire(w, pressed);
        if (keys.WasPressed(PlayerAction.Reload) || Input.GetButtonDown(GamepadButton.West)) StartReload(w);
        // A look at the weapon in hand; the view model refuses while it is busy, hidden or raised to the eye.
        if (keys.WasPressed(PlayerAction.Inspect) && !zoomHeld && Input.CursorLocked) ViewModel?.Inspect();
    }

    private bool TriggerPulled()
    {
        bool down = Input.GetAxis(GamepadAxis.RightTrigger) > 0.5f;
        bool pulled = down && !padTriggerWasDown;
        padTriggerWasDown = down;
        return pulled;
    }

    private void ReadSwitching()
    {
        for (int i = 0; i <= 9; i++)
            if (Input.GetKeyDown(Key.Alpha0 + i)) { Select(i); return; }
        var wheel = Input.MouseWheel;
        if (wheel < 0f || Input.GetButtonDown(GamepadButton.RightBumper)) SelectNext(+1);
        else if (wheel > 0f || Input.GetButtonDown(GamepadButton.LeftBumper)) SelectNext(-1);
    }

    /// <summary>Weapons put away (the player died, a dialog took over): the scope goes with them.</summary>
    protected override void OnDisable()
    {
        SetZoom(false);
        ViewModel?.SetAiming(false, null);
    }

    private void SetZoom(bool on)
    {
        if (on == zoomed) return;
        zoomed = on;
        if (look != null)
        {
            look.ZoomFieldOfView = on && Current is { } w ? w.Settings.ZoomFieldOfView : 0f;
            // A look that is stopped no longer eases the view back out; give it back at once.
            if (!on && !look.IsActiveAndEnabled && look.ViewCamera != null) look.ViewCamera.FieldOfView = look.BaseFieldOfView;
        }
        Scope?.SetVisible(on);
        var crosshair = CrosshairImage;
        if (crosshair != null) crosshair.GameObject.SetActive(!on);
        ViewModel?.SetHidden(on);
    }
}
