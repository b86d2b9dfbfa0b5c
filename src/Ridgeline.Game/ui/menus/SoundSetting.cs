using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The saved "Sound" setting applied to the global volume, as every screen does when it starts.</summary>
public static class SoundSetting
{
    /// <summary>"Sound" 0 silences, 1 restores full volume, any other value leaves the volume as it was.</summary>
    public static void Apply()
    {
        switch (SettingsTable.Sound.Value)
        {
            case 0: AudioListener.Volume = 0f; break;
            case 1: AudioListener.Volume = 1f; break;
        }
    }
}
