using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Rules;

/// <summary>The game's rule at the start of a ragdoll death (a character with more than one physics body).</summary>
public interface IRagdollDeathHook
{
    /// <summary>The first step of the ragdoll death, before any part turns into a loose body; the character's objects (such as <see cref="CharacterDamage.coinsBlast"/>) are still in place.</summary>
    void BeforeRagdoll(CharacterDamage character, in DamageRecord killingBlow);
}
