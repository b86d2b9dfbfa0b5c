/*
 * Checks that the bot's dialog handling picks the right button and closes the dialog with a single
 * press. The test opens one dialog in a running level and then installs an input source that
 * forwards only dialog presses, so no other bot action can close it. The dialog must then vanish
 * within a short time.
 */
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Game.Tests;

/// <summary>The bot works the in-game dialogs with a click on the button's rectangle, as a player's mouse does.</summary>
public class AutoplayDialogTests
{
    /// <summary>Only the dialog presses of the bot, nothing else.</summary>
    private sealed class DialogHand(AutoplayDialogs dialogs) : IInputSource
    {
        /// <summary>
        /// Keys the last poll pressed, filled by Press and released at the start of the next poll.
        /// </summary>
        private readonly List<Key> held = [];

        public void Poll(InputState input, Runtime runtime)
        {
            // Releasing before pressing again limits a key or button to one frame; without it a
            // held mouse button would not end as a click.
            foreach (var k in held) input.SetKey(k, false);
            held.Clear();
            input.SetMouseButton(MouseButton.Left, false);
            if (GameObject.Find("UIManagers")?.GetComponent<_GameUIManager>()?.OpenDialog is { } open)
                dialogs.Press(input, open, runtime.Time.RealtimeSinceStartup, held);
        }
    }

    public static TheoryData<string, string> Dialogs() => new()
    {
        { "objective", "OK" },
        { "pause", "Resume" },
        { "rate", "Not now" },
    };

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void OneClickOnTheChosenButtonClosesTheDialog(string which, string label)
    {
        using var run = new GameRun(new AdNetworkSettings { FillRate = 0f });
        _Constants.level = 1;
        _Constants.ModeSelected = 0;
        _Constants.survivalMode = false;
        run.Start("GamePlay");
        // The condition never holds, so this simply runs 0.2 s, enough for the objective dialog to
        // appear.
        run.Host.RunUntil(() => false, 0.2f);
        var ui = GameObject.Find("UIManagers")!.GetComponent<_GameUIManager>()!;
        Assert.Equal(ui.objectiveDialogue, ui.OpenDialog);
        if (which != "objective")
        {
            // The objective dialog is put away first, so that OpenDialog returns the one under
            // test.
            ui.objectiveDialogue!.SetActive(false);
            if (which == "pause") ui.GamePaused();
            else ui.RateUsDialogue!.SetActive(true);
            run.Host.RunUntil(() => false, 0.1f);
        }
        // Kept in a variable because OpenDialog no longer returns this dialog once it has closed.
        var dialog = ui.OpenDialog!;
        Assert.Equal(label, AutoplayDialogs.Choose(dialog)?.GameObject.Name);

        var dialogs = new AutoplayDialogs();
        run.Host.Input = new DialogHand(dialogs);
        // The 0.4 s cap leaves room for a click but is short enough to catch a dialog that ignores
        // it.
        run.Host.RunUntil(() => !dialog.ActiveInHierarchy, 0.4f);

        Assert.False(dialog.ActiveInHierarchy, $"{which} still up after {dialogs.Presses} presses");
        // The first press is a click; Enter would only come with the third.
        Assert.Equal(1, dialogs.Presses);
    }
}
