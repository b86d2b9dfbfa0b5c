/*
 * Builds a scene whose buttons call the ad manager through one TestAds component, beside a panel
 * for the ad units' states. The engine gets it as a SceneDefinition that carries Build as a
 * delegate. Build lays out the backdrop and shade first, then the component the buttons bind to,
 * then the button grid and the status panel. Positions are canvas units from the top left, with y
 * growing downwards.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The ad test panel: a button per ad operation and the ad units' states. Reached directly, its status
/// component makes the ad manager, which runs its start-up but stays here (the hand-over only leaves the start scene).
/// </summary>
public static class AdTestScene
{
    public static readonly SceneDefinition Definition = new() { Name = "AdTest", Build = Build };

    private static readonly Vector2 ButtonSize = new(340f, 100f);
    private const float Gap = 24f;

    // Clear of the MREC, which sits at the centre left.
    private const float Left = 330f;
    private const float ButtonFont = 37f;

    private static void Build(Scene scene)
    {
        var canvas = Canvas.Create("Canvas").GameObject;
        MenuPalette.Backdrop(canvas);
        // Far larger than the 1920 × 1080 reference, so its edges stay out of view; it darkens the
        // backdrop without catching the pointer.
        UiBuilder.Panel(canvas, "Shade", UiBuilder.Center, Vector2.Zero, new Vector2(4000f, 4000f), new Color(0f, 0f, 0f, 0.35f)).RaycastTarget = false;

        // Created before the grid because the button actions below capture this instance.
        var panel = new GameObject("TestAds").AddComponent<TestAds>();

        UiBuilder.Label(canvas, "Title", UiBuilder.TopLeft, new Vector2(Left, 150f), new Vector2(900f, 100f), "Ad test panel", 76f, MenuPalette.Ink, TextAnchor.MiddleLeft, shadow: true, bold: true);
        UiBuilder.Label(canvas, "Hint", UiBuilder.TopLeft, new Vector2(Left, 250f), new Vector2(1200f, 56f),
            "Each button makes one call of the ad manager.", 36f, MenuPalette.InkSoft, TextAnchor.MiddleLeft, shadow: true);

        // Three columns by four rows: 1068 × 472. The grid ends at x = 1398, which leaves 26 units
        // before the status panel at 1424, and matches that panel's height. Resizing buttons or
        // gaps means moving the panel too.
        var grid = UiBuilder.Placed(canvas, "Buttons", UiBuilder.TopLeft, new Vector2(Left, 340f), new Vector2(3 * ButtonSize.X + 2 * Gap, 4 * ButtonSize.Y + 3 * Gap));
        Button(grid, 0, 0, "Show banner", panel.showbanner);
        // A button's action takes no argument, so a lambda supplies the index.
        Button(grid, 0, 1, "Show banner 1", () => panel.showbanner(1));
        Button(grid, 0, 2, "Hide banners", panel.hidebanner);
        Button(grid, 1, 0, "Show MREC", panel.showmRecbanner);
        Button(grid, 1, 1, "Hide MREC", panel.hidemRecbanner);
        Button(grid, 2, 0, "Interstitial", panel.showInterstitial);
        Button(grid, 2, 1, "Interstitial 1", () => panel.showInterstitial(1));
        Button(grid, 3, 0, "Rewarded", panel.showrewardedVideo);
        Button(grid, 3, 1, "Rewarded giftbox", panel.showrewardedVideoWithparameter);

        var statusPanel = UiBuilder.Panel(canvas, "StatusPanel", UiBuilder.TopLeft, new Vector2(1424f, 340f), new Vector2(460f, 472f), MenuPalette.PanelFill, 28f);
        statusPanel.OutlineWidth = 3f;
        statusPanel.OutlineColor = MenuPalette.PanelEdge;
        UiBuilder.Label(statusPanel.GameObject, "Heading", UiBuilder.TopCenter, new Vector2(0f, 22f), new Vector2(420f, 56f), "Ad units", 42f, MenuPalette.Accent, bold: true);
        // The label starts empty and must exist before AdTestStatus is added, since that component
        // is handed it on creation.
        var status = UiBuilder.Label(statusPanel.GameObject, "Status", UiBuilder.TopCenter, new Vector2(0f, 92f), new Vector2(416f, 360f), "", 30f, MenuPalette.Ink, TextAnchor.UpperLeft);
        statusPanel.GameObject.AddComponent<AdTestStatus>(s => s.status = status);
    }

    /// <summary>
    /// Row and column count from zero at the grid's top left: row 2, column 1 lands at (364, 248).
    /// The label also names the object, so keep labels distinct.
    /// </summary>
    private static void Button(GameObject grid, int row, int column, string label, Action onClick) =>
        UiBuilder.Button(grid, label, UiBuilder.TopLeft,
            new Vector2(column * (ButtonSize.X + Gap), row * (ButtonSize.Y + Gap)), ButtonSize, label, ButtonFont, MenuPalette.ButtonFill, MenuPalette.Ink, onClick);
}
