using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// Small builders for the menus' UI objects (panels, labels, buttons, the backdrop) and the colours
/// they share, so every screen looks of a piece. Positions are canvas units of the 1920 × 1080
/// reference, top-left origin, y down; anchors are fractions of the parent.
/// </summary>
internal static class MenuUi
{
    public static readonly Color Ink = Color.FromBytes(243, 245, 247);
    public static readonly Color InkSoft = Color.FromBytes(169, 183, 198);
    public static readonly Color Accent = Color.FromBytes(242, 165, 65);
    public static readonly Color AccentDark = Color.FromBytes(28, 22, 14);
    public static readonly Color PanelFill = Color.FromBytes(22, 32, 46, 240);
    public static readonly Color PanelEdge = Color.FromBytes(64, 84, 110);
    public static readonly Color ButtonFill = Color.FromBytes(40, 58, 82);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 CenterLeft = new(0f, 0.5f);
    public static readonly Vector2 CenterRight = new(1f, 0.5f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);

    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>A rectangle placed at one anchor point of its parent, with the pivot at the same point.</summary>
    public static GameObject Placed(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = Child(parent, name);
        go.GetComponent<RectTransform>()!.Place(anchor, offset, size);
        return go;
    }

    public static GameObject Stretched(GameObject parent, string name)
    {
        var go = Child(parent, name);
        go.GetComponent<RectTransform>()!.Stretch();
        return go;
    }

    public static Image Fill(GameObject go, Color color, float cornerRadius = 0f, bool blocksPointer = true) =>
        go.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
            i.RaycastTarget = blocksPointer;
        });

    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float cornerRadius = 0f) =>
        Fill(Placed(parent, name, anchor, offset, size), color, cornerRadius);

    /// <summary>A rounded panel with a thin edge, the look of every dialog.</summary>
    public static Image Dialog(GameObject parent, string name, Vector2 size)
    {
        var panel = Panel(parent, name, Center, Vector2.Zero, size, PanelFill, 36f);
        panel.OutlineWidth = 3f;
        panel.OutlineColor = PanelEdge;
        return panel;
    }

    public static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string value,
        float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool shadow = false, bool bold = false) =>
        Placed(parent, name, anchor, offset, size).AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
            t.Shadow = shadow;
            t.Bold = bold;
        });

    /// <summary>A rounded button with a centred label; <paramref name="onClick"/> must target a component so copies rebind.</summary>
    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string label,
        float fontSize, Action onClick, Color? fill = null, Color? ink = null)
    {
        var go = Placed(parent, name, anchor, offset, size);
        Fill(go, fill ?? ButtonFill, MathF.Min(28f, size.Y * 0.3f));
        Stretched(go, "Label").AddComponent<Text>(t =>
        {
            t.Value = label;
            t.FontSize = fontSize;
            t.Color = ink ?? Ink;
            t.Bold = true;
        });
        return go.AddComponent<Button>(b => b.OnClick.AddListener(onClick));
    }

    /// <summary>
    /// The menus' backdrop: the painted dusk over the ridges, stretched over the whole canvas as one
    /// image so it costs a single draw. The art is made once and shared by every screen.
    /// </summary>
    public static GameObject Backdrop(GameObject canvas)
    {
        var root = Stretched(canvas, "Backdrop");
        root.AddComponent<Image>(i =>
        {
            i.Sprite = BackdropArt.Sprite;
            i.Color = Color.White;
            i.RaycastTarget = false;
        });
        return root;
    }
}
