using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Root of a UI tree drawn over the 3D view. Laid out in canvas units on a 1920 × 1080 reference and
/// scaled to the screen; higher sort orders draw on top and are hit first.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public int SortOrder;

    /// <summary>How far the scaling follows the height (1) rather than the width (0).</summary>
    public float MatchWidthOrHeight = 0.5f;

    [NotCopied] internal float ScaleFactor = 1f;
    [NotCopied] internal Vector2 CanvasSize = new(ReferenceWidth, ReferenceHeight);

    /// <summary>Canvas units to screen pixels, from the last layout.</summary>
    public float Scale => ScaleFactor;

    protected internal override void OnEnable() => Runtime.Ui.Register(this);
    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);

    internal void ComputeScale(int screenW, int screenH)
    {
        ScaleFactor = UiBuilder.CanvasScale(screenW, screenH, MatchWidthOrHeight);
        if (screenW <= 0 || screenH <= 0) return;
        CanvasSize = new Vector2(screenW / ScaleFactor, screenH / ScaleFactor);
    }

    /// <summary>Makes a full-screen canvas object in the active scene.</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        return go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }
}
