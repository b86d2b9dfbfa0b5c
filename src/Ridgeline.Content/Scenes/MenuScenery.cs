using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Content.Sounds;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// What every menu scene is built from: its canvas over the backdrop, the click and the source that plays
/// it, the focus ring, buttons and dialog cards in the menus' palette. Controls keep clear of the bottom
/// <see cref="BannerClearance"/> canvas units, where the banner sits.
/// </summary>
internal static class MenuScenery
{
    /// <summary>Canvas units at the bottom of every menu screen that hold no control: the banner's strip.</summary>
    public const float BannerClearance = 170f;

    public const int DialogSortOrder = 20;
    public const int TopDialogSortOrder = 30;
    public const int FocusSortOrder = 60;

    private static AudioClip? click;

    /// <summary>The menus' click, made once.</summary>
    public static AudioClip Click => click ??= SoundFactory.Click();

    /// <summary>The screen's canvas, over the painted backdrop unless the screen draws a 3D view.</summary>
    public static GameObject Canvas(bool backdrop = true)
    {
        var canvas = Engine.Canvas.Create("Canvas").GameObject;
        if (backdrop) MenuPalette.Backdrop(canvas);
        return canvas;
    }

    /// <summary>The object that plays the screen's click; the screen's manager sits on it. The menus' music goes on under it.</summary>
    public static GameObject Audio(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<AudioSource>(a => a.Bus = AudioBus.Interface);
        MusicPlayer.Play(GameSounds.MenuMusic);
        return go;
    }

    /// <summary>The ring around the focused control, on a canvas above every dialog.</summary>
    public static void FocusRing()
    {
        var canvas = Engine.Canvas.Create("FocusCanvas", FocusSortOrder).GameObject;
        var ring = UiBuilder.Placed(canvas, "FocusRing", UiBuilder.TopLeft, Vector2.Zero, new Vector2(10f, 10f));
        var image = UiBuilder.Fill(ring, Color.Clear, 20f, blocksPointer: false);
        image.OutlineWidth = 6f;
        image.OutlineColor = MenuPalette.Accent;
        ring.SetActive(false);
        canvas.AddComponent<FocusRing>(f => f.ring = image);
    }

    public static Text Title(GameObject canvas, string title, float y = 70f) =>
        UiBuilder.Label(canvas, "Title", UiBuilder.TopCenter, new Vector2(0f, y), new Vector2(1400f, 120f), title, 92f, MenuPalette.Ink, shadow: true, bold: true);

    /// <summary>A button in the palette; <paramref name="primary"/> ones are amber with dark ink.</summary>
    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string label,
        Action onClick, bool primary = false, float fontSize = 44f)
    {
        var button = UiBuilder.Button(parent, name, anchor, offset, size, label, fontSize,
            primary ? MenuPalette.Accent : MenuPalette.ButtonFill, primary ? MenuPalette.AccentDark : MenuPalette.Ink, onClick);
        var image = button.GetComponent<Image>()!;
        image.OutlineWidth = 2f;
        image.OutlineColor = primary ? MenuPalette.AccentDark.WithAlpha(0.4f) : MenuPalette.PanelEdge;
        button.HighlightedColor = new Color(1.18f, 1.18f, 1.18f);
        return button;
    }

    /// <summary>The back button at the top left, clear of the banner.</summary>
    public static Button BackButton(GameObject canvas, Action onClick) =>
        Button(canvas, "Back", UiBuilder.TopLeft, new Vector2(48f, 48f), new Vector2(220f, 84f), "Back", onClick, fontSize: 40f);

    /// <summary>A dialog on its own canvas over a shade; modal while it is up.</summary>
    public static (GameObject Root, GameObject Card, ModalFocus Modal) Dialog(string name, Vector2 size, int sortOrder)
    {
        var canvas = Engine.Canvas.Create(name, sortOrder).GameObject;
        UiBuilder.Fill(UiBuilder.Stretched(canvas, "Shade"), new Color(0f, 0f, 0f, 0.62f));
        var card = MenuPalette.Dialog(canvas, "Card", size).GameObject;
        var modal = canvas.AddComponent<ModalFocus>();
        return (canvas, card, modal);
    }

    /// <summary>A full-screen loading screen with a bar, hidden until shown.</summary>
    public static (GameObject Root, Image Bar) LoadingScreen(string text)
    {
        var canvas = Engine.Canvas.Create("LoadingScreen", TopDialogSortOrder).GameObject;
        MenuPalette.Backdrop(canvas);
        UiBuilder.Fill(UiBuilder.Stretched(canvas, "Shade"), new Color(0f, 0f, 0f, 0.45f));
        UiBuilder.Label(canvas, "Text", UiBuilder.Center, new Vector2(0f, -60f), new Vector2(1400f, 100f), text, 64f, MenuPalette.Ink, shadow: true, bold: true);
        var bar = UiBuilder.Bar(canvas, "Bar", UiBuilder.Center, new Vector2(0f, 40f), new Vector2(900f, 30f), new Color(0f, 0f, 0f, 0.5f), MenuPalette.Accent, 15f);
        canvas.AddComponent<ModalFocus>();
        canvas.SetActive(false);
        return (canvas, bar);
    }
}
