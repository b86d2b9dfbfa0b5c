/*
 * Builds the dialog once, in code, and hands back the GameSetting component that runs it. Build
 * makes the root, its click sound and the GameSetting first, because the controls' handlers are
 * bound to that component as they are created. It then fills the card column by column through the
 * small helpers, storing in GameSetting the sliders, texts and buttons it works with later. Column
 * and row numbers become canvas positions in ColumnX and RowY, while the key list keeps its own
 * tighter spacing. No saved value is read here, so several texts start blank, and the root is
 * returned inactive.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Player;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The settings dialog the main menu opens, in three columns: the game and the picture (sensitivity, field of
/// view, inverted look, fire mode, difficulty, kill camera, graphics, fullscreen), the sound (on or off, the four
/// volumes, captions), and a key for every action. Ranges and values come from the settings table, and each
/// control is named after the key it saves.
/// </summary>
internal static class SettingsDialog
{
    /// <summary>
    /// Left edges of the columns. A row's content is 460 wide (a label, then a control from 230 to
    /// 460), so the last column ends at 1090 + 460 = 1550, leaving the same 50 units of margin as
    /// on the left of the 1600-unit card.
    /// </summary>
    private static readonly float[] ColumnX = [50f, 570f, 1090f];

    // Short enough for the widest screens (2560 × 1080 leaves about 930 canvas units of height).
    private const float RowTop = 172f;
    /// <summary>
    /// Must stay above RowHeight or rows overlap; 76 against 62 leaves a gap of 14.
    /// </summary>
    private const float RowStep = 76f;
    private const float RowHeight = 62f;
    // Thirteen actions, the defaults button and the conflict line fit the card's 900 units.
    private const float KeyRowStep = 47f;
    /// <summary>
    /// Kept below KeyRowStep, which leaves 5 units between one key button and the next.
    /// </summary>
    private const float KeyHeight = 42f;
    private const float FontSize = 30f;

    /// <summary>What the dialog calls each action, in the order of <see cref="PlayerAction"/>.</summary>
    private static readonly string[] ActionLabels =
        ["Forward", "Back", "Left", "Right", "Jump", "Crouch", "Run", "Fire", "Aim / zoom", "Reload", "Grenade", "Use", "Inspect"];

    /// <summary>The volume sliders' labels, in the order of <see cref="GameSetting.Volumes"/>.</summary>
    private static readonly string[] VolumeLabels = ["Master volume", "Effects", "Ambience", "Music"];

    public static GameSetting Build()
    {
        var (root, card, modal) = MenuScenery.Dialog("SettingDialogue", new Vector2(1600f, 900f), MenuScenery.DialogSortOrder);
        var clicks = root.AddComponent<AudioSource>(a => a.Bus = AudioBus.Interface);
        // One player and one audio source serve all the dialog's buttons; the source is made first
        // because it is assigned here.
        var click = root.AddComponent<MenuClick>(c =>
        {
            c.buttonSound = MenuScenery.Click;
            c.audioSource = clicks;
        });
        var setting = root.AddComponent<GameSetting>(s => s.settingDialogue = root);

        UiBuilder.Label(card, "Title", UiBuilder.TopCenter, new Vector2(0f, 20f), new Vector2(800f, 84f), "Settings", 64f, MenuPalette.Ink, bold: true);
        Button(card, click, "Close", UiBuilder.TopRight, new Vector2(-30f, 24f), new Vector2(200f, 70f), "Close", setting.CloseSetting);
        Heading(card, "GameHeading", 0, "Game and picture");
        Heading(card, "SoundHeading", 1, "Sound");
        Heading(card, "KeysHeading", 2, "Keys");

        // First column: a label, then the control, then (for sliders) the value.
        var sensitivity = SettingsTable.Sensitivity;
        setting.sensitivitySlider = Slider(card, sensitivity.Key, 0, 0, "Look sensitivity", sensitivity.Min, sensitivity.Max, out setting.sensitivityValueText);
        setting.sensitivitySlider.OnValueChanged.AddListener(_ => setting.OnchangeSensitivity());
        var fieldOfView = SettingsTable.FieldOfView;
        setting.fieldOfViewSlider = Slider(card, fieldOfView.Key, 0, 1, "Field of view", fieldOfView.Min, fieldOfView.Max, out setting.fieldOfViewText);
        // Limits the slider to whole steps, so a drag can't choose a fraction of a degree.
        setting.fieldOfViewSlider.WholeNumbers = true;
        setting.fieldOfViewSlider.OnValueChanged.AddListener(_ => setting.OnchangeFieldOfView());
        RowLabel(card, 0, 2, "Invert look");
        // The button's own caption shows the current state, so its Text is kept for GameSetting to
        // rewrite; "Off" is only the starting text.
        setting.invertLookText = Toggle(card, click, SettingsTable.InvertLook.Key, 0, 2, "Off", setting.ToggleInvertLook).GetComponentInChildren<Text>();
        RowLabel(card, 0, 3, "Fire");
        // This button and the next fill the same cell, so they are meant to be seen one at a time.
        // Both objects go to GameSetting, and nothing here chooses between them.
        setting.autoFireButton = Toggle(card, click, "AutoFire", 0, 3, "Automatic", () => setting.FireModeSetting(0)).GameObject;
        setting.manualFireButton = Toggle(card, click, "ManualFire", 0, 3, "Manual", () => setting.FireModeSetting(1)).GameObject;
        RowLabel(card, 0, 4, "Difficulty");
        setting.difficultyText = Toggle(card, click, SettingsTable.Difficulty.Key, 0, 4, "", setting.CycleDifficulty).GetComponentInChildren<Text>();
        RowLabel(card, 0, 5, "Kill camera");
        setting.killCamText = Toggle(card, click, SettingsTable.KillCam.Key, 0, 5, "", setting.ToggleKillCam).GetComponentInChildren<Text>();
        RowLabel(card, 0, 6, "Graphics");
        setting.graphicsText = Toggle(card, click, SettingsTable.Graphics.Key, 0, 6, "", setting.CycleGraphics).GetComponentInChildren<Text>();
        RowLabel(card, 0, 7, "Fullscreen");
        setting.fullscreenText = Toggle(card, click, SettingsTable.Fullscreen.Key, 0, 7, "Off", setting.ToggleFullscreen).GetComponentInChildren<Text>();

        // Second column: sound on or off, the volumes, captions.
        RowLabel(card, 1, 0, "Sound");
        // The same shared cell as the fire mode pair; here On passes 0 and Off passes 1.
        setting.soundOnButton = Toggle(card, click, "SoundOn", 1, 0, "On", () => setting.SoundsSetting(0)).GameObject;
        setting.soundOffButton = Toggle(card, click, "SoundOff", 1, 0, "Off", () => setting.SoundsSetting(1)).GameObject;
        var volumes = GameSetting.Volumes;
        // Both arrays run parallel to GameSetting.Volumes: index i is the same channel in the
        // table, the sliders, the texts and VolumeLabels.
        setting.volumeSliders = new Slider[volumes.Length];
        setting.volumeTexts = new Text[volumes.Length];
        for (int i = 0; i < volumes.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas, so without this copy each
            // slider would report volumes.Length, the value i ends on.
            int channel = i;
            // Row 0 holds the sound switch, so volume i sits in row 1 + i. VolumeLabels needs an
            // entry for each volume, or this index throws.
            var slider = Slider(card, volumes[i].Key, 1, 1 + i, VolumeLabels[i], volumes[i].Min, volumes[i].Max, out var value);
            slider.OnValueChanged.AddListener(_ => setting.OnchangeVolume(channel));
            setting.volumeSliders[i] = slider;
            setting.volumeTexts[i] = value!;
        }
        // Follows the last slider: with four volumes this is row 5.
        RowLabel(card, 1, 1 + volumes.Length, "Captions");
        setting.captionsText = Toggle(card, click, SettingsTable.Captions.Key, 1, 1 + volumes.Length, "", setting.ToggleCaptions).GetComponentInChildren<Text>();

        // Third column: every action, a label and the key's button.
        var count = (int)PlayerAction.Count;
        setting.bindingButtons = new Button[count];
        setting.bindingTexts = new Text[count];
        setting.actionLabels = ActionLabels;
        float x = ColumnX[2];
        for (int i = 0; i < count; i++)
        {
            // Copied for the same reason as the volume channel: the handler must keep this row's
            // action.
            int action = i;
            float y = RowTop + i * KeyRowStep;
            var name = ((PlayerAction)i).ToString();
            UiBuilder.Label(card, name + "Label", UiBuilder.TopLeft, new Vector2(x, y), new Vector2(200f, KeyHeight),
                ActionLabels[i], 26f, MenuPalette.InkSoft, TextAnchor.MiddleLeft);
            var key = Button(card, click, KeyBindings.PrefKey((PlayerAction)i), UiBuilder.TopLeft, new Vector2(x + 230f, y), new Vector2(230f, KeyHeight), "", () => setting.StartCapture(action), 26f);
            setting.bindingButtons[i] = key;
            setting.bindingTexts[i] = key.GetComponentInChildren<Text>()!;
        }
        // With 13 actions this is 172 + 13 × 47 + 4 = 787. The defaults button then ends at 843
        // and the conflict line runs from 851 to 895, just inside the 900-unit card, so one more
        // action would push it over the edge.
        float below = RowTop + count * KeyRowStep + 4f;
        Button(card, click, "RestoreDefaults", UiBuilder.TopLeft, new Vector2(x, below), new Vector2(460f, 56f), "Restore default keys", setting.RestoreDefaults, 28f);
        // Across the foot of the card: which actions share a key, or what a capture waits for.
        setting.conflictText = UiBuilder.Label(card, "Conflicts", UiBuilder.TopLeft, new Vector2(ColumnX[0], below + 64f), new Vector2(1500f, 44f), "", 30f, setting.conflictColor, TextAnchor.MiddleCenter);

        setting.bindingColor = MenuPalette.Ink;
        modal.firstFocus = setting.sensitivitySlider;
        // Done last, once the controls are wired; whoever opens the dialog has to activate the
        // root.
        root.SetActive(false);
        return setting;
    }

    private static void Heading(GameObject card, string name, int column, string text)
    {
        UiBuilder.Label(card, name, UiBuilder.TopLeft, new Vector2(ColumnX[column], 112f), new Vector2(460f, 52f), text, 38f, MenuPalette.Accent, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>
    /// Row 0 is at 172 and row 7, the lowest used, at 172 + 7 × 76 = 704, ending at 766.
    /// </summary>
    private static float RowY(int row) => RowTop + row * RowStep;

    private static void RowLabel(GameObject card, int column, int row, string text) =>
        UiBuilder.Label(card, text + "Label", UiBuilder.TopLeft, new Vector2(ColumnX[column], RowY(row)), new Vector2(220f, RowHeight), text, FontSize, MenuPalette.Ink, TextAnchor.MiddleLeft);

    /// <summary>
    /// Lays out label, track and value in one row: the track spans 230 to 350 from the column's
    /// edge and the value 375 to 460. The 19-unit drop centres the 24-unit track in the 62-unit
    /// row. The value text starts empty, and the caller attaches the change listener.
    /// </summary>
    private static Slider Slider(GameObject card, string name, int column, int row, string label, float min, float max, out Text? value)
    {
        RowLabel(card, column, row, label);
        float x = ColumnX[column], y = RowY(row);
        var slider = UiBuilder.Slider(card, name, UiBuilder.TopLeft, new Vector2(x + 230f, y + 19f), new Vector2(120f, 24f), min, max,
            Color.FromBytes(12, 18, 28), MenuPalette.Accent, MenuPalette.Ink);
        value = UiBuilder.Label(card, name + "Value", UiBuilder.TopLeft, new Vector2(x + 375f, y), new Vector2(85f, RowHeight), "", FontSize, MenuPalette.Ink, TextAnchor.MiddleRight, bold: true);
        return slider;
    }

    /// <summary>
    /// Sits 3 units down and is 6 shorter than the row, so it stays centred, and ends at 460 like a
    /// slider's value.
    /// </summary>
    private static Button Toggle(GameObject card, MenuClick click, string name, int column, int row, string label, Action onClick) =>
        Button(card, click, name, UiBuilder.TopLeft, new Vector2(ColumnX[column] + 230f, RowY(row) + 3f), new Vector2(230f, RowHeight - 6f), label, onClick, FontSize);

    /// <summary>A palette button whose click plays before its action.</summary>
    private static Button Button(GameObject card, MenuClick click, string name, Vector2 anchor, Vector2 offset, Vector2 size, string label, Action onClick, float fontSize = 36f)
    {
        var button = MenuScenery.Button(card, name, anchor, offset, size, label, click.Play, fontSize: fontSize);
        button.OnClick.AddListener(onClick);
        return button;
    }
}
