namespace Ridgeline.Kit.Weapons;

/// <summary>How a weapon is handled.</summary>
public enum WeaponKind
{
    /// <summary>A blade: one close hit per swing, no ammunition.</summary>
    Melee,
    /// <summary>One ray per shot from the view camera.</summary>
    Hitscan,
    /// <summary>Several rays per shot, spread around the aim.</summary>
    Pellets,
}
