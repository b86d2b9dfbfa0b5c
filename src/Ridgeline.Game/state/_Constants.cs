using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The game's process-wide state: the current play (mode, level, kill counts, result flags, chosen
/// weapon) and the names of the saved-progress keys. Every subsystem reads and writes these fields
/// directly; they take their values once, when the class is first used, and survive every scene load.
/// Placed in a scene, the component restarts the survival score.
/// </summary>
public class _Constants : Component
{
    /// <summary>A fire-mode label nobody reads; the fire mode in use is the saved key "FireMode".</summary>
    public static string fierMode = "Manual";

    /// <summary>Key of the best survival score.</summary>
    public static string survivalModeHighestScore = "survivalModeHighestScore";

    /// <summary>Kills of the running survival game.</summary>
    public static int survivalModeKillCounter = 0;

    /// <summary>Head shots since program start; never reset.</summary>
    public static int headShotCounter = 0;

    public static bool survivalMode = false;

    /// <summary>The Challenge countdown of the current level ran out.</summary>
    public static bool timeUp = false;

    /// <summary>The main menu's splash has been shown in this run.</summary>
    public static bool once = false;

    /// <summary>Result dialogs that are up in the current level.</summary>
    public static bool GameCompleted = false;
    public static bool GamePaused = false;
    public static bool GameFailed = false;

    /// <summary>Current level, 1-based; per-level lists are indexed by level - 1.</summary>
    public static int level = 2;

    public static int killCounter = 0;
    public static int totalEnemies = 4;

    /// <summary>Key of the highest unlocked Challenge level.</summary>
    public static string LastLevelUnLock = "LastLevelUnLock";

    /// <summary>Key of the coin balance.</summary>
    public static string totalCoins = "totalCoins";

    /// <summary>Prefix of the weapon ownership keys ("gun" + n).</summary>
    public static string GunPref = "gun";

    public static string lastGunSelected = "lastGunSelected";

    /// <summary>Key of the highest unlocked Classic level.</summary>
    public static string LastLevelUnlockClassicMode = "LastLevelUnlockClassicMode";

    /// <summary>0 = Classic, 1 = Challenge; survival is told by <see cref="survivalMode"/>.</summary>
    public static int ModeSelected = 0;

    /// <summary>Key of the completion counter that paces the review request.</summary>
    public static string GamePlayCount = "GamePlayCount";

    public static string RateGame = "RateGame";

    /// <summary>A character died since the level spawner last looked.</summary>
    public static bool regenerateEnemy = false;

    /// <summary>Index of the weapon chosen for play, in the store's order.</summary>
    public static int constSelectedGunNumber = 0;

    protected override void Start() => survivalModeKillCounter = 0;

    /// <summary>Puts every field back to its program-start value, so tests in one process start alike.</summary>
    internal static void ResetForTests()
    {
        fierMode = "Manual";
        survivalModeHighestScore = "survivalModeHighestScore";
        survivalModeKillCounter = 0;
        headShotCounter = 0;
        survivalMode = false;
        timeUp = false;
        once = false;
        GameCompleted = false;
        GamePaused = false;
        GameFailed = false;
        level = 2;
        killCounter = 0;
        totalEnemies = 4;
        LastLevelUnLock = "LastLevelUnLock";
        totalCoins = "totalCoins";
        GunPref = "gun";
        lastGunSelected = "lastGunSelected";
        LastLevelUnlockClassicMode = "LastLevelUnlockClassicMode";
        ModeSelected = 0;
        GamePlayCount = "GamePlayCount";
        RateGame = "RateGame";
        regenerateEnemy = false;
        constSelectedGunNumber = 0;
    }
}
