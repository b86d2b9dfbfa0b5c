using Ridgeline.Engine;

namespace Ridgeline.Content.Scenes;

public static class MainMenuScene
{
    public static readonly SceneDefinition Definition = new() { Name = "MainMenu", Build = Build };

    private static void Build(Scene scene) => _ = scene;
}
