using Ridgeline.Engine;

namespace Ridgeline.Content.Scenes;

public static class AdTestScene
{
    public static readonly SceneDefinition Definition = new() { Name = "AdTest", Build = Build };

    private static void Build(Scene scene) => _ = scene;
}
