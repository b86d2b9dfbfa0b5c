namespace Ridgeline.Engine;

/// <summary>The player's volumes (0..1): the whole mix and each bus. The interface's clicks follow the effects.</summary>
public readonly record struct AudioVolumes(float Master, float Effects, float Ambient, float Music)
{
    public const string MasterKey = "Volume.Master", EffectsKey = "Volume.Effects", AmbientKey = "Volume.Ambient", MusicKey = "Volume.Music";

    public static readonly AudioVolumes Defaults = new(1f, 0.8f, 0.7f, 0.5f);

    /// <summary>The saved volumes, each kept between 0 and 1, the default where none is saved.</summary>
    public static AudioVolumes Read(PrefsStore prefs) => new(
        Level(prefs, MasterKey, Defaults.Master),
        Level(prefs, EffectsKey, Defaults.Effects),
        Level(prefs, AmbientKey, Defaults.Ambient),
        Level(prefs, MusicKey, Defaults.Music));

    private static float Level(PrefsStore prefs, string key, float fallback)
    {
        float v = prefs.GetFloat(key, fallback);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
    }
}
