using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Builders for UI objects (nodes, panels, labels, buttons, sliders), shared by the menus, the services'
/// overlays and the in-game display. Positions are canvas units of the 1920 × 1080 reference, top-left
/// origin, y down; anchors are fractions of the parent. A new object joins its parent's scene, so the
/// pieces of a persistent overlay survive scene loads with it.
/// </summary>
public static class UiBuilder
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 CenterLeft = new(0f, 0.5f);
    public static readonly Vector2 CenterRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>
    /// Canvas units to screen pixels: the geometric blend of the width and height ratios to the
    /// reference, <paramref name="matchWidthOrHeight"/> 0 following the width and 1 the height.
    /// Every canvas is scaled by this, and overlays that place themselves in pixels use the same.
    /// </summary>
    public static float CanvasScale(int screenWidth, int screenHeight, float matchWidthOrHeight = 0.5f)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logW = MathF.Log2(screenWidth / Canvas.ReferenceWidth);
        var logH = MathF.Log2(screenHeight / Canvas.ReferenceHeight);
        return MathF.Pow(2f, logW + (logH - logW) * matchWidthOrHeight);
    }

    /// <summary>One density-independent pixel (1/160 inch) in canvas units on this screen.</summary>
    public static float DpUnits(AppServices app)
    {
        var dpi = app.ScreenDpi > 0f ? app.ScreenDpi : 160f;
        return dpi / 160f / CanvasScale(app.ScreenWidth, app.ScreenHeight);
    }

    // Nodes and placement ----------------------------------------------------------

    /// <summary>A new object with a rectangle under <paramref name="parent"/>, in the parent's scene.</summary>
    public static GameObject Node(Transform parent, string name)
    {
        var owner = parent.GameObject;
        var go = new GameObject(owner.Runtime, name, owner.Scene);
        go.Transform.SetParent(parent, keepWorldPosition: false);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>A full-screen canvas object under <paramref name="parent"/>.</summary>
    public static Canvas CanvasUnder(Transform parent, string name, int sortOrder)
    {
        var go = Node(parent, name);
        go.GetComponent<RectTransform>()!.Stretch();
        return go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>A rectangle placed at one anchor point of its parent, with the pivot at the same point.</summary>
    public static GameObject Placed(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = Node(parent.Transform, name);
        At(go, anchor, offset, size);
        return go;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static GameObject Stretched(GameObject parent, string name)
    {
        var go = Node(parent.Transform, name);
        go.GetComponent<RectTransform>()!.Stretch();
        return go;
    }

    /// <summary>Places the rectangle over the fractions (x0, y0)–(x1, y1) of its parent, inset by the given canvas units.</summary>
    public static RectTransform Span(GameObject go, float x0, float y0, float x1, float y1, float inset = 0f)
    {
        var r = go.GetComponent<RectTransform>()!;
        r.AnchorMin = new Vector2(x0, y0);
        r.AnchorMax = new Vector2(x1, y1);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        r.AnchoredPosition = Vector2.Zero;
        return r;
    }

    /// <summary>Fills the parent less a margin on each side (canvas units).</summary>
    public static RectTransform Inset(GameObject go, float left, float top, float right, float bottom)
    {
        var r = go.GetComponent<RectTransform>()!;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(-left - right, -top - bottom);
        r.AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return r;
    }

    /// <summary>A fixed-size rectangle with its pivot at <paramref name="anchor"/> of the parent.</summary>
    public static RectTransform At(GameObject go, Vector2 anchor, Vector2 offset, Vector2 size) =>
        go.GetComponent<RectTransform>()!.Place(anchor, offset, size);

    // Images -------------------------------------------------------------------------

    /// <summary>Gives the object a plain coloured image.</summary>
    public static Image Fill(GameObject go, Color color, float cornerRadius = 0f, bool blocksPointer = true) =>
        go.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
            i.RaycastTarget = blocksPointer;
        });

    /// <summary>A coloured panel under <paramref name="parent"/>; the caller places it.</summary>
    public static Image Panel(Transform parent, string name, Color color, float cornerRadius = 0f) =>
        Fill(Node(parent, name), color, cornerRadius);

    /// <summary>A coloured panel placed at one anchor point of its parent.</summary>
    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float cornerRadius = 0f) =>
        Fill(Placed(parent, name, anchor, offset, size), color, cornerRadius);

    /// <summary>A decorative shape that lets the pointer through to whatever is clickable beneath.</summary>
    public static Image Shape(Transform parent, string name, Color color, float cornerRadius = 0f) =>
        Fill(Node(parent, name), color, cornerRadius, blocksPointer: false);

    /// <summary>A bar drawn filled from the left to <see cref="Image.FillAmount"/>, over a darker track.</summary>
    public static Image Bar(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color track, Color fill, float cornerRadius = 0f)
    {
        var back = Panel(parent, name, anchor, offset, size, track, cornerRadius);
        back.RaycastTarget = false;
        var bar = Fill(Stretched(back.GameObject, "Fill"), fill, cornerRadius, blocksPointer: false);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }

    // Text ---------------------------------------------------------------------------

    /// <summary>A label filling its new rectangle under <paramref name="parent"/>; the caller places it.</summary>
    public static Text Label(Transform parent, string name, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = Node(parent, name);
        Span(go, 0f, 0f, 1f, 1f);
        return go.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
        });
    }

    /// <summary>A label placed at one anchor point of its parent.</summary>
    public static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string value,
        float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool shadow = false, bool bold = false)
    {
        var text = Label(parent.Transform, name, value, fontSize, color, alignment);
        At(text.GameObject, anchor, offset, size);
        text.Shadow = shadow;
        text.Bold = bold;
        return text;
    }

    // Widgets ------------------------------------------------------------------------

    /// <summary>
    /// A rounded button with a centred bold label; the caller places it. <paramref name="onClick"/> must
    /// target a component so copies of the object rebind to the copy.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, float fontSize, Color fill, Color ink, float cornerRadius, Action onClick)
    {
        var go = Node(parent, name);
        Fill(go, fill, cornerRadius);
        var text = Label(go.Transform, "Label", label, fontSize, ink);
        text.Bold = true;
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A rounded button placed at one anchor point of its parent; the corners follow its height.</summary>
    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string label,
        float fontSize, Color fill, Color ink, Action onClick)
    {
        var button = Button(parent.Transform, name, label, fontSize, fill, ink, MathF.Min(28f, size.Y * 0.3f), onClick);
        At(button.GameObject, anchor, offset, size);
        return button;
    }

    /// <summary>A horizontal slider with a track, a fill up to the value and a round handle.</summary>
    public static Slider Slider(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size,
        float min, float max, Color track, Color fill, Color handle)
    {
        var go = Placed(parent, name, anchor, offset, size);
        var radius = size.Y * 0.5f;
        var back = Fill(go, track, radius);
        var fillImage = Fill(Stretched(go, "Fill"), fill, radius, blocksPointer: false);
        var knob = Placed(go, "Handle", CenterLeft, Vector2.Zero, new Vector2(size.Y * 1.8f, size.Y * 1.8f));
        Fill(knob, handle, size.Y * 0.9f, blocksPointer: false);
        return go.AddComponent<Slider>(s =>
        {
            s.TargetGraphic = back;
            s.FillRect = fillImage.GetComponent<RectTransform>();
            s.HandleRect = knob.GetComponent<RectTransform>();
            s.MinValue = min;
            s.MaxValue = max;
        });
    }
}
