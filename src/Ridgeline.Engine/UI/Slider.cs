/*
 * Keeps a number within a range and shows it by moving the anchors of the fill and handle. Pointer
 * drags, focus moves and the public setters all end in Set, which clamps, stores, redraws and then
 * may notify. Dragging relies on the screen rectangle from the last layout.
 */
using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A horizontal value slider. Dragging over its rectangle sets the value; fill and handle follow it.</summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    public UiEvent<float> OnValueChanged = new();
    public bool WholeNumbers;

    /// <summary>Stretched from the left up to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect;

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: false); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: false); }
    }

    /// <summary>The value, clamped to the range; setting it notifies the listeners when it changes.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);

    /// <summary>Sets the value without telling the listeners (a screen showing a saved setting).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        // Ordering the bounds keeps Math.Clamp from throwing while they are crossed: setting
        // MinValue to 5 with MaxValue still 1 clamps 0 to 1, and MaxValue = 10 then lifts it to 5.
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        // An unchanged value still redraws, because a new range moves it: 5 sits at 0.5 of 0..10
        // but 0.25 of 0..20.
        if (v.Equals(value)) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0f, 0f);
            FillRect.AnchorMax = new Vector2(t, 1f);
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
            FillRect.Pivot = new Vector2(0f, 0.5f);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = HandleRect.AnchorMax = new Vector2(t, 0.5f);
            HandleRect.AnchoredPosition = Vector2.Zero;
            HandleRect.Pivot = new Vector2(0.5f, 0.5f);
        }
    }

    protected internal override void Start() => UpdateVisuals();

    internal override void PointerDown(UiSystem ui) => DragTo(ui);

    internal override void PointerDrag(UiSystem ui) => DragTo(ui);

    private void DragTo(UiSystem ui)
    {
        if (!Interactable) return;
        var rect = GetComponent<RectTransform>();
        // Before a first layout the width is zero, which would break the division below.
        if (rect == null || rect.ScreenRect.Width <= 0f) return;
        var t = Math.Clamp((ui.PointerPosition.X - rect.ScreenRect.X) / rect.ScreenRect.Width, 0f, 1f);
        Value = minValue + (maxValue - minValue) * t;
    }

    internal override bool Move(int direction)
    {
        if (!Interactable) return false;
        var step = WholeNumbers ? 1f : (maxValue - minValue) / 20f;
        // Still reports the move as used at either end, so sideways focus does not leave the
        // slider.
        Value += direction * step;
        return true;
    }
}
