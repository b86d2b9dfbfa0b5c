using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Rules;

/// <summary>The game's rules inside <see cref="CharacterDamage.TakeDamage"/>, the character damage step (every source: weapons, characters, blasts, body parts).</summary>
public interface ICharacterDamageHook
{
    /// <summary>Runs once per damage call on a living character (hit points above 0), before any damage is applied; never for a dead one.</summary>
    void BeforeDamage(CharacterDamage character, in DamageRecord damage);

    /// <summary>Runs once per character, in the damage call that killed it, after the kit's whole death handling (notification, voice, slow motion, dead model or ragdoll).</summary>
    void AfterDeath(CharacterDamage character, in DamageRecord killingBlow);
}
