using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Rules;

/// <summary>The game's rule at the end of a character AI's first-frame set-up.</summary>
public interface ICharacterAiStartHook
{
    /// <summary>Runs once per AI, after it joined the scene's character registry and applied its random spawn chance; only for AIs that stay (one the chance removed does not get it). The game may set <see cref="CharacterAi.HuntPlayer"/> here.</summary>
    void AfterAiStart(CharacterAi ai);
}
