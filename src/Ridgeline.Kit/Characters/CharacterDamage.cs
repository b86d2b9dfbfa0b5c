using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Characters;

/// <summary>A character's health and its one damage entry: hit points as floats, death handled once.</summary>
public sealed class CharacterDamage : Component, IDamageable
{
    /// <summary>Hit points; above 0 means alive.</summary>
    public float HitPoints = 100f;

    /// <summary>Optional coin-burst effect under the character, inactive until the game shows it on a ragdoll death.</summary>
    public GameObject? coinsBlast;

    public bool IsDead => HitPoints <= 0f;

    /// <summary>The character damage step.</summary>
    public void TakeDamage(in DamageRecord damage)
    {
        if (IsDead) return;
        HitPoints -= damage.Amount;
    }
}
