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

    /// <summary>The labels of the graphics, difficulty, kill camera and captions buttons.</summary>
    public Text? graphicsText;
    public Text? difficultyText;
    public Text? killCamText;
    public Text? captionsText;

    /// <summary>One slider and one value label per entry of <see cref="Volumes"/>, in its order.</summary>
    public Slider[] volumeSliders = [];
    public Text[] volumeTexts = [];

    /// <summary>The volumes the dialog sets: master, effects, ambience, music.</summary>
    public static readonly Setting<float>[] Volumes =
        [SettingsTable.MasterVolume, SettingsTable.EffectsVolume, SettingsTable.AmbientVolume, SettingsTable.MusicVolume];

    /// <summary>What the buttons call each value of "Graphics" and "Difficulty".</summary>
    public static readonly string[] GraphicsLabels = ["Low", "Medium", "High"];
    public static readonly string[] DifficultyLabels = ["Easy", "Normal", "Hard"];

    [NotCopied] private int capturing = -1;
    [NotCopied] private int captureFrame;
    [NotCopied] private int? floorBeforeCapture;
    [NotCopied] private float shownSensitivity = float.NaN;
    [NotCopied] private float shownFieldOfView = float.NaN;
    [NotCopied] private readonly float[] shownVolumes = [float.NaN, float.NaN, float.NaN, float.NaN];

    /// <summary>True while the dialog is up.</summary>
    public bool IsOpen => settingDialogue != null && settingDialogue.ActiveInHierarchy;

    /// <summary>The action whose key is being captured, or -1.</summary>
    public int CapturingAction => capturing;

    protected override void Start()
    {
        FireModeSetting(SettingsTable.FireMode.Value);
        SoundsSetting(SettingsTable.Sound.Value);
        sensitivitySlider?.SetValueWithoutNotify(SettingsTable.Sensitivity.Value);

        fieldOfViewSlider?.SetValueWithoutNotify(SettingsTable.FieldOfView.Value);
        for (int i = 0; i < volumeSliders.Length && i < Volumes.Length; i++) volumeSliders[i].SetValueWithoutNotify(Volumes[i].Value);
        ShowToggles();
        ShowBindings();
        ShowValues();
    }

    public void SoundsSetting(int s)
    {
        if (s == 1)
        {
            SettingsTable.Sound.Value = 1;
            SwapShown(soundOnButton, soundOffButton);
            AudioListener.Volume = 1f;
        }
        else if (s == 0)
        {
            SettingsTable.Sound.Value = 0;
            SwapShown(soundOffButton, soundOnButton);
            AudioListener.Volume = 0f;
        }
    }

    public void FireModeSetting(int s)
    {
        if (s == 1)
        {
            SettingsTable.FireMode.Value = 1;
            SwapShown(autoFireButton, manualFireButton);
        }
        else if (s == 0)
        {
            SettingsTable.FireMode.Value = 0;
            SwapShown(manualFireButton, autoFireButton);
        }
        Log.Debug("FireMode " + SettingsTable.FireMode.Value);
    }

    public void OnchangeSensitivity()
    {
        if (sensitivitySlider == null) return;
        SettingsTable.Sensitivity.Value = sensitivitySlider.Value;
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
        SettingsTable.FieldOfView.Value = fieldOfViewSlider.Value;
        ShowValues();
    }

    /// <summary>Saves the volume slider <paramref name="channel"/> (an index into <see cref="Volumes"/>) stands at.</summary>
    public void OnchangeVolume(int channel)
    {
        if ((uint)channel >= (uint)Volumes.Length || channel >= volumeSliders.Length) return;
        Volumes[channel].Value = volumeSliders[channel].Value;
        ShowValues();
    }

    public void ToggleInvertLook() => Toggle(SettingsTable.InvertLook);

    /// <summary>The window follows the setting at once (the application services observe it).</summary>
    public void ToggleFullscreen() => Toggle(SettingsTable.Fullscreen);

    public void ToggleKillCam() => Toggle(SettingsTable.KillCam);

    public void ToggleCaptions() => Toggle(SettingsTable.Captions);

    /// <summary>Low, medium, high, then low again.</summary>
    public void CycleGraphics() => Cycle(SettingsTable.Graphics);

    /// <summary>Easy, normal, hard, then easy again.</summary>
    public void CycleDifficulty() => Cycle(SettingsTable.Difficulty);

    private void Toggle(Setting<int> setting)
    {
        setting.Value = setting.Value == 1 ? 0 : 1;
        ShowToggles();
    }

    private void Cycle(Setting<int> setting)
    {
        int next = setting.Value + 1;
        setting.Value = next > setting.Max ? setting.Min : next;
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
        if (binding != null) KeyBindings.SettingOf((PlayerAction)action).Value = binding.Value.ToString();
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
        if (invertLookText != null) invertLookText.Value = OnOff(SettingsTable.InvertLook);
        if (fullscreenText != null) fullscreenText.Value = OnOff(SettingsTable.Fullscreen);
        if (killCamText != null) killCamText.Value = OnOff(SettingsTable.KillCam);
        if (captionsText != null) captionsText.Value = OnOff(SettingsTable.Captions);
        if (graphicsText != null) graphicsText.Value = GraphicsLabels[SettingsTable.Graphics.Value];
        if (difficultyText != null) difficultyText.Value = DifficultyLabels[SettingsTable.Difficulty.Value];
    }

    private static string OnOff(Setting<int> setting) => setting.Value == 1 ? "On" : "Off";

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
        for (int i = 0; i < volumeSliders.Length && i < volumeTexts.Length && i < shownVolumes.Length; i++)
        {
            if (volumeSliders[i].Value == shownVolumes[i]) continue;
            shownVolumes[i] = volumeSliders[i].Value;
            volumeTexts[i].Value = MathF.Round(shownVolumes[i] * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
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
