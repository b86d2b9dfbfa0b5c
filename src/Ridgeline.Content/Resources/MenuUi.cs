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
        float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool shadow = false) =>
        Placed(parent, name, anchor, offset, size).AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
            t.Shadow = shadow;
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
        });
        return go.AddComponent<Button>(b => b.OnClick.AddListener(onClick));
    }

    /// <summary>
    /// The menus' backdrop: a dusk sky in horizontal bands, a warm glow at the horizon, and three rows
    /// of rounded ridges in front, darker as they come closer.
    /// </summary>
    public static GameObject Backdrop(GameObject canvas)
    {
        var root = Stretched(canvas, "Backdrop");
        Color zenith = Color.FromBytes(12, 20, 36), high = Color.FromBytes(34, 52, 84), horizon = Color.FromBytes(214, 128, 74);
        const int bands = 24;
        const float skyHeight = 1080f * 0.78f;
        for (int i = 0; i < bands; i++)
        {
            float t = i / (bands - 1f);
            var color = t < 0.6f ? Color.Lerp(zenith, high, t / 0.6f) : Color.Lerp(high, horizon, (t - 0.6f) / 0.4f);
            var band = Child(root, "Sky" + i);
            var rect = band.GetComponent<RectTransform>()!;
            // Bands stretch across the width; each overlaps the next by a unit so no seam shows.
            rect.AnchorMin = new Vector2(0f, 0f);
            rect.AnchorMax = new Vector2(1f, 0f);
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(0f, skyHeight * i / bands);
            rect.SizeDelta = new Vector2(0f, skyHeight / bands + 1f);
            Fill(band, color, blocksPointer: false);
        }
        var ground = Child(root, "Ground");
        var groundRect = ground.GetComponent<RectTransform>()!;
        groundRect.AnchorMin = new Vector2(0f, 0.78f);
        groundRect.AnchorMax = new Vector2(1f, 1f);
        groundRect.SizeDelta = Vector2.Zero;
        Fill(ground, Color.FromBytes(14, 18, 26), blocksPointer: false);

        Ridge(root, "RidgeFar", Color.FromBytes(58, 62, 84), 700f, [(-200f, 1100f, 260f), (700f, 1000f, 300f), (1500f, 1000f, 240f)]);
        Ridge(root, "RidgeMid", Color.FromBytes(34, 40, 58), 800f, [(-400f, 1200f, 200f), (500f, 900f, 240f), (1250f, 1100f, 190f)]);
        Ridge(root, "RidgeNear", Color.FromBytes(18, 22, 32), 900f, [(-300f, 1300f, 140f), (900f, 1400f, 170f)]);
        return root;
    }

    /// <summary>Hills as wide rounded rectangles whose tops rise above <paramref name="baseline"/> by their height.</summary>
    private static void Ridge(GameObject parent, string name, Color color, float baseline, (float X, float Width, float Height)[] hills)
    {
        for (int i = 0; i < hills.Length; i++)
        {
            var (x, width, height) = hills[i];
            var hill = Placed(parent, name + i, TopLeft, new Vector2(x, baseline - height), new Vector2(width, 1080f - baseline + height * 2f));
            Fill(hill, color, cornerRadius: height, blocksPointer: false);
        }
    }
}
