using Ridgeline.Content.Scenes.Play;
using Ridgeline.Engine;

namespace Ridgeline.Content.Scenes;

/// <summary>"GamePlay": the Classic mode's level <c>_Constants.level</c>, without a countdown.</summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";

    public static readonly SceneDefinition Definition = new() { Name = Name, Build = _ => PlaySceneBuilder.LevelScene() };
}
