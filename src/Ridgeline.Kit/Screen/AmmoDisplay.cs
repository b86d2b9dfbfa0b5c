using Ridgeline.Engine;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Screen;

/// <summary>The weapon's name, the rounds in the magazine and in reserve, and the grenades; texts change only when the numbers do, from cached number texts.</summary>
public sealed class AmmoDisplay : Component
{
    /// <summary>The list shown; the scene's when not set.</summary>
    public WeaponList? Weapons;
    /// <summary>The name of the weapon in hand.</summary>
    public Text? WeaponName;
    /// <summary>Rounds in the magazine.</summary>
    public Text? Ammo;
    /// <summary>Shows "Reloading..." while the weapon reloads.</summary>
    public Text? ReloadNotice;
    /// <summary>"/ " and the rounds in reserve.</summary>
    public Text? Reserve;
    /// <summary>"Grenades" and how many are carried.</summary>
    public Text? GrenadeCount;

    [NotCopied] private int shownSlot = int.MinValue;
    [NotCopied] private int shownMagazine = int.MinValue;
    [NotCopied] private int shownReserve = int.MinValue;
    [NotCopied] private int shownGrenades = int.MinValue;
    [NotCopied] private bool shownReloading;

    protected override void Awake()
    {
        Weapons ??= GameObject.FindObjectOfType<WeaponList>();
    }

    protected override void LateUpdate()
    {
        if (Weapons == null) return;
        var w = Weapons.Current;
        int slot = w?.Slot ?? -1;
        int magazine = w?.Magazine ?? 0, reserve = w?.Reserve ?? 0;
        bool reloading = w?.IsReloading ?? false;
        if (slot != shownSlot && WeaponName != null) WeaponName.Value = w?.DisplayName ?? "";
        bool changed = slot != shownSlot || magazine != shownMagazine || reserve != shownReserve || reloading != shownReloading;
        bool ammo = w is { UsesAmmo: true };
        if (Ammo != null && changed) Ammo.Value = ammo ? NumberText.Of(magazine) : "";
        if (ReloadNotice != null && changed) ReloadNotice.Value = reloading ? "Reloading..." : "";
        if (Reserve != null && changed) Reserve.Value = ammo ? NumberText.Reserve(reserve) : "";
        if (GrenadeCount != null && Weapons.Grenades != shownGrenades) GrenadeCount.Value = "Grenades " + NumberText.Of(Weapons.Grenades);
        shownSlot = slot;
        shownMagazine = magazine;
        shownReserve = reserve;
        shownReloading = reloading;
        shownGrenades = Weapons.Grenades;
    }
}
