using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Tests;

/// <summary>A stand-in for the kit's player: hit points and a damage entry that records every hit.</summary>
internal sealed class TestPlayer : Component, IPlayerDamage
{
    public float HitPoints { get; set; } = 100f;
    public float MaxHitPoints => 100f;
    public bool IsDead => HitPoints <= 0f;

    [NotCopied] public List<(float Amount, Transform? Attacker, bool Melee)> Hits = [];

    public void ApplyDamage(float amount, Transform? attacker, bool melee)
    {
        if (IsDead) return;
        Hits.Add((amount, attacker, melee));
        HitPoints -= amount;
    }
}
