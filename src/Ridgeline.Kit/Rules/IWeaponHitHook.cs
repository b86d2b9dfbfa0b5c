using Ridgeline.Engine;

namespace Ridgeline.Kit.Rules;

/// <summary>The game's rule inside the player's weapon hit step (each ray or pellet of his weapon that strikes something).</summary>
public interface IWeaponHitHook
{
    /// <summary>Runs after the shot's push was applied to a body it hit (or at once when the object has none), before the kit's impact effects and damage; <paramref name="shot"/> is the hit as the weapon deals it.</summary>
    void AfterPush(in RaycastHit hit, in DamageRecord shot);
}
