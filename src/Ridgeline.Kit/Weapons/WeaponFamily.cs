namespace Ridgeline.Kit.Weapons;

/// <summary>How a weapon is handled in the view: its draw, recoil, reload and inspect motions.</summary>
public enum WeaponFamily
{
    Knife,
    Pistol,
    Rifle,
    Shotgun,
    Sniper,
}
