/*
 * Times a reload by a deadline on the weapon: Update calls FinishReload once it passes, and
 * Holster clears it, so an interrupted reload moves no rounds.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Screen;

namespace Ridgeline.Kit.Weapons;

/// <summary>Reloading from the reserve.</summary>
public sealed partial class WeaponList
{
    /// <summary>Starts a reload when the magazine has room and rounds are in reserve.</summary>
    public void StartReload(Weapon w)
    {
        // Without the IsReloading test, pressing reload again would push the deadline back.
        if (!w.UsesAmmo || w.IsReloading || w.Magazine >= w.Settings.MagazineSize || w.Reserve <= 0) return;
        SetZoom(false);
        w.ReloadEnds = Runtime.Time.Time + MathF.Max(0f, w.Settings.ReloadTime);
        PlayOneShot(w.ReloadSound);
        ViewModel?.OnReload(w);
    }

    private static void FinishReload(Weapon w)
    {
        int need = w.Settings.MagazineSize - w.Magazine;
        // A short reserve fills only partly: size 7, magazine 2, reserve 3 gives 5 and 0.
        int taken = Math.Min(need, w.Reserve);
        w.Magazine += taken;
        w.Reserve -= taken;
        w.ReloadEnds = -1f;
    }
}
