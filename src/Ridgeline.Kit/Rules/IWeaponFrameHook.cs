namespace Ridgeline.Kit.Rules;

/// <summary>The game's rule at the start of the current weapon's frame.</summary>
public interface IWeaponFrameHook
{
    /// <summary>Runs every frame for the player's current weapon, before the kit's own weapon handling of the frame (also while the time scale is 0; the rule decides).</summary>
    void BeforeWeaponFrame(IPlayerWeapon weapon);
}
