using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Game.Tests;

/// <summary>The kit's player as the game's code sees it, recording the damage it takes.</summary>
internal sealed class FakePlayer : Component, IPlayerDamage
{
    public float HitPoints { get; set; } = 100f;
    public float MaxHitPoints { get; set; } = 500f;
    public bool IsDead => HitPoints <= 0f;
    public readonly List<(float Amount, Transform? Attacker, bool Melee, float Time)> Hits = [];

    public void ApplyDamage(float amount, Transform? attacker, bool melee)
    {
        if (IsDead) return;
        Hits.Add((amount, attacker, melee, Runtime.Time.Time));
        HitPoints -= amount;
    }
}
