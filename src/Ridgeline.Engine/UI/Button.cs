namespace Ridgeline.Engine;

/// <summary>A clickable widget: press and release over it (or submit it from the keyboard or gamepad) to run its click list.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick = new();

    /// <summary>Clicks so far, for tests and the demo.</summary>
    [NotCopied] public int ClickCount;

    internal override void PointerUp(UiSystem ui, bool inside)
    {
        if (inside) Click();
    }

    internal override void Submit() => Click();

    /// <summary>Runs the click list as a press would, if the button can be pressed.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        ClickCount++;
        OnClick.Invoke();
    }
}
