using System.Numerics;
using Ridgeline.Content.Sounds;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The start scene (index 0 of the build list): the ad manager, made from its resource, runs the
/// start-up and hands over to the main menu; the analytics manager checks its client; the screen shows
/// the title and a loading bar that follows the hand-over delay, over the menus' music.
/// </summary>
public static class StartScene
{
    public static readonly SceneDefinition Definition = new() { Name = "Start", Build = Build };

    private static void Build(Scene scene)
    {
        // A copy from the resource, so a later copy (the scene loaded again) removes itself.
        GameObject.Instantiate(Resources.Load(AdsManager.ResourceName)!);
        new GameObject("FireBaseManager").AddComponent<FireBaseManager>();
        // The menus' music starts with the title and goes on, unbroken, into the menus after it.
        MusicPlayer.Play(GameSounds.MenuMusic);

        var canvas = Canvas.Create("Canvas").GameObject;
        MenuPalette.Backdrop(canvas);
        UiBuilder.Label(canvas, "Title", UiBuilder.TopCenter, new Vector2(0f, 250f), new Vector2(1600f, 220f), "RIDGELINE", 190f, MenuPalette.Ink, shadow: true, bold: true);
        UiBuilder.Panel(canvas, "Rule", UiBuilder.TopCenter, new Vector2(0f, 478f), new Vector2(360f, 8f), MenuPalette.Accent, 4f);
        UiBuilder.Label(canvas, "Subtitle", UiBuilder.TopCenter, new Vector2(0f, 510f), new Vector2(1600f, 80f),
            "Hunting season in the high country", 52f, MenuPalette.InkSoft, shadow: true);

        var track = UiBuilder.Panel(canvas, "LoadingBar", UiBuilder.BottomCenter, new Vector2(0f, -104f), new Vector2(960f, 30f), new Color(0f, 0f, 0f, 0.5f), 15f);
        track.OutlineWidth = 2f;
        track.OutlineColor = MenuPalette.PanelEdge;
        var fill = UiBuilder.Fill(UiBuilder.Stretched(track.GameObject, "Fill"), MenuPalette.Accent, 15f, blocksPointer: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var label = UiBuilder.Label(canvas, "LoadingLabel", UiBuilder.BottomCenter, new Vector2(0f, -150f), new Vector2(960f, 60f), "Loading...", 40f, MenuPalette.Ink, shadow: true);
        track.GameObject.AddComponent<StartLoadingBar>(b =>
        {
            b.fill = fill;
            b.label = label;
        });
    }
}
