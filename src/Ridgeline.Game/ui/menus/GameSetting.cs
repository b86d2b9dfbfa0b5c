using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Kit.Player;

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

    /// <summary>One button and one label per <see cref="PlayerAction"/>, in the enumeration's order.</summary>
    public Button[] bindingButtons = [];
    public Text[] bindingTexts = [];

    /// <summary>What the dialog calls each action, in the same order.</summary>
    public string[] actionLabels = [];

    /// <summary>Says which actions share a key; empty when none do.</summary>
    public Text? conflictText;

    public Color bindingColor = Color.White;
    public Color conflictColor = new(1f, 0.42f, 0.36f);

    public const float DefaultFieldOfView = MouseLook.DefaultFieldOfView;
    public const float MinFieldOfView = MouseLook.MinFieldOfView;
    public const float MaxFieldOfView = MouseLook.MaxFieldOfView;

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

        fieldOfViewSlider?.SetValueWithoutNotify(Prefs.HasKey(MouseLook.FieldOfViewKey) ? Prefs.GetFloat(MouseLook.FieldOfViewKey) : DefaultFieldOfView);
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
        Prefs.SetFloat(MouseLook.FieldOfViewKey, Math.Clamp(fieldOfViewSlider.Value, MinFieldOfView, MaxFieldOfView));
        ShowValues();
    }

    public void ToggleInvertLook()
    {
        Prefs.SetInt(MouseLook.InvertLookKey, Prefs.GetInt(MouseLook.InvertLookKey) == 1 ? 0 : 1);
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
        if (action < 0 || action >= (int)PlayerAction.Count) return;
        if (capturing >= 0) EndCapture(null);
        capturing = action;
        captureFrame = Time.FrameCount;
        // Nothing on screen takes input while a key is awaited, so the key only binds.
        floorBeforeCapture = Runtime.Ui.InputSortOrderFloor;
        Runtime.Ui.InputSortOrderFloor = int.MaxValue;
        Runtime.Ui.Selected = null;
        if (action < bindingTexts.Length) bindingTexts[action].Value = "Press a key...";
        if (conflictText != null) conflictText.Value = "Press a key or mouse button for " + Label(action) + ", Escape to cancel";
    }

    public void RestoreDefaults()
    {
        if (capturing >= 0) EndCapture(null);
        KeyBindings.RestoreDefaults(Runtime.Prefs);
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
        for (var button = MouseButton.Left; button <= MouseButton.Middle; button++)
        {
            if (!input.WasMousePressed(button)) continue;
            EndCapture(InputBinding.Of(button));
            return;
        }
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            // Escape cancels (through Back); the window's own toggle keys stay its own.
            if (key is Key.Escape or Key.F11 or Key.F3) continue;
            if (input.WasKeyPressed(key))
            {
                EndCapture(InputBinding.Of(key));
                return;
            }
        }
    }

    protected override void OnDisable()
    {
        if (capturing >= 0) EndCapture(null);
    }

    private void EndCapture(InputBinding? binding)
    {
        var action = capturing;
        capturing = -1;
        Runtime.Ui.InputSortOrderFloor = floorBeforeCapture;
        if (binding != null) Prefs.SetString(KeyBindings.PrefKey((PlayerAction)action), binding.Value.ToString());
        if (action < bindingButtons.Length && bindingButtons[action].IsActiveAndEnabled) Runtime.Ui.Selected = bindingButtons[action];
        ShowBindings();
    }

    private void ShowBindings()
    {
        var bindings = KeyBindings.Load(Runtime.Prefs);
        int first = -1, second = -1;
        for (int i = 0; i < bindingTexts.Length && i < (int)PlayerAction.Count; i++)
        {
            var mine = bindings[(PlayerAction)i];
            bool conflict = false;
            for (int j = 0; j < (int)PlayerAction.Count; j++)
                if (j != i && bindings[(PlayerAction)j] == mine) conflict = true;
            bindingTexts[i].Value = Describe(mine);
            bindingTexts[i].Color = conflict ? conflictColor : bindingColor;
            if (!conflict) continue;
            if (first < 0) first = i;
            else if (second < 0) second = i;
        }
        if (conflictText != null)
            conflictText.Value = first < 0 ? "" : Label(first) + " and " + Label(second) + " share a key";
    }

    private string Label(int action) => action < actionLabels.Length ? actionLabels[action] : ((PlayerAction)action).ToString();

    /// <summary>A binding as the dialog shows it ("Left click", "Left Shift", "Space").</summary>
    public static string Describe(InputBinding binding) => binding.Mouse switch
    {
        MouseButton.Left => "Left click",
        MouseButton.Right => "Right click",
        MouseButton.Middle => "Middle click",
        _ => binding.Key switch
        {
            Key.LeftShift => "Left Shift",
            Key.RightShift => "Right Shift",
            Key.LeftControl => "Left Ctrl",
            Key.RightControl => "Right Ctrl",
            Key.LeftAlt => "Left Alt",
            Key.RightAlt => "Right Alt",
            >= Key.Alpha0 and <= Key.Alpha9 => ((int)(binding.Key - Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
            _ => binding.Key.ToString(),
        },
    };

    private void ShowToggles()
    {
        if (invertLookText != null) invertLookText.Value = Prefs.GetInt(MouseLook.InvertLookKey) == 1 ? "On" : "Off";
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
