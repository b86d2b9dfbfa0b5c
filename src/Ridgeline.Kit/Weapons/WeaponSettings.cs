namespace Ridgeline.Kit.Weapons;

/// <summary>
/// The values that make one weapon what it is. The weapon catalogue holds one of these per weapon, and
/// both the store's stat bars and the weapon in hand read them, so what a bar says is what the weapon does.
/// </summary>
public sealed class WeaponSettings
{
    /// <summary>Model name, also the weapon's name on screen ("m1911", "MP5", ...).</summary>
    public string Name = "";

    public WeaponKind Kind = WeaponKind.Hitscan;

    /// <summary>Hit points taken by one ray (or one pellet, or one swing) at full strength.</summary>
    public float Damage = 10f;

    /// <summary>How far a ray reaches, in metres.</summary>
    public float Range = 100f;

    /// <summary>Shots a second while the trigger is held (automatic) or the fastest a player can pull it.</summary>
    public float FireRate = 4f;

    /// <summary>True when holding the trigger keeps firing.</summary>
    public bool Automatic;

    /// <summary>Rounds in a full magazine; 0 for a melee weapon.</summary>
    public int MagazineSize = 7;

    /// <summary>Rounds carried beside the magazine when the level starts.</summary>
    public int ReserveAmmo = 42;

    /// <summary>Seconds a reload takes.</summary>
    public float ReloadTime = 1.5f;

    /// <summary>Half-angle, in degrees, of the cone a shot may stray in when standing still.</summary>
    public float Spread = 1f;

    /// <summary>Degrees the view kicks up per shot.</summary>
    public float Recoil = 1f;

    /// <summary>Rays per shot; above 1 for a shotgun.</summary>
    public int Pellets = 1;

    /// <summary>Impulse given to a rigid body or a falling body that a ray hits, in newton-seconds.</summary>
    public float Force = 2f;

    /// <summary>Vertical field of view while zoomed, in degrees; 0 when the weapon has no scope.</summary>
    public float ZoomFieldOfView;

    /// <summary>True when the store shows the weapon as owned before anything is bought.</summary>
    public bool OwnedFromStart;

    /// <summary>How it is handled in the view: a melee weapon is a knife, several pellets a shotgun, a scope a sniper rifle, a small semi-automatic magazine a pistol, the rest rifles.</summary>
    public WeaponFamily Family => Kind == WeaponKind.Melee ? WeaponFamily.Knife
        : Kind == WeaponKind.Pellets || Pellets > 1 ? WeaponFamily.Shotgun
        : ZoomFieldOfView > 0f ? WeaponFamily.Sniper
        : !Automatic && MagazineSize <= 12 ? WeaponFamily.Pistol
        : WeaponFamily.Rifle;
}
