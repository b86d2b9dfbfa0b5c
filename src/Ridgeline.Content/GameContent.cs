using Ridgeline.Content.Scenes;
using Ridgeline.Content.Sounds;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>Registers every scene and loadable resource of the game with a runtime, and gives the build's scene list.</summary>
public static class GameContent
{
    /// <summary>The build's scene list: index 0 is the start scene, index 1 the scene it hands over to.</summary>
    public static readonly string[] BuildList = ["Start", "MainMenu", "GunSelection", "ModeSelection", "LevelSelection", "GamePlay", "ChallengeGamePlay", "SurvivalMode", "EngineDemo", "AdTest", "ModelGallery", "FiringRange"];

    /// <summary>Which game mode each play scene is, for reading the analytics queue.</summary>
    public static readonly IReadOnlyDictionary<string, string> PlaySceneModes = new Dictionary<string, string>
    {
        ["GamePlay"] = "Classic",
        ["ChallengeGamePlay"] = "Challenge",
        ["SurvivalMode"] = "Survival",
    };

    /// <summary>The shipped faces' advances, read once: the UI fits every label to its box with them, headless or not.</summary>
    private static readonly Lazy<(FontMetrics? Regular, FontMetrics? Bold)> fonts = new(() =>
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "fonts");
        return (FontMetrics.Load(Path.Combine(dir, "DejaVuSans.ttf")), FontMetrics.Load(Path.Combine(dir, "DejaVuSans-Bold.ttf")));
    });

    public static void Register(Runtime runtime)
    {
        var (regular, bold) = fonts.Value;
        runtime.Ui.SetFonts(regular, bold);
        // The levels' beds and the music take about a second to make: made on a worker from the start, a level's first
        // load finds its bed ready rather than making it.
        GameSounds.WarmUp();
        var scenes = runtime.Scenes;
        scenes.Register(StartScene.Definition);
        scenes.Register(MainMenuScene.Definition);
        scenes.Register(GunSelectionScene.Definition);
        scenes.Register(ModeSelectionScene.Definition);
        scenes.Register(LevelSelectionScene.Definition);
        scenes.Register(GamePlayScene.Definition);
        scenes.Register(ChallengeGamePlayScene.Definition);
        scenes.Register(SurvivalModeScene.Definition);
        scenes.Register(EngineDemoScene.Definition);
        scenes.Register(AdTestScene.Definition);
        scenes.Register(ModelGalleryScene.Definition);
        scenes.Register(FiringRangeScene.Definition);
        scenes.SetBuildList(BuildList);
        ContentResources.Register(runtime);
    }
}
