namespace Ridgeline.Engine;

/// <summary>
/// Every saved setting of the game, declared once: key, type, default, range and the value a menu writes on its
/// first visit. Everything that reads or writes the preferences store goes through these.
/// The game's own keys read as they always did (an absent key as 0, any int where the game gives meaning to odd
/// values, such as "Sound" 2 changing nothing); the desktop's settings have the ranges of their controls.
/// </summary>
public static class SettingsTable
{
    // The game's progress -------------------------------------------------------------------------

    /// <summary>The coin balance; moved only by the wallet. The weapon store writes 0 on its first visit.</summary>
    public static readonly Setting<int> TotalCoins = Int("totalCoins", 0, 0, int.MaxValue, firstVisit: 0);

    /// <summary>"gun0": the pistol, which the weapon store gives on its first visit.</summary>
    public static readonly Setting<int> FirstGun = Int("gun0", 0, int.MinValue, int.MaxValue, firstVisit: 1);

    /// <summary>"gun" + n: 1 when weapon n (store order) is owned, anything else not.</summary>
    public static readonly SettingFamily<int> Guns = new("gun", 0, int.MinValue, int.MaxValue, FirstGun);

    /// <summary>The weapon the store last showed.</summary>
    public static readonly Setting<int> LastGunSelected = Int("lastGunSelected", 0, int.MinValue, int.MaxValue, firstVisit: 0);

    /// <summary>Highest unlocked Classic level; the level selection writes 1 on its first Classic visit.</summary>
    public static readonly Setting<int> LastLevelUnlockClassicMode = Int("LastLevelUnlockClassicMode", 0, int.MinValue, int.MaxValue, firstVisit: 1);

    /// <summary>Highest unlocked Challenge level; the level selection writes 1 on its first Challenge visit.</summary>
    public static readonly Setting<int> LastLevelUnLock = Int("LastLevelUnLock", 0, int.MinValue, int.MaxValue, firstVisit: 1);

    /// <summary>"Level0": 1 marks the first Challenge visit.</summary>
    public static readonly Setting<int> FirstChallengeVisit = Int("Level0", 0, int.MinValue, int.MaxValue, firstVisit: 1);

    /// <summary>"Level" + n: 1 once level n was completed while it was the highest unlocked; nothing reads them.</summary>
    public static readonly SettingFamily<int> Levels = new("Level", 0, int.MinValue, int.MaxValue, FirstChallengeVisit);

    /// <summary>Completions that pace the review request (0, 1, 2); held at its top rather than wrapping.</summary>
    public static readonly Setting<int> GamePlayCount = Int("GamePlayCount", 0, 0, int.MaxValue, firstVisit: 0);

    /// <summary>1 once a rate button was pressed since the counter was last reset.</summary>
    public static readonly Setting<int> RateGame = Int("RateGame", 0, int.MinValue, int.MaxValue, firstVisit: 0);

    /// <summary>Best survival score; the main menu writes 0 on its first visit.</summary>
    public static readonly Setting<int> SurvivalModeHighestScore = Int("survivalModeHighestScore", 0, 0, int.MaxValue, firstVisit: 0);

    // The game's settings --------------------------------------------------------------------------

    /// <summary>1 sound on, 0 off; any other value changes nothing, so every int is kept. The main menu writes 1.</summary>
    public static readonly Setting<int> Sound = Int("Sound", 0, int.MinValue, int.MaxValue, firstVisit: 1);

    /// <summary>Look sensitivity: the view turns by it × 0.5 degrees a mouse count; the slider's range. The main menu writes 0.12.</summary>
    public static readonly Setting<float> Sensitivity = Float("Sensitivity", 0.12f, 0.02f, 0.22f, firstVisit: 0.12f);

    /// <summary>1 automatic fire, 0 manual; any other value is neither. The main menu writes 1.</summary>
    public static readonly Setting<int> FireMode = Int("FireMode", 0, int.MinValue, int.MaxValue, firstVisit: 1);

    // The desktop's settings -----------------------------------------------------------------------

    /// <summary>Vertical field of view in degrees.</summary>
    public static readonly Setting<float> FieldOfView = Float("FieldOfView", 75f, 60f, 100f);

    /// <summary>1 turns the mouse and stick's vertical look upside down.</summary>
    public static readonly Setting<int> InvertLook = Int("InvertLook", 0, 0, 1);

    /// <summary>1 starts in fullscreen; the window's own toggle writes it.</summary>
    public static readonly Setting<int> Fullscreen = Int("Fullscreen", 0, 0, 1);

    /// <summary>"Bind." + action: the name of the action's key ("R", "LeftShift", "MouseLeft"); absent or unreadable, the action's default key.</summary>
    public static readonly SettingFamily<string> Bind = new("Bind.", "", "", "");

    /// <summary>0 low (the plain look), 1 medium, 2 high.</summary>
    public static readonly Setting<int> Graphics = Int("Graphics", 2, 0, 2);

    /// <summary>0 easy, 1 normal, 2 hard: the opponents' accuracy, reaction, aggression and damage.</summary>
    public static readonly Setting<int> Difficulty = Int("Difficulty", 1, 0, 2);

    /// <summary>1 follows a long sniper kill or a far head shot's bullet in slow motion.</summary>
    public static readonly Setting<int> KillCam = Int("KillCam", 1, 0, 1);

    /// <summary>1 once the first level's control hints were shown.</summary>
    public static readonly Setting<int> HintsSeen = Int("HintsSeen", 0, 0, 1);

    /// <summary>Volumes, 0 to 1; "Sound" 0 still mutes everything.</summary>
    public static readonly Setting<float> MasterVolume = Float("Volume.Master", 1f, 0f, 1f);
    public static readonly Setting<float> EffectsVolume = Float("Volume.Effects", 0.8f, 0f, 1f);
    public static readonly Setting<float> AmbientVolume = Float("Volume.Ambient", 0.7f, 0f, 1f);
    public static readonly Setting<float> MusicVolume = Float("Volume.Music", 0.5f, 0f, 1f);

    /// <summary>1 names important sounds and their direction on screen.</summary>
    public static readonly Setting<int> Captions = Int("Captions", 0, 0, 1);

    // The services' and the demo's ------------------------------------------------------------------

    /// <summary>The ad network's stored consent: 1 given, anything else not.</summary>
    public static readonly Setting<int> AdConsent = Int("adnetwork.hasUserConsent", 0, int.MinValue, int.MaxValue);

    /// <summary>The engine demo's volume slider.</summary>
    public static readonly Setting<float> DemoVolume = Float("demo.volume", 0.8f, 0f, 1f);

    /// <summary>Every setting declared on its own, in the order above.</summary>
    public static IReadOnlyList<Setting> All { get; } =
    [
        TotalCoins, FirstGun, LastGunSelected, LastLevelUnlockClassicMode, LastLevelUnLock, FirstChallengeVisit,
        GamePlayCount, RateGame, SurvivalModeHighestScore, Sound, Sensitivity, FireMode,
        FieldOfView, InvertLook, Fullscreen, Graphics, Difficulty, KillCam, HintsSeen,
        MasterVolume, EffectsVolume, AmbientVolume, MusicVolume, Captions, AdConsent, DemoVolume,
    ];

    /// <summary>The setting stored under <paramref name="key"/>, a family's member included; null for a key the game does not use.</summary>
    public static Setting? Find(string key)
    {
        foreach (var s in All) if (s.Key == key) return s;
        return Guns.Find(key) ?? Levels.Find(key) ?? (Setting?)Bind.Find(key);
    }

    private static Setting<int> Int(string key, int defaultValue, int min, int max) => new(key, defaultValue, min, max, false, defaultValue);
    private static Setting<int> Int(string key, int defaultValue, int min, int max, int firstVisit) => new(key, defaultValue, min, max, true, firstVisit);
    private static Setting<float> Float(string key, float defaultValue, float min, float max) => new(key, defaultValue, min, max, false, defaultValue);
    private static Setting<float> Float(string key, float defaultValue, float min, float max, float firstVisit) => new(key, defaultValue, min, max, true, firstVisit);
}
