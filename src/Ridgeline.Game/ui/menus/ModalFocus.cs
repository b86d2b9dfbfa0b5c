using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Makes a dialog on its own canvas modal while it is up: only widgets at or above its canvas take the
/// pointer and the keyboard, focus moves onto its first control when a keyboard or pad user opened it,
/// and goes back where it was when it closes.
/// </summary>
public sealed class ModalFocus : Component
{
    /// <summary>Focused when the dialog opens while something had focus.</summary>
    public Selectable? firstFocus;

    [NotCopied] private Selectable? focusBefore;
    [NotCopied] private int floor;

    protected override void OnEnable()
    {
        floor = GetComponentInParent<Canvas>()?.SortOrder ?? 0;
        var ui = Runtime.Ui;
        focusBefore = ui.Selected;
        ui.InputSortOrderFloor = floor;
        var input = Runtime.Input;
        bool fromKeys = focusBefore != null || input.WasBackPressed || input.WasPadPressed(GamepadButton.East);
        if (fromKeys && firstFocus != null) ui.Selected = firstFocus;
        else ui.Selected = null;
    }

    // An ad that held the input and let go clears the floor; a dialog still up takes it back.
    protected override void LateUpdate()
    {
        if (Runtime.Ui.InputSortOrderFloor == null) Runtime.Ui.InputSortOrderFloor = floor;
    }

    protected override void OnDisable()
    {
        var ui = Runtime.Ui;
        if (ui.InputSortOrderFloor == floor) ui.InputSortOrderFloor = null;
        if (focusBefore != null && focusBefore.IsActiveAndEnabled) ui.Selected = focusBefore;
        focusBefore = null;
    }
}
