using Ridgeline.Engine;

namespace Ridgeline.Kit.Rules;

/// <summary>The player's current weapon as hooks see it.</summary>
public interface IPlayerWeapon
{
    /// <summary>The player's view camera, whose position and forward the weapon fires along.</summary>
    Camera ViewCamera { get; }

    /// <summary>The crosshair image on the HUD; its colour is the game's to set.</summary>
    Image Crosshair { get; }

    /// <summary>Runs the current weapon's fire routine once; its rate, magazine and reload still decide whether a shot leaves.</summary>
    void Fire();
}
