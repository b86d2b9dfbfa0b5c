using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Presses the dialog on screen as a player would: a click on the button's rectangle (down one frame, up the
/// next), and the dialog's own key (Enter on the focused button) when a click has not taken.
/// </summary>
public sealed class AutoplayDialogs
{
    /// <summary>The buttons pressed, first found first: go on to the next level, start, resume, decline the rate prompt, try again.</summary>
    public static readonly string[] Preferred = ["Next", "OK", "Start", "Resume", "Not now", "Restart"];

    /// <summary>Seconds between presses, so a dialog has a moment to go before the next is pressed.</summary>
    public double Interval = 0.5;

    private GameObject? dialog;
    private int tries;
    private bool releasing;
    private double nextPress;

    public int Presses { get; private set; }

    /// <summary>Works the dialog for this frame; the pointer and the button are the bot's while it is up.</summary>
    public void Press(InputState input, GameObject open, double now, List<Key> held)
    {
        if (releasing)
        {
            input.SetMouseButton(MouseButton.Left, false);
            releasing = false;
            return;
        }
        if (open != dialog)
        {
            dialog = open;
            tries = 0;
        }
        if (now < nextPress) return;
        nextPress = now + Interval;
        Presses++;
        tries++;
        var button = Choose(open);
        // Every third try, or a dialog with no button it knows: the key the dialog takes.
        if (button == null || tries % 3 == 0)
        {
            input.SetKey(Key.Enter, true);
            held.Add(Key.Enter);
            return;
        }
        input.SetMousePosition(button.GetComponent<RectTransform>()!.ScreenRect.Center, countAsDelta: false);
        input.SetMouseButton(MouseButton.Left, true);
        releasing = true;
    }

    /// <summary>The button to press on <paramref name="open"/>, by its label, with its rectangle laid out.</summary>
    public static Button? Choose(GameObject open)
    {
        var buttons = open.GetComponentsInChildren<Button>();
        foreach (var label in Preferred)
            foreach (var b in buttons)
                if (b.IsActiveAndEnabled && b.Interactable && b.GameObject.Name == label && b.GetComponent<RectTransform>() is { ScreenRect.Width: > 0f })
                    return b;
        return null;
    }
}
