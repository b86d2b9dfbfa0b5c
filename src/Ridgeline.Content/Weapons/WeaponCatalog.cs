using Ridgeline.Kit.Weapons;

namespace Ridgeline.Content.Weapons;

/// <summary>
/// Every weapon of the game, in store order. Store weapon n is the weapon list's slot n + 1; slot 0 is
/// the knife, which is always carried and never sold. The store's bars and the weapons in hand both read
/// these values; what a weapon costs is the store's business, on its catalogue entry.
/// </summary>
public static class WeaponCatalog
{
    /// <summary>The backup weapon in slot 0.</summary>
    public static readonly WeaponSettings Knife = new()
    {
        Name = "Knife", Kind = WeaponKind.Melee, Damage = 35f, Range = 2.2f, FireRate = 2f,
        MagazineSize = 0, ReserveAmmo = 0, ReloadTime = 0f, Spread = 0f, Recoil = 0f, Force = 1f, OwnedFromStart = true,
    };

    /// <summary>The nine store weapons, store index 0 to 8.</summary>
    public static readonly IReadOnlyList<WeaponSettings> Store =
    [
        new() { Name = "m1911", Damage = 34f, Range = 60f, FireRate = 4f, MagazineSize = 7, ReserveAmmo = 63, ReloadTime = 1.4f, Spread = 1.2f, Recoil = 2.2f, Force = 2f, OwnedFromStart = true },
        new() { Name = "MP5", Damage = 22f, Range = 80f, FireRate = 12f, Automatic = true, MagazineSize = 30, ReserveAmmo = 180, ReloadTime = 1.9f, Spread = 1.6f, Recoil = 0.8f, Force = 1.5f },
        new() { Name = "AK47", Damage = 36f, Range = 110f, FireRate = 10f, Automatic = true, MagazineSize = 30, ReserveAmmo = 150, ReloadTime = 2.3f, Spread = 2f, Recoil = 1.6f, Force = 3f },
        new() { Name = "M4", Damage = 32f, Range = 130f, FireRate = 12f, Automatic = true, MagazineSize = 30, ReserveAmmo = 180, ReloadTime = 2f, Spread = 1.1f, Recoil = 1f, Force = 2.5f },
        new() { Name = "Shotgun", Kind = WeaponKind.Pellets, Damage = 16f, Range = 35f, FireRate = 1.3f, MagazineSize = 8, ReserveAmmo = 48, ReloadTime = 3f, Spread = 5f, Recoil = 5f, Pellets = 9, Force = 1.2f },
        new() { Name = "Sniper", Damage = 90f, Range = 300f, FireRate = 1f, MagazineSize = 5, ReserveAmmo = 30, ReloadTime = 2.8f, Spread = 0.2f, Recoil = 6f, Force = 6f, ZoomFieldOfView = 22f },
        new() { Name = "Sniper2", Damage = 110f, Range = 350f, FireRate = 1.1f, MagazineSize = 6, ReserveAmmo = 36, ReloadTime = 2.5f, Spread = 0.15f, Recoil = 5.5f, Force = 7f, ZoomFieldOfView = 20f },
        new() { Name = "AccuracyL96", Damage = 140f, Range = 420f, FireRate = 0.9f, MagazineSize = 10, ReserveAmmo = 40, ReloadTime = 2.6f, Spread = 0.1f, Recoil = 5f, Force = 8f, ZoomFieldOfView = 16f },
        new() { Name = "SniperBarrett", Damage = 200f, Range = 500f, FireRate = 1.4f, Automatic = false, MagazineSize = 10, ReserveAmmo = 40, ReloadTime = 3.2f, Spread = 0.12f, Recoil = 8f, Force = 12f, ZoomFieldOfView = 12f },
    ];

    /// <summary>The store's catalogue: each store weapon with its price in coins (0 for the pistol, owned from the start).</summary>
    public static readonly IReadOnlyList<StoreEntry> Entries =
    [
        new(Store[0], Price: 0),
        new(Store[1], Price: 1500),
        new(Store[2], Price: 3000),
        new(Store[3], Price: 4500),
        new(Store[4], Price: 6000),
        new(Store[5], Price: 8000),
        new(Store[6], Price: 12000),
        new(Store[7], Price: 16000),
        new(Store[8], Price: 22000),
    ];
}
