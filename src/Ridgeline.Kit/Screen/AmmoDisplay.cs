using Ridgeline.Engine;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Screen;

/// <summary>The weapon's name, the rounds in the magazine and in reserve, and the grenades; texts change only when the numbers do, from cached number texts.</summary>
public sealed class AmmoDisplay : Component
{
    public WeaponList? Weapons;
    public Text? WeaponName;
    /// <summary>Rounds in the magazine (or "Reloading...").</summary>
    public Text? Ammo;
    /// <summary>"/ " and the rounds in reserve.</summary>
    public Text? Reserve;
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
        if (Ammo != null && changed) Ammo.Value = !ammo ? "" : reloading ? "Reloading..." : NumberText.Of(magazine);
        if (Reserve != null && changed) Reserve.Value = ammo ? NumberText.Reserve(reserve) : "";
        if (GrenadeCount != null && Weapons.Grenades != shownGrenades) GrenadeCount.Value = "Grenades " + NumberText.Of(Weapons.Grenades);
        shownSlot = slot;
        shownMagazine = magazine;
        shownReserve = reserve;
        shownReloading = reloading;
        shownGrenades = Weapons.Grenades;
    }
}
