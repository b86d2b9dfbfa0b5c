using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Until the play scenes are built, the menus' loads of "GamePlay", "ChallengeGamePlay" and "SurvivalMode"
/// go to a stand-in scene that says what was chosen. Once a play scene is registered it is loaded itself;
/// with all three in place this file and its two callers go.
/// </summary>
public static class PlaySceneFallback
{
    public const string Placeholder = "PlayPlaceholder";

    public static string Resolve(string scene) =>
        Runtime.Current.Scenes.IsRegistered(scene) || !Runtime.Current.Scenes.IsRegistered(Placeholder) ? scene : Placeholder;
}
