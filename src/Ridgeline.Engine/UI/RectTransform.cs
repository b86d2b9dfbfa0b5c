using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Placement of a UI element inside its parent's rectangle: anchors (0..1 of the parent, top-left origin),
/// a pivot, an offset of the pivot from the anchors, and a size added to the anchors' span.
/// The object's local scale scales the rectangle about its pivot, and its turn about Z turns it (and its children) about
/// the pivot on screen, counter-clockwise for positive angles; layout, hit-testing and drawing all honour it.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>The rectangle in screen pixels, from the last layout.</summary>
    [NotCopied] public UiRect ScreenRect;

    /// <summary>The rectangle in canvas units, from the last layout.</summary>
    [NotCopied] public UiRect CanvasRect;

    /// <summary>
    /// The pivot in screen pixels, from the last layout. <see cref="ScreenRect"/> is the rectangle before its own turn (and
    /// in the turned frame of turned parents); the pivot is where the turn happens.
    /// </summary>
    [NotCopied] public Vector2 ScreenPivot;

    /// <summary>Counter-clockwise turn on screen in degrees, from the object's rotation about Z at the last layout.</summary>
    [NotCopied] public float Angle;

    /// <summary>Turns the element on screen about its pivot, counter-clockwise in degrees (the hit-direction arrow).</summary>
    public float Rotation
    {
        get => MathUtil.ToEuler(Transform.LocalRotation).Z;
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
    }

    /// <summary>Fill the parent entirely.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>A fixed-size rectangle anchored at one point of the parent (0..1 each way) with the pivot at the same point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = offset;
        SizeDelta = size;
        return this;
    }

    internal UiRect Compute(in UiRect parent) => Compute(parent, out _);

    internal UiRect Compute(in UiRect parent, out Vector2 pivot)
    {
        var aMin = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var aMax = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = aMax - aMin + SizeDelta;
        var scale = Transform.LocalScale;
        size = new Vector2(size.X * scale.X, size.Y * scale.Y);
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        pivot = pivotPos;
        return new UiRect(pivotPos.X - size.X * Pivot.X, pivotPos.Y - size.Y * Pivot.Y, size.X, size.Y);
    }
}
