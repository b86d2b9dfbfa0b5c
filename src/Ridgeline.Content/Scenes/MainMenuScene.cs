using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Scenes;

/// <summary>The main menu, for now the title over the menus' backdrop; the start-up hands over to it.</summary>
public static class MainMenuScene
{
    public static readonly SceneDefinition Definition = new() { Name = "MainMenu", Build = Build };

    private static void Build(Scene scene)
    {
        var canvas = Canvas.Create("Canvas").GameObject;
        MenuPalette.Backdrop(canvas);
        UiBuilder.Label(canvas, "Title", UiBuilder.TopCenter, new Vector2(0f, 220f), new Vector2(1600f, 200f), "RIDGELINE", 170f, MenuPalette.Ink, shadow: true, bold: true);
        UiBuilder.Panel(canvas, "Rule", UiBuilder.TopCenter, new Vector2(0f, 430f), new Vector2(360f, 8f), MenuPalette.Accent, 4f);
        UiBuilder.Label(canvas, "Subtitle", UiBuilder.TopCenter, new Vector2(0f, 470f), new Vector2(1600f, 90f), "Main menu", 64f, MenuPalette.InkSoft, shadow: true);
    }
}
