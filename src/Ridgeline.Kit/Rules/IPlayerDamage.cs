using Ridgeline.Engine;

namespace Ridgeline.Kit.Rules;

/// <summary>
/// The player's health as the rest of the game sees it; the kit's player on "FPS Player" implements it.
/// Characters and animals hurt the player through <see cref="ApplyDamage"/>.
/// </summary>
public interface IPlayerDamage
{
    /// <summary>Current hit points; anyone may read or set them at any time (a level sets its starting health).</summary>
    float HitPoints { get; set; }

    /// <summary>The most hit points a heal can bring the player to.</summary>
    float MaxHitPoints { get; }

    bool IsDead { get; }

    /// <summary>The player's one damage entry: <paramref name="attacker"/> may be null; a dead player takes nothing.</summary>
    void ApplyDamage(float amount, Transform? attacker, bool melee);
}
