namespace Ridgeline.Engine;

/// <summary>Base of the interactive widgets: interactable flag, hover and press looks, keyboard and gamepad focus.</summary>
public abstract class Selectable : Component
{
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.9f, 0.9f, 0.9f);
    public Color PressedColor = new(0.72f, 0.72f, 0.72f);
    public Color DisabledColor = new(0.6f, 0.6f, 0.6f, 0.55f);

    [NotCopied] internal bool Hovered;
    [NotCopied] internal bool Pressed;

    public bool IsHovered => Hovered;
    public bool IsPressed => Pressed;

    /// <summary>True while keyboard or gamepad focus rests here.</summary>
    public bool IsSelected => Runtime.Ui.Selected == this;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => Runtime.Ui.RegisterSelectable(this);

    protected internal override void OnDisable()
    {
        Hovered = Pressed = false;
        Runtime.Ui.UnregisterSelectable(this);
    }

    internal void ApplyTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.Tint = !Interactable ? DisabledColor
            : Pressed ? PressedColor
            : Hovered || IsSelected ? HighlightedColor
            : NormalColor;
    }

    /// <summary>Pointer went down on this widget.</summary>
    internal virtual void PointerDown(UiSystem ui) { }

    /// <summary>Pointer is held after going down here (drags).</summary>
    internal virtual void PointerDrag(UiSystem ui) { }

    /// <summary>Pointer went up; <paramref name="inside"/> tells whether it is still over the widget.</summary>
    internal virtual void PointerUp(UiSystem ui, bool inside) { }

    /// <summary>Enter, Space or the gamepad's south button while selected.</summary>
    internal virtual void Submit() { }

    /// <summary>Left or right while selected; returns true when the widget used it.</summary>
    internal virtual bool Move(int direction) => false;
}
