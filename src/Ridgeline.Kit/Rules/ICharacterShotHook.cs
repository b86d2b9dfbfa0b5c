using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Rules;

/// <summary>The game's rule at the end of an armed character's shot (melee blows are delivered as shots too).</summary>
public interface ICharacterShotHook
{
    /// <summary>Runs once per shot, at its very end: after the kit traced it, applied what it hit and played the fire sound; hit or miss.</summary>
    void AfterShot(CharacterAi shooter);
}
