using System.Numerics;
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
    /// The menus' backdrop: a dusk sky in fine horizontal bands warming towards the horizon, a soft glow
    /// where the sun went down, and three rows of rounded hills in front, darker as they come closer.
    /// </summary>
    public static GameObject Backdrop(GameObject canvas)
    {
        var root = Stretched(canvas, "Backdrop");
        Color zenith = Color.FromBytes(10, 16, 32), high = Color.FromBytes(38, 56, 96), horizon = Color.FromBytes(232, 146, 86);
        const int bands = 128;
        const float skyHeight = 860f;
        for (int i = 0; i < bands; i++)
        {
            float t = i / (bands - 1f);
            var color = t < 0.55f ? Color.Lerp(zenith, high, t / 0.55f) : Color.Lerp(high, horizon, (t - 0.55f) / 0.45f);
            var band = Child(root, "Sky" + i);
            var rect = band.GetComponent<RectTransform>()!;
            // Bands stretch across the width; each overlaps the next a little so no seam shows.
            rect.AnchorMin = new Vector2(0f, 0f);
            rect.AnchorMax = new Vector2(1f, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(0f, skyHeight * i / bands);
            rect.SizeDelta = new Vector2(0f, skyHeight / bands + 1f);
            Fill(band, color, blocksPointer: false);
        }
        for (int i = 0; i < 8; i++)
            Glow(root, new Vector2(1300f, 700f), new Vector2(1500f - i * 150f, 260f - i * 24f), Color.FromBytes(255, 200, 140, 10));

        // A ragged far ridge of small peaks, rolling hills in the middle, broad dark shoulders in front.
        Hills(root, "Far", Color.FromBytes(78, 66, 98), 0f,
            [(-80f, 300f, 700f), (150f, 360f, 660f), (420f, 280f, 720f), (620f, 420f, 650f), (930f, 300f, 710f),
             (1150f, 380f, 670f), (1440f, 300f, 720f), (1650f, 360f, 680f)]);
        Hills(root, "Mid", Color.FromBytes(42, 40, 66), 0f, [(-200f, 760f, 790f), (440f, 620f, 830f), (930f, 700f, 800f), (1500f, 640f, 820f)]);
        Hills(root, "Near", Color.FromBytes(16, 20, 32), 260f, [(-300f, 1400f, 870f), (560f, 1700f, 895f)]);
        return root;
    }

    /// <summary>A faint rounded light; several stacked, each smaller, make a soft edge.</summary>
    private static void Glow(GameObject parent, Vector2 center, Vector2 size, Color color) =>
        Fill(Placed(parent, "Glow", TopLeft, center - size / 2f, size), color, size.Y / 2f, blocksPointer: false);

    /// <summary>
    /// Round-topped hills reaching down past the screen: a <paramref name="radius"/> of 0 makes full
    /// domes (corners as round as the hill is wide), a smaller one broad shoulders with a flat top.
    /// </summary>
    private static void Hills(GameObject parent, string name, Color color, float radius, (float X, float Width, float Top)[] hills)
    {
        for (int i = 0; i < hills.Length; i++)
        {
            var (x, width, top) = hills[i];
            var hill = Placed(parent, name + "Hill" + i, TopLeft, new Vector2(x, top), new Vector2(width, MathF.Max(width, 1200f - top)));
            Fill(hill, color, cornerRadius: radius > 0f ? radius : width / 2f, blocksPointer: false);
        }
    }
}
