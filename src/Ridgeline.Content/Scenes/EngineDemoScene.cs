using Ridgeline.Engine;

namespace Ridgeline.Content.Scenes;

public static class EngineDemoScene
{
    public static readonly SceneDefinition Definition = new() { Name = "EngineDemo", Build = Build };

    private static void Build(Scene scene) => _ = scene;
}
