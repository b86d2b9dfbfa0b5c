/*
 * Builds a single card over the menu scenery that reports the chosen game and offers a way back to
 * the main menu. Build makes the widgets first and then hands them to a PlayPlaceholderScreen
 * component, which owns the behaviour; nothing here reads the choice itself.
 */
using System.Numerics;
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// Where the menus' play loads land until the play scenes are built: it says which mode, level and
/// weapon were chosen. Goes when "GamePlay", "ChallengeGamePlay" and "SurvivalMode" are registered.
/// </summary>
public static class PlayPlaceholderScene
{
    public static readonly SceneDefinition Definition = new() { Name = PlaySceneFallback.Placeholder, Build = Build };

    private static void Build(Scene scene)
    {
        var canvas = MenuScenery.Canvas();
        var card = MenuPalette.Dialog(canvas, "Card", new Vector2(1100f, 520f)).GameObject;
        UiBuilder.Label(card, "Heading", UiBuilder.TopCenter, new Vector2(0f, 50f), new Vector2(1000f, 70f), "Ready to play", 56f, MenuPalette.Accent, bold: true);
        // Left blank here because the screen component receives this label as choiceText.
        var choice = UiBuilder.Label(card, "Choice", UiBuilder.TopCenter, new Vector2(0f, 140f), new Vector2(1000f, 170f), "", 54f, MenuPalette.Ink, bold: true);
        var screenObject = MenuScenery.Audio("PlayPlaceholder");
        var screen = screenObject.AddComponent<PlayPlaceholderScreen>(p =>
        {
            p.choiceText = choice;
            // The names keep the order of WeaponCatalog.Store, so an index into one is an index
            // into the other.
            p.gunNames = WeaponCatalog.Store.Select(w => w.Name).ToArray();
            p.buttonSound = MenuScenery.Click;
            p.audioSource = screenObject.GetComponent<AudioSource>();
        });
        UiBuilder.Label(card, "Note", UiBuilder.TopCenter, new Vector2(0f, 320f), new Vector2(1000f, 50f), "The levels themselves open in a later build.", 32f, MenuPalette.InkSoft);
        // Comes after the screen component because the button's action is that component's Home
        // method.
        MenuScenery.Button(card, "Home", UiBuilder.BottomCenter, new Vector2(0f, -40f), new Vector2(420f, 90f), "Main Menu", screen.Home, primary: true);
        MenuScenery.FocusRing();
    }
}
