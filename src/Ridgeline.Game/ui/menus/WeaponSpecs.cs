using Ridgeline.Engine;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Game;

/// <summary>
/// The store's stats of one weapon model: the four bars' fill fractions and the price. The bars are worked out
/// from the weapon's kit values by <see cref="From"/>, so what a bar says is what the weapon in hand does; the
/// price comes from the store's catalogue entry.
/// </summary>
public sealed class WeaponSpecs : Component
{
    public float range;
    public float damage;
    public float reload;
    public float stability;
    public int gunPrice;

    /// <summary>Metres of reach that fill the range bar.</summary>
    public const float FullRange = 500f;

    /// <summary>Hit points of one shot (every pellet landing) that fill the damage bar.</summary>
    public const float FullDamage = 200f;

    /// <summary>Degrees of spread plus kick per shot that empty the stability bar.</summary>
    public const float NoStability = 14f;

    /// <summary>
    /// range = reach / 500 m; damage = damage × pellets / 200; reload = 1 / reload seconds (a reload of a
    /// second or less fills it); stability = 1 − (spread + recoil) / 14°; each clamped to 0..1.
    /// </summary>
    public void From(WeaponSettings weapon)
    {
        range = Math.Clamp(weapon.Range / FullRange, 0f, 1f);
        damage = Math.Clamp(weapon.Damage * Math.Max(1, weapon.Pellets) / FullDamage, 0f, 1f);
        reload = weapon.ReloadTime <= 0f ? 1f : Math.Clamp(1f / weapon.ReloadTime, 0f, 1f);
        stability = Math.Clamp(1f - (weapon.Spread + weapon.Recoil) / NoStability, 0f, 1f);
    }
}
