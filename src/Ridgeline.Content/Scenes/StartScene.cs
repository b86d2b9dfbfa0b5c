using Ridgeline.Engine;

namespace Ridgeline.Content.Scenes;

public static class StartScene
{
    public static readonly SceneDefinition Definition = new() { Name = "Start", Build = Build };

    private static void Build(Scene scene) => _ = scene;
}
