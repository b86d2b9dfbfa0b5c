namespace Ridgeline.Kit.Rules;

/// <summary>The player's weapon list as hooks see it: slot 0 the backup knife, slot n + 1 the store's weapon n.</summary>
public interface IWeaponSlots
{
    int SlotCount { get; }

    /// <summary>The slot of the weapon in hand.</summary>
    int CurrentSlot { get; }

    bool IsOwned(int slot);

    void SetOwned(int slot, bool owned);

    /// <summary>Makes the weapon in <paramref name="slot"/> the current one (drawn at once); an unowned or missing slot is ignored.</summary>
    void Select(int slot);
}
