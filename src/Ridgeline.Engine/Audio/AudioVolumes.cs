namespace Ridgeline.Engine;

/// <summary>The player's volumes (0..1): the whole mix and each bus. The interface's clicks follow the effects.</summary>
public readonly record struct AudioVolumes(float Master, float Effects, float Ambient, float Music)
{
    public static AudioVolumes Defaults => new(
        SettingsTable.MasterVolume.Default, SettingsTable.EffectsVolume.Default, SettingsTable.AmbientVolume.Default, SettingsTable.MusicVolume.Default);

    /// <summary>The saved volumes as the settings table reads them (in range, the default where none is saved).</summary>
    public static AudioVolumes Read(PrefsStore prefs) => new(
        SettingsTable.MasterVolume.Read(prefs),
        SettingsTable.EffectsVolume.Read(prefs),
        SettingsTable.AmbientVolume.Read(prefs),
        SettingsTable.MusicVolume.Read(prefs));
}
