/*
 * Builds the mode selection screen: a ModeSelection component with its sound and loading screen, a
 * back button, a row of three cards and the best-score text. The back button and the cards all
 * report to ModeSelect, passing their own GameObject, so that argument is the only thing telling
 * them apart. Card turns a standard menu button into a taller card with a title, a rule and a
 * blurb.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>The mode selection: "Classic", "Challenge" and "Survival" cards, the survival high score, and back.</summary>
public static class ModeSelectionScene
{
    public static readonly SceneDefinition Definition = new() { Name = "ModeSelection", Build = Build };

    private static readonly Vector2 CardSize = new(500f, 380f);
    private const float CardGap = 40f;

    private static void Build(Scene scene)
    {
        var canvas = MenuScenery.Canvas();
        var managerObject = MenuScenery.Audio("ModeSelection");
        // Only the screen's root is used; the bar is not passed on.
        var (loading, _) = MenuScenery.LoadingScreen("Loading Survival...");
        var modes = managerObject.AddComponent<ModeSelection>(m =>
        {
            m.audioSource = managerObject.GetComponent<AudioSource>();
            m.buttonClip = MenuScenery.Click;
            m.loadingScreen = loading;
        });

        MenuScenery.Title(canvas, "Choose a Mode");
        // The callback needs the button that is still being created. It captures the variable, not
        // its value, and the variable is set before a click can arrive, hence the null start and
        // the "!".
        Button? back = null;
        back = MenuScenery.BackButton(canvas, () => modes.ModeSelect(back!.GameObject));

        // Three cards and two gaps: 3 × 500 + 2 × 40 = 1580 wide. A fourth mode would need this
        // widened.
        var row = UiBuilder.Placed(canvas, "Modes", UiBuilder.TopCenter, new Vector2(0f, 250f), new Vector2(3 * CardSize.X + 2 * CardGap, CardSize.Y));
        Card(row, modes, 0, "Classic", "Ten levels at your own pace.");
        Card(row, modes, 1, "Challenge", "The same ten levels against the clock.");
        Card(row, modes, 2, "Survival", "Endless robots. How long can you last?");

        modes.bestScoreText = UiBuilder.Label(canvas, "bestScoreText", UiBuilder.TopCenter, new Vector2(0f, 680f), new Vector2(1000f, 80f), "", 50f, MenuPalette.Accent, shadow: true, bold: true);
        MenuScenery.FocusRing();
    }

    /// <summary>A mode's button: a tall card named for the mode, with its name and a line about it.</summary>
    private static void Card(GameObject row, ModeSelection modes, int column, string mode, string blurb)
    {
        Button? button = null;
        // The mode string becomes the object's name, and that object is what ModeSelect receives,
        // so renaming a mode here changes more than its caption.
        button = MenuScenery.Button(row, mode, UiBuilder.TopLeft, new Vector2(column * (CardSize.X + CardGap), 0f), CardSize, "", () => modes.ModeSelect(button!.GameObject));
        // Fetched before the blurb is added, while the button's own label is the only text under
        // it.
        var label = button.GetComponentInChildren<Text>()!;
        label.Value = mode;
        label.FontSize = 64f;
        UiBuilder.At(label.GameObject, UiBuilder.TopCenter, new Vector2(0f, 90f), new Vector2(CardSize.X - 40f, 90f));
        UiBuilder.Panel(button.GameObject, "Rule", UiBuilder.TopCenter, new Vector2(0f, 196f), new Vector2(120f, 6f), MenuPalette.Accent, 3f).RaycastTarget = false;
        UiBuilder.Label(button.GameObject, "Blurb", UiBuilder.TopCenter, new Vector2(0f, 226f), new Vector2(CardSize.X - 70f, 110f), blurb, 34f, MenuPalette.InkSoft);
    }
}
