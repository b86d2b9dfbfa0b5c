/*
 * Ties the demo's widgets to sound and settings. Awake hooks the button to PlaySound and the
 * slider to SetVolume, then brings the stored volume into effect. Start-up and slider moves both
 * end in ApplyVolume, which keeps the listener and the label in step. DemoZone calls
 * ShowZoneReached when the player enters.
 */
using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The demo's on-screen panel: the zone message, a button that plays the click and counts presses,
/// and a volume slider whose value is kept in the preferences.
/// </summary>
public sealed class DemoPanel : Component
{
    public const string WalkPrompt = "Walk into the glowing zone";
    public const string ZoneReached = "Zone reached!";
    public static string VolumeKey => SettingsTable.DemoVolume.Key;
    public static float DefaultVolume => SettingsTable.DemoVolume.Default;

    public Text? Status;
    public Button? SoundButton;
    public Text? SoundButtonLabel;
    public Slider? VolumeSlider;
    public Text? VolumeLabel;
    public AudioClip? ClickSound;

    [NotCopied] private AudioSource? audio;

    protected override void Awake()
    {
        audio = GetComponent<AudioSource>();
        if (Status != null) Status.Value = WalkPrompt;
        SoundButton?.OnClick.AddListener(PlaySound);
        if (VolumeSlider != null)
        {
            VolumeSlider.MinValue = 0f;
            VolumeSlider.MaxValue = 1f;
            // Set silently and before SetVolume is attached, so loading does not write the setting
            // back; ApplyVolume is therefore called directly below.
            VolumeSlider.SetValueWithoutNotify(SettingsTable.DemoVolume.Value);
            VolumeSlider.OnValueChanged.AddListener(SetVolume);
            ApplyVolume(VolumeSlider.Value);
        }
        ShowClicks();
    }

    public void ShowZoneReached()
    {
        if (Status != null) Status.Value = ZoneReached;
    }

    /// <summary>
    /// The count is the button's own; this only reads it again after a press.
    /// </summary>
    private void PlaySound()
    {
        audio?.PlayOneShot(ClickSound);
        ShowClicks();
        Log.Info($"demo: sound played ({SoundButton?.ClickCount ?? 0})");
    }

    private void SetVolume(float value)
    {
        ApplyVolume(value);
        SettingsTable.DemoVolume.Value = value;
    }

    private void ApplyVolume(float value)
    {
        AudioListener.Volume = value;
        // Halves round to even, so 0.125 gives 12.5 and shows "Volume 12%".
        if (VolumeLabel != null) VolumeLabel.Value = string.Create(CultureInfo.InvariantCulture, $"Volume {MathF.Round(value * 100f):0}%");
    }

    private void ShowClicks()
    {
        if (SoundButtonLabel == null) return;
        // A missing button counts as zero presses, which gives the plain label.
        int clicks = SoundButton?.ClickCount ?? 0;
        SoundButtonLabel.Value = clicks == 0 ? "Play sound" : $"Play sound ({clicks})";
    }
}
