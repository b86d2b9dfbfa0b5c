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
        MenuUi.Backdrop(canvas);
        MenuUi.Label(canvas, "Title", MenuUi.TopCenter, new Vector2(0f, 220f), new Vector2(1600f, 200f), "RIDGELINE", 170f, MenuUi.Ink, shadow: true, bold: true);
        MenuUi.Panel(canvas, "Rule", MenuUi.TopCenter, new Vector2(0f, 430f), new Vector2(360f, 8f), MenuUi.Accent, 4f);
        MenuUi.Label(canvas, "Subtitle", MenuUi.TopCenter, new Vector2(0f, 470f), new Vector2(1600f, 90f), "Main menu", 64f, MenuUi.InkSoft, shadow: true);
    }
}
