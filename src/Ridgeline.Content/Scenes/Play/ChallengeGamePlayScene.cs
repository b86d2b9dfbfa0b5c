using Ridgeline.Content.Scenes.Play;
using Ridgeline.Engine;

namespace Ridgeline.Content.Scenes;

/// <summary>"ChallengeGamePlay": the same ten levels as the Classic, each against its countdown.</summary>
public static class ChallengeGamePlayScene
{
    public const string Name = "ChallengeGamePlay";

    public static readonly SceneDefinition Definition = new() { Name = Name, Build = _ => PlaySceneBuilder.LevelScene() };
}
