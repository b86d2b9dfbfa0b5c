using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Player;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The settings dialog the main menu opens: the game's settings on the left (sensitivity, field of view,
/// sound, fire mode, inverted look, fullscreen), a key for every action on the right.
/// </summary>
internal static class SettingsDialog
{
    /// <summary>Slider range: 0.12, the default, sits in the middle, with room for a fifth of it up to nearly twice.</summary>
    public const float MinSensitivity = 0.02f;
    public const float MaxSensitivity = 0.22f;

    private const float RowTop = 196f;
    private const float RowStep = 90f;
    private const float KeyRowStep = 70f;

    /// <summary>What the dialog calls each action, in the order of <see cref="PlayerAction"/>.</summary>
    private static readonly string[] ActionLabels =
        ["Forward", "Back", "Left", "Right", "Jump", "Crouch", "Run", "Fire", "Aim / zoom", "Reload", "Grenade", "Use"];

    public static GameSetting Build()
    {
        var (root, card, modal) = MenuScenery.Dialog("SettingDialogue", new Vector2(1600f, 800f), MenuScenery.DialogSortOrder);
        var clicks = root.AddComponent<AudioSource>(a => a.Bus = AudioBus.Interface);
        var click = root.AddComponent<MenuClick>(c =>
        {
            c.buttonSound = MenuScenery.Click;
            c.audioSource = clicks;
        });
        var setting = root.AddComponent<GameSetting>(s => s.settingDialogue = root);

        UiBuilder.Label(card, "Title", UiBuilder.TopCenter, new Vector2(0f, 28f), new Vector2(800f, 90f), "Settings", 70f, MenuPalette.Ink, bold: true);
        Button(card, click, "Close", UiBuilder.TopRight, new Vector2(-30f, 30f), new Vector2(200f, 76f), "Close", setting.CloseSetting);
        Heading(card, "GameHeading", 60f, "Game");
        Heading(card, "KeysHeading", 800f, "Keys");

        // Left column: a label, then the control, then (for sliders) the value.
        setting.sensitivitySlider = Slider(card, "Sensitivity", 0, "Look sensitivity", MinSensitivity, MaxSensitivity, out setting.sensitivityValueText);
        setting.sensitivitySlider.OnValueChanged.AddListener(_ => setting.OnchangeSensitivity());
        setting.fieldOfViewSlider = Slider(card, "FieldOfView", 1, "Field of view", GameSetting.MinFieldOfView, GameSetting.MaxFieldOfView, out setting.fieldOfViewText);
        setting.fieldOfViewSlider.WholeNumbers = true;
        setting.fieldOfViewSlider.OnValueChanged.AddListener(_ => setting.OnchangeFieldOfView());

        RowLabel(card, 2, "Sound");
        setting.soundOnButton = Toggle(card, click, "SoundOn", 2, "On", () => setting.SoundsSetting(0)).GameObject;
        setting.soundOffButton = Toggle(card, click, "SoundOff", 2, "Off", () => setting.SoundsSetting(1)).GameObject;
        RowLabel(card, 3, "Fire");
        setting.autoFireButton = Toggle(card, click, "AutoFire", 3, "Automatic", () => setting.FireModeSetting(0)).GameObject;
        setting.manualFireButton = Toggle(card, click, "ManualFire", 3, "Manual", () => setting.FireModeSetting(1)).GameObject;
        RowLabel(card, 4, "Invert look");
        setting.invertLookText = Toggle(card, click, "InvertLook", 4, "Off", setting.ToggleInvertLook).GetComponentInChildren<Text>();
        RowLabel(card, 5, "Fullscreen");
        setting.fullscreenText = Toggle(card, click, "Fullscreen", 5, "Off", setting.ToggleFullscreen).GetComponentInChildren<Text>();

        // Right column: two columns of actions, each a label and the key's button.
        var count = (int)PlayerAction.Count;
        setting.bindingButtons = new Button[count];
        setting.bindingTexts = new Text[count];
        setting.actionLabels = ActionLabels;
        int perColumn = (count + 1) / 2;
        for (int i = 0; i < count; i++)
        {
            int action = i;
            float x = 800f + (i / perColumn) * 375f;
            float y = RowTop + (i % perColumn) * KeyRowStep;
            var name = ((PlayerAction)i).ToString();
            UiBuilder.Label(card, name + "Label", UiBuilder.TopLeft, new Vector2(x, y), new Vector2(200f, 60f),
                ActionLabels[i], 28f, MenuPalette.InkSoft, TextAnchor.MiddleLeft);
            var key = Button(card, click, KeyBindings.PrefKey((PlayerAction)i), UiBuilder.TopLeft, new Vector2(x + 200f, y), new Vector2(165f, 60f), "", () => setting.StartCapture(action), 28f);
            setting.bindingButtons[i] = key;
            setting.bindingTexts[i] = key.GetComponentInChildren<Text>()!;
        }
        float below = RowTop + perColumn * KeyRowStep;
        setting.conflictText = UiBuilder.Label(card, "Conflicts", UiBuilder.TopLeft, new Vector2(800f, below), new Vector2(740f, 50f), "", 28f, setting.conflictColor, TextAnchor.MiddleLeft);
        Button(card, click, "RestoreDefaults", UiBuilder.TopLeft, new Vector2(800f, below + 58f), new Vector2(360f, 66f), "Restore default keys", setting.RestoreDefaults, 30f);

        setting.bindingColor = MenuPalette.Ink;
        modal.firstFocus = setting.sensitivitySlider;
        root.SetActive(false);
        return setting;
    }

    private static void Heading(GameObject card, string name, float x, string text)
    {
        UiBuilder.Label(card, name, UiBuilder.TopLeft, new Vector2(x, 118f), new Vector2(600f, 56f), text, 40f, MenuPalette.Accent, TextAnchor.MiddleLeft, bold: true);
    }

    private static void RowLabel(GameObject card, int row, string text) =>
        UiBuilder.Label(card, text + "Label", UiBuilder.TopLeft, new Vector2(60f, RowTop + row * RowStep), new Vector2(300f, 70f), text, 36f, MenuPalette.Ink, TextAnchor.MiddleLeft);

    private static Slider Slider(GameObject card, string name, int row, string label, float min, float max, out Text? value)
    {
        RowLabel(card, row, label);
        float y = RowTop + row * RowStep;
        var slider = UiBuilder.Slider(card, name, UiBuilder.TopLeft, new Vector2(370f, y + 23f), new Vector2(250f, 24f), min, max,
            Color.FromBytes(12, 18, 28), MenuPalette.Accent, MenuPalette.Ink);
        value = UiBuilder.Label(card, name + "Value", UiBuilder.TopLeft, new Vector2(650f, y), new Vector2(110f, 70f), "", 36f, MenuPalette.Ink, TextAnchor.MiddleRight, bold: true);
        return slider;
    }

    private static Button Toggle(GameObject card, MenuClick click, string name, int row, string label, Action onClick) =>
        Button(card, click, name, UiBuilder.TopLeft, new Vector2(370f, RowTop + row * RowStep + 2f), new Vector2(390f, 66f), label, onClick, 34f);

    /// <summary>A palette button whose click plays before its action.</summary>
    private static Button Button(GameObject card, MenuClick click, string name, Vector2 anchor, Vector2 offset, Vector2 size, string label, Action onClick, float fontSize = 36f)
    {
        var button = MenuScenery.Button(card, name, anchor, offset, size, label, click.Play, fontSize: fontSize);
        button.OnClick.AddListener(onClick);
        return button;
    }
}
