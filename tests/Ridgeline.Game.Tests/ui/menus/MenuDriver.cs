using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

/// <summary>
/// Drives the menus of a <see cref="GameRun"/> as a player would: clicks at a control's place on screen,
/// key and pad presses of one frame each, focus moved with Tab, arrows or the D-pad until it rests on a
/// control, and full-screen ads closed the way the device can.
/// </summary>
internal sealed class MenuDriver(GameRun run)
{
    private InputState Input => run.Runtime.Input;

    public string Scene => SceneManager.ActiveScene.Name;

    public static T Get<T>(string objectName) where T : class =>
        GameObject.Find(objectName)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on an active object named '{objectName}'");

    public void Press(Key key)
    {
        Input.SetKey(key, true);
        run.Step();
        Input.SetKey(key, false);
        run.Step();
    }

    public void Pad(GamepadButton button)
    {
        Input.SetGamepadButton(button, true);
        run.Step();
        Input.SetGamepadButton(button, false);
        run.Step();
    }

    public void ClickAt(Vector2 screen)
    {
        Input.SetMousePosition(screen);
        run.Step();
        Input.SetMouseButton(MouseButton.Left, true);
        run.Step();
        Input.SetMouseButton(MouseButton.Left, false);
        run.Step();
    }

    /// <summary>Clicks the middle of a control as drawn; a screen loaded this frame is laid out first.</summary>
    public void Click(Selectable control)
    {
        var rect = control.GetComponent<RectTransform>()!;
        if (rect.ScreenRect.Width <= 0f) run.Step();
        ClickAt(rect.ScreenRect.Center);
    }

    /// <summary>Moves focus with the device's navigation until it rests on <paramref name="control"/>, then presses it.</summary>
    public void Use(Device device, Selectable control)
    {
        if (device == Device.Mouse)
        {
            Click(control);
            return;
        }
        Focus(device, control);
        if (device == Device.Keyboard) Press(Key.Enter);
        else Pad(GamepadButton.South);
    }

    public void Focus(Device device, Selectable control)
    {
        // Tab goes round every control; the D-pad is steered toward the control, as a player looking at the screen would.
        for (int i = 0; i < 40 && run.Runtime.Ui.Selected != control; i++)
        {
            if (device == Device.Keyboard)
            {
                Press(Key.Tab);
                continue;
            }
            var from = run.Runtime.Ui.Selected?.GetComponent<RectTransform>()!.ScreenRect.Center;
            var to = control.GetComponent<RectTransform>()!.ScreenRect.Center;
            if (from == null) Pad(GamepadButton.DpadDown);
            else
            {
                var d = to - from.Value;
                Pad(MathF.Abs(d.Y) > MathF.Abs(d.X) ? (d.Y > 0 ? GamepadButton.DpadDown : GamepadButton.DpadUp) : (d.X > 0 ? GamepadButton.DpadRight : GamepadButton.DpadLeft));
            }
        }
        Assert.Same(control, run.Runtime.Ui.Selected);
    }

    public void Back(Device device)
    {
        if (device == Device.Pad) Pad(GamepadButton.East);
        else Press(Key.Escape);
    }

    /// <summary>Closes a full-screen ad, once it may be closed, with the device: the back key, the pad's back button, or its close button.</summary>
    public void CloseAdIfShown(Device device)
    {
        // The ad manager puts up its "Loading Ad..." splash for a second first, and the network shows the ad a frame later.
        var splash = run.Ads.LoadingAd_Splash;
        if (splash != null && splash.ActiveSelf) run.RunUntil(() => !splash.ActiveSelf, 5f);
        for (int i = 0; i < 3; i++) run.Step();
        if (run.Sdk.ShowingFullscreen == null) return;
        run.RunUntil(() => run.Sdk.CanCloseFullscreen, 30f);
        run.Step();
        switch (device)
        {
            case Device.Keyboard: Press(Key.Escape); break;
            case Device.Pad: Pad(GamepadButton.Back); break;
            case Device.Mouse:
                var close = run.Sdk.Overlay.Fullscreen.CloseButton!;
                ClickAt(close.GetComponent<RectTransform>()!.ScreenRect.Center);
                break;
        }
        run.Step();
        Assert.Null(run.Sdk.ShowingFullscreen);
    }

    /// <summary>Every menu screen and the dialogs and states a player can bring up on them, as names for <see cref="Show"/>.</summary>
    public static readonly string[] Screens = ["MainMenu", "MainMenu+Settings", "MainMenu+Exit", "GunSelection", "GunSelection+Locked", "ModeSelection", "LevelSelection"];

    /// <summary>Loads a screen of <see cref="Screens"/> past its splash and brings up its dialog or state, as a player would see it.</summary>
    public void Show(string screen)
    {
        var parts = screen.Split('+');
        if (parts.Length > 1 && parts[1] == "Locked") Prefs.SetInt("lastGunSelected", 5);
        SceneManager.LoadScene(parts[0]);
        WaitForScene(parts[0]);
        run.RunSeconds(MainMenuUIManager.SplashSeconds + 0.2f);
        if (parts.Length > 1 && parts[1] == "Settings") Click(Get<Button>("Settings"));
        if (parts.Length > 1 && parts[1] == "Exit") Click(Get<Button>("Quit"));
        run.Step();
    }

    public void WaitForScene(string name, float maxSeconds = 30f)
    {
        if (!run.Host.RunUntil(() => Scene == name, maxSeconds))
            Assert.Fail($"still in {Scene} after {maxSeconds} s, waiting for {name}; the log ends: {string.Join(" | ", run.Log.Messages.TakeLast(6))}");
        run.Step(); // its first frame: started and laid out, as the player first sees it
    }
}
