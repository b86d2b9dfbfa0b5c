namespace Ridgeline.Kit.Rules;

/// <summary>The game's rule around the weapon list's first-frame set-up.</summary>
public interface IWeaponListStartHook
{
    /// <summary>Runs once, before the kit's set-up (references, numbering, backup weapon, grenades); the game may set owned flags here.</summary>
    void BeforeWeaponListSetUp(IWeaponSlots slots);

    /// <summary>Runs once, after the kit's set-up; the game may select the starting weapon here.</summary>
    void AfterWeaponListSetUp(IWeaponSlots slots);
}
