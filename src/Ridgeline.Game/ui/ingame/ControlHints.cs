using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The control hints of a fresh profile's first level: shown over the objective once, gone at the first key, click
/// or pad button (or when the objective is answered), and remembered under "HintsSeen" so they never come again.
/// </summary>
public sealed class ControlHints : Component
{
    /// <summary>The hints panel, inactive unless this profile has not seen it.</summary>
    public GameObject? panel;

    /// <summary>The objective dialog the hints sit over.</summary>
    public GameObject? objective;

    [NotCopied] private bool showing;
    [NotCopied] private int shownFrame;

    public bool Showing => showing;

    protected override void Start()
    {
        showing = SettingsTable.HintsSeen.Read(Runtime.Prefs) == 0;
        shownFrame = Runtime.Time.FrameCount;
        panel?.SetActive(showing);
    }

    protected override void Update()
    {
        if (!showing) return;
        // A key still down from the menus went down before the hints came: only a new press counts.
        bool pressed = Runtime.Time.FrameCount > shownFrame && Runtime.Input.WasAnythingPressed;
        if (pressed || objective == null || !objective.ActiveInHierarchy) Dismiss();
    }

    public void Dismiss()
    {
        if (!showing) return;
        showing = false;
        panel?.SetActive(false);
        SettingsTable.HintsSeen.Write(Runtime.Prefs, 1);
    }
}
