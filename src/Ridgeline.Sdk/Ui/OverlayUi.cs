using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Sdk.Ui;

/// <summary>
/// Small builders for the services' own screens (ads, consent, debugger, rating prompt). Every object
/// they make hangs under a persistent root, so the screens survive scene loads.
/// </summary>
internal static class OverlayUi
{
    /// <summary>A new object with a rectangle, under <paramref name="parent"/>.</summary>
    public static GameObject Node(Transform parent, string name)
    {
        var go = GameObject.CreatePersistent(parent.GameObject.Runtime, name);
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

    public static Image Panel(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var go = Node(parent, name);
        return go.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
        });
    }

    /// <summary>A decorative shape that lets the pointer through to whatever is clickable beneath.</summary>
    public static Image Shape(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var image = Panel(parent, name, color, cornerRadius);
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = Node(parent, name);
        var text = go.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
        });
        Span(go, 0f, 0f, 1f, 1f);
        return text;
    }

    /// <summary>A rounded button with a centred label; the caller places its rectangle.</summary>
    public static Button ButtonWith(Transform parent, string name, string label, float fontSize, Color background, Color ink, float cornerRadius, Action onClick)
    {
        var go = Node(parent, name);
        go.AddComponent<Image>(i =>
        {
            i.Color = background;
            i.CornerRadius = cornerRadius;
        });
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Label(go.Transform, "Label", label, fontSize, ink);
        return button;
    }

    /// <summary>Canvas units to screen pixels, as the engine scales a canvas for this screen.</summary>
    public static float CanvasScale(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logW = MathF.Log2(screenWidth / Canvas.ReferenceWidth);
        var logH = MathF.Log2(screenHeight / Canvas.ReferenceHeight);
        return MathF.Pow(2f, logW + (logH - logW) * 0.5f);
    }

    /// <summary>One density-independent pixel (1/160 inch) in canvas units on this screen.</summary>
    public static float DpUnits(AppServices app)
    {
        var dpi = app.ScreenDpi > 0f ? app.ScreenDpi : 160f;
        return dpi / 160f / CanvasScale(app.ScreenWidth, app.ScreenHeight);
    }
}
