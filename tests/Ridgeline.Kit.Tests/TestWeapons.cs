/*
 * Builds the five weapon settings the tests fire with. Each method returns a new object, so a test
 * can change one, for example its OwnedFromStart, without touching another test's copy.
 */
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests;

/// <summary>Weapons with round numbers, so the tests read plainly.</summary>
internal static class TestWeapons
{
    /// <summary>
    /// The empty magazine and reserve go with a melee weapon, which uses no rounds.
    /// </summary>
    public static WeaponSettings Knife() => new() { Name = "Knife", Kind = WeaponKind.Melee, Damage = 35f, Range = 2.2f, FireRate = 2f, MagazineSize = 0, ReserveAmmo = 0, Spread = 0f, Recoil = 0f, OwnedFromStart = true };
    public static WeaponSettings Pistol() => new() { Name = "Pistol", Damage = 30f, Range = 60f, FireRate = 4f, MagazineSize = 7, ReserveAmmo = 14, ReloadTime = 1.5f, Spread = 0f, Recoil = 0f, Force = 2f, OwnedFromStart = true };
    public static WeaponSettings Rifle() => new() { Name = "Rifle", Damage = 20f, Range = 80f, FireRate = 12f, Automatic = true, MagazineSize = 30, ReserveAmmo = 60, ReloadTime = 2f, Spread = 0f, Recoil = 0f, Force = 2f, OwnedFromStart = true };
    /// <summary>
    /// The only one here with spread; a shot with all pellets on target would deal 9 x 10 = 90.
    /// </summary>
    public static WeaponSettings Shotgun() => new() { Name = "Shotgun", Kind = WeaponKind.Pellets, Damage = 10f, Range = 30f, FireRate = 1f, MagazineSize = 6, ReserveAmmo = 12, ReloadTime = 2f, Spread = 4f, Recoil = 0f, Pellets = 9, OwnedFromStart = true };
    public static WeaponSettings Sniper() => new() { Name = "Sniper", Damage = 90f, Range = 300f, FireRate = 1f, MagazineSize = 5, ReserveAmmo = 10, ReloadTime = 2.5f, Spread = 0f, Recoil = 0f, ZoomFieldOfView = 20f, OwnedFromStart = true };

    /// <summary>
    /// The order gives the slot numbers, knife 0 to sniper 4, and each read builds a new list with
    /// new settings.
    /// </summary>
    public static IReadOnlyList<WeaponSettings> All => [Knife(), Pistol(), Rifle(), Shotgun(), Sniper()];
}
