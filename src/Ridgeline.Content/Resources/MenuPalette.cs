using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The menus' colours and the two pieces drawn in them (the painted backdrop, the dialog card), so every
/// screen looks of a piece. The widgets themselves come from <see cref="UiBuilder"/>.
/// </summary>
internal static class MenuPalette
{
    public static readonly Color Ink = Color.FromBytes(243, 245, 247);
    public static readonly Color InkSoft = Color.FromBytes(169, 183, 198);
    public static readonly Color Accent = Color.FromBytes(242, 165, 65);
    public static readonly Color AccentDark = Color.FromBytes(28, 22, 14);
    public static readonly Color PanelFill = Color.FromBytes(22, 32, 46);
    public static readonly Color PanelEdge = Color.FromBytes(64, 84, 110);
    public static readonly Color ButtonFill = Color.FromBytes(40, 58, 82);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    /// <summary>A rounded panel with a thin edge, the look of every dialog.</summary>
    public static Image Dialog(GameObject parent, string name, Vector2 size)
    {
        var panel = UiBuilder.Panel(parent, name, UiBuilder.Center, Vector2.Zero, size, PanelFill, 36f);
        panel.OutlineWidth = 3f;
        panel.OutlineColor = PanelEdge;
        return panel;
    }

    /// <summary>
    /// The menus' backdrop: the painted dusk over the ridges, stretched over the whole canvas as one
    /// image so it costs a single draw. The art is made once and shared by every screen.
    /// </summary>
    public static GameObject Backdrop(GameObject canvas)
    {
        var root = UiBuilder.Stretched(canvas, "Backdrop");
        root.AddComponent<Image>(i =>
        {
            i.Sprite = BackdropArt.Sprite;
            i.Color = Color.White;
            i.RaycastTarget = false;
        });
        return root;
    }
}
