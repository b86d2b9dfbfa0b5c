using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The settings dialog: look sensitivity, sound on or off, automatic or manual fire, and the desktop's
/// own settings (field of view, inverted look, fullscreen, a key for every action). Every change is
/// written at once; closing writes nothing. The dialog's operations play no click of their own: its
/// buttons carry the click in the scene.
/// </summary>
public sealed class GameSetting : Component
{
    public Slider? sensitivitySlider;
    public GameObject? soundOnButton;
    public GameObject? soundOffButton;
    public GameObject? settingDialogue;
    public GameObject? autoFireButton;
    public GameObject? manualFireButton;

    /// <summary>Shows the sensitivity's value beside the slider.</summary>
    public Text? sensitivityValueText;

    public Slider? fieldOfViewSlider;
    public Text? fieldOfViewText;

    /// <summary>The labels of the invert-look and fullscreen toggles ("On" / "Off").</summary>
    public Text? invertLookText;
    public Text? fullscreenText;

    /// <summary>One button and one label per action of <see cref="KeyBindings.Actions"/>, in that order.</summary>
    public Button[] bindingButtons = [];
    public Text[] bindingTexts = [];

    /// <summary>Says which actions share a key; empty when none do.</summary>
    public Text? conflictText;

    public Color bindingColor = Color.White;
    public Color conflictColor = new(1f, 0.42f, 0.36f);

    public const float DefaultFieldOfView = 75f;
    public const float MinFieldOfView = 60f;
    public const float MaxFieldOfView = 100f;

    [NotCopied] private int capturing = -1;
    [NotCopied] private int captureFrame;
    [NotCopied] private int? floorBeforeCapture;
    [NotCopied] private float shownSensitivity = float.NaN;
    [NotCopied] private float shownFieldOfView = float.NaN;

    /// <summary>True while the dialog is up.</summary>
    public bool IsOpen => settingDialogue != null && settingDialogue.ActiveInHierarchy;

    /// <summary>The action whose key is being captured, or -1.</summary>
    public int CapturingAction => capturing;

    protected override void Start()
    {
        FireModeSetting(Prefs.GetInt("FireMode"));
        SoundsSetting(Prefs.GetInt("Sound"));
        sensitivitySlider?.SetValueWithoutNotify(Prefs.GetFloat("Sensitivity"));

        fieldOfViewSlider?.SetValueWithoutNotify(Prefs.HasKey("FieldOfView") ? Prefs.GetFloat("FieldOfView") : DefaultFieldOfView);
        ShowToggles();
        ShowBindings();
        ShowValues();
    }

    public void SoundsSetting(int s)
    {
        if (s == 1)
        {
            Prefs.SetInt("Sound", 1);
            SwapShown(soundOnButton, soundOffButton);
            AudioListener.Volume = 1f;
        }
        else if (s == 0)
        {
            Prefs.SetInt("Sound", 0);
            SwapShown(soundOffButton, soundOnButton);
            AudioListener.Volume = 0f;
        }
    }

    public void FireModeSetting(int s)
    {
        if (s == 1)
        {
            Prefs.SetInt("FireMode", 1);
            SwapShown(autoFireButton, manualFireButton);
        }
        else if (s == 0)
        {
            Prefs.SetInt("FireMode", 0);
            SwapShown(manualFireButton, autoFireButton);
        }
        Log.Debug("FireMode " + Prefs.GetInt("FireMode"));
    }

    public void OnchangeSensitivity()
    {
        if (sensitivitySlider == null) return;
        Prefs.SetFloat("Sensitivity", sensitivitySlider.Value);
        ShowValues();
    }

    public void CloseSetting()
    {
        if (capturing >= 0) EndCapture(null);
        settingDialogue?.SetActive(false);
    }

    // Our own settings ------------------------------------------------------------

    public void OnchangeFieldOfView()
    {
        if (fieldOfViewSlider == null) return;
        Prefs.SetFloat("FieldOfView", Math.Clamp(fieldOfViewSlider.Value, MinFieldOfView, MaxFieldOfView));
        ShowValues();
    }

    public void ToggleInvertLook()
    {
        Prefs.SetInt("InvertLook", Prefs.GetInt("InvertLook") == 1 ? 0 : 1);
        ShowToggles();
    }

    public void ToggleFullscreen()
    {
        var on = Prefs.GetInt("Fullscreen") != 1;
        Prefs.SetInt("Fullscreen", on ? 1 : 0);
        Runtime.App.Fullscreen = on;
        ShowToggles();
    }

    /// <summary>Waits for the next key or mouse button and binds it to action <paramref name="action"/>; the back key cancels.</summary>
    public void StartCapture(int action)
    {
        if (action < 0 || action >= KeyBindings.Actions.Length) return;
        if (capturing >= 0) EndCapture(null);
        capturing = action;
        captureFrame = Time.FrameCount;
        // Nothing on screen takes input while a key is awaited, so the key only binds.
        floorBeforeCapture = Runtime.Ui.InputSortOrderFloor;
        Runtime.Ui.InputSortOrderFloor = int.MaxValue;
        Runtime.Ui.Selected = null;
        if (action < bindingTexts.Length) bindingTexts[action].Value = "Press a key...";
        if (conflictText != null) conflictText.Value = "Press a key or mouse button for " + KeyBindings.Labels[action] + ", Escape to cancel";
    }

    public void RestoreDefaults()
    {
        if (capturing >= 0) EndCapture(null);
        KeyBindings.RestoreDefaults();
        ShowBindings();
    }

    /// <summary>The back key while the dialog is up: cancels a capture, else closes the dialog.</summary>
    public void Back()
    {
        if (capturing >= 0) EndCapture(null);
        else CloseSetting();
    }

    protected override void Update()
    {
        if (capturing < 0 || Time.FrameCount <= captureFrame) return;
        var input = Runtime.Input;
        if (input.WasMousePressed(MouseButton.Left)) { EndCapture("MouseLeft"); return; }
        if (input.WasMousePressed(MouseButton.Right)) { EndCapture("MouseRight"); return; }
        if (input.WasMousePressed(MouseButton.Middle)) { EndCapture("MouseMiddle"); return; }
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            // Escape cancels (through Back); the window's own toggle keys stay its own.
            if (key is Key.Escape or Key.F11 or Key.F3) continue;
            if (input.WasKeyPressed(key))
            {
                EndCapture(key.ToString());
                return;
            }
        }
    }

    protected override void OnDisable()
    {
        if (capturing >= 0) EndCapture(null);
    }

    private void EndCapture(string? binding)
    {
        var action = capturing;
        capturing = -1;
        Runtime.Ui.InputSortOrderFloor = floorBeforeCapture;
        if (binding != null) KeyBindings.Set(action, binding);
        if (action < bindingButtons.Length && bindingButtons[action].IsActiveAndEnabled) Runtime.Ui.Selected = bindingButtons[action];
        ShowBindings();
    }

    private void ShowBindings()
    {
        string? first = null, second = null;
        for (int i = 0; i < bindingTexts.Length && i < KeyBindings.Actions.Length; i++)
        {
            var conflict = KeyBindings.Conflicts(i);
            bindingTexts[i].Value = KeyBindings.Display(KeyBindings.Get(i));
            bindingTexts[i].Color = conflict ? conflictColor : bindingColor;
            if (!conflict) continue;
            if (first == null) first = KeyBindings.Labels[i];
            else second ??= KeyBindings.Labels[i];
        }
        if (conflictText != null)
            conflictText.Value = first == null ? "" : first + " and " + second + " share a key";
    }

    private void ShowToggles()
    {
        if (invertLookText != null) invertLookText.Value = Prefs.GetInt("InvertLook") == 1 ? "On" : "Off";
        if (fullscreenText != null) fullscreenText.Value = Prefs.GetInt("Fullscreen") == 1 ? "On" : "Off";
    }

    private void ShowValues()
    {
        if (sensitivitySlider != null && sensitivityValueText != null && sensitivitySlider.Value != shownSensitivity)
        {
            shownSensitivity = sensitivitySlider.Value;
            sensitivityValueText.Value = shownSensitivity.ToString("0.00", CultureInfo.InvariantCulture);
        }
        if (fieldOfViewSlider != null && fieldOfViewText != null && fieldOfViewSlider.Value != shownFieldOfView)
        {
            shownFieldOfView = fieldOfViewSlider.Value;
            fieldOfViewText.Value = shownFieldOfView.ToString("0", CultureInfo.InvariantCulture) + "°";
        }
    }

    /// <summary>Shows one of a pair of buttons in the other's place, keeping the keyboard focus on the pair.</summary>
    private void SwapShown(GameObject? show, GameObject? hide)
    {
        var ui = Runtime.Ui;
        bool focused = hide != null && ui.Selected != null && ui.Selected.GameObject == hide;
        hide?.SetActive(false);
        show?.SetActive(true);
        if (focused && show?.GetComponent<Selectable>() is { } next) ui.Selected = next;
    }
}
