using Ridgeline.Kit.Weapons;

namespace Ridgeline.Content.Weapons;

/// <summary>One weapon on sale in the store and what it costs in coins.</summary>
public sealed record StoreEntry(WeaponSettings Weapon, int Price);
