/*
 * Builds the main menu when the engine runs the scene definition. Build lays out the canvas, then
 * puts two click handlers and the audio source on one managing object, so that the buttons have
 * methods to bind to. The exit dialog, the settings dialog and the splash come next, and their
 * references are then handed to the opener and the manager. That order matters: a button needs its
 * handler first, and the opener needs the finished dialogs. The exit dialog and the splash are
 * left inactive here, for the components that hold them to show.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The main menu: title, play, settings, more apps, rate us, privacy policy and quit over the backdrop;
/// the exit dialog, the settings dialog and the splash of the first visit.
/// </summary>
public static class MainMenuScene
{
    public static readonly SceneDefinition Definition = new() { Name = "MainMenu", Build = Build };

    /// <summary>
    /// Two half buttons and the gap between them make one wide button: 310 + 20 + 310 = 640. Change
    /// one of the three and the rows stop lining up under Play.
    /// </summary>
    private static readonly Vector2 Wide = new(640f, 120f);
    private static readonly Vector2 Half = new(310f, 92f);
    private const float Gap = 20f;

    private static void Build(Scene scene)
    {
        var canvas = MenuScenery.Canvas();
        UiBuilder.Label(canvas, "Title", UiBuilder.TopCenter, new Vector2(0f, 120f), new Vector2(1600f, 190f), "RIDGELINE", 160f, MenuPalette.Ink, shadow: true, bold: true);
        UiBuilder.Panel(canvas, "Rule", UiBuilder.TopCenter, new Vector2(0f, 318f), new Vector2(360f, 8f), MenuPalette.Accent, 4f);
        UiBuilder.Label(canvas, "Version", UiBuilder.BottomRight, new Vector2(-28f, -14f), new Vector2(420f, 44f), $"v{GameVersion.Text}", 28f, MenuPalette.InkSoft, TextAnchor.MiddleRight);

        // Audio puts the AudioSource on this object, and the opener below reads it back with
        // GetComponent, so the handlers must share this one object.
        var managerObject = MenuScenery.Audio("MainMenuUIManager");
        var forwarder = managerObject.AddComponent<MainMenuUIController>();
        var manager = managerObject.AddComponent<MainMenuUIManager>(m => m.buttonSound = MenuScenery.Click);

        var column = UiBuilder.Placed(canvas, "Buttons", UiBuilder.TopCenter, new Vector2(0f, 380f), new Vector2(Wide.X, 540f));
        MenuScenery.Button(column, "Play", UiBuilder.TopCenter, Vector2.Zero, Wide, "Play", forwarder.Play, primary: true, fontSize: 62f);
        // Offsets grow downward from the column's top: row1 = 120 + 28 = 148, row2 = 148 + 92 + 20
        // = 260 and row3 = 372. Quit therefore ends at 464, inside the column's 540.
        float row1 = Wide.Y + 28f, row2 = row1 + Half.Y + Gap, row3 = row2 + Half.Y + Gap;
        MenuScenery.Button(column, "Settings", UiBuilder.TopLeft, new Vector2(0f, row1), Half, "Settings", manager.Setting);
        MenuScenery.Button(column, "MoreApps", UiBuilder.TopRight, new Vector2(0f, row1), Half, "More Games", forwarder.MoreApps);
        MenuScenery.Button(column, "RateUs", UiBuilder.TopLeft, new Vector2(0f, row2), Half, "Rate Us", forwarder.RateUs);
        MenuScenery.Button(column, "Privacy", UiBuilder.TopRight, new Vector2(0f, row2), Half, "Privacy Policy", manager.OpenPrivacy, fontSize: 38f);

        var exit = ExitDialogue(forwarder);
        var settings = SettingsDialog.Build();
        var splash = Splash();

        var opener = managerObject.AddComponent<ExitDialogueOpener>(o =>
        {
            o.exitDialogue = exit;
            o.setting = settings;
            o.splash = splash;
            o.buttonSound = MenuScenery.Click;
            o.audioSource = managerObject.GetComponent<AudioSource>();
        });
        // Quit is made apart from the other buttons because its handler is the opener, which can
        // only be set up once the dialogs exist.
        MenuScenery.Button(column, "Quit", UiBuilder.TopCenter, new Vector2(0f, row3), Half, "Quit", opener.Open);

        // The manager was added before the dialogs, since Settings and Privacy bind to its
        // methods, so it gets these references only now.
        manager._exitDialogue = exit;
        manager.splash = splash;
        manager.settingDialogue = settings.GameObject;
        MenuScenery.FocusRing();
    }

    private static GameObject ExitDialogue(MainMenuUIController forwarder)
    {
        var (root, card, modal) = MenuScenery.Dialog("_exitDialogue", new Vector2(900f, 420f), MenuScenery.TopDialogSortOrder);
        UiBuilder.Label(card, "Question", UiBuilder.TopCenter, new Vector2(0f, 60f), new Vector2(820f, 90f), "Leave the game?", 66f, MenuPalette.Ink, bold: true);
        UiBuilder.Label(card, "Note", UiBuilder.TopCenter, new Vector2(0f, 150f), new Vector2(820f, 60f), "Your progress is saved.", 36f, MenuPalette.InkSoft);
        MenuScenery.Button(card, "Yes", UiBuilder.BottomCenter, new Vector2(-170f, -56f), new Vector2(300f, 100f), "Yes", forwarder.Yes);
        var no = MenuScenery.Button(card, "No", UiBuilder.BottomCenter, new Vector2(170f, -56f), new Vector2(300f, 100f), "No", forwarder.No, primary: true);
        // Focus starts on No, so confirming at once keeps the player in the game.
        modal.firstFocus = no;
        root.SetActive(false);
        return root;
    }

    private static GameObject Splash()
    {
        // Order 35 puts the splash over the exit dialog at 30 and under the focus ring at 60.
        var canvas = Canvas.Create("splash", MenuScenery.TopDialogSortOrder + 5).GameObject;
        MenuPalette.Backdrop(canvas);
        UiBuilder.Fill(UiBuilder.Stretched(canvas, "Shade"), new Color(0.02f, 0.03f, 0.05f, 0.55f));
        UiBuilder.Label(canvas, "Name", UiBuilder.Center, new Vector2(0f, -40f), new Vector2(1600f, 220f), "RIDGELINE", 200f, MenuPalette.Ink, shadow: true, bold: true);
        UiBuilder.Panel(canvas, "Rule", UiBuilder.Center, new Vector2(0f, 90f), new Vector2(420f, 10f), MenuPalette.Accent, 5f);
        UiBuilder.Label(canvas, "Tagline", UiBuilder.Center, new Vector2(0f, 160f), new Vector2(1600f, 80f), "Hunting season in the high country", 52f, MenuPalette.InkSoft, shadow: true);
        canvas.AddComponent<ModalFocus>();
        canvas.SetActive(false);
        return canvas;
    }
}
