using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The game state every subsystem reads and writes by name: the current play (mode, level, kill counts, result
/// flags, chosen weapon) and the names of the saved-progress keys. The state belongs to the current runtime's
/// <see cref="GameSession"/>, so it starts at its program-start values with each run and survives every scene
/// load of it. Placed in a scene, the component restarts the survival score.
/// </summary>
public class _Constants : Component
{
    private static GameSession Session => GameSession.Current;

    /// <summary>A fire-mode label nobody reads; the fire mode in use is the saved key "FireMode".</summary>
    public static string fierMode { get => Session.FierMode; set => Session.FierMode = value; }

    /// <summary>Key of the best survival score.</summary>
    public const string survivalModeHighestScore = "survivalModeHighestScore";

    /// <summary>Kills of the running survival game.</summary>
    public static int survivalModeKillCounter { get => Session.SurvivalModeKillCounter; set => Session.SurvivalModeKillCounter = value; }

    /// <summary>Head shots since the run started; never reset.</summary>
    public static int headShotCounter { get => Session.HeadShotCounter; set => Session.HeadShotCounter = value; }

    public static bool survivalMode { get => Session.SurvivalMode; set => Session.SurvivalMode = value; }

    /// <summary>The Challenge countdown of the current level ran out.</summary>
    public static bool timeUp { get => Session.TimeUp; set => Session.TimeUp = value; }

    /// <summary>The main menu's splash has been shown in this run.</summary>
    public static bool once { get => Session.Once; set => Session.Once = value; }

    /// <summary>Result dialogs that are up in the current level.</summary>
    public static bool GameCompleted { get => Session.GameCompleted; set => Session.GameCompleted = value; }
    public static bool GamePaused { get => Session.GamePaused; set => Session.GamePaused = value; }
    public static bool GameFailed { get => Session.GameFailed; set => Session.GameFailed = value; }

    /// <summary>Current level, 1-based; per-level lists are indexed by level - 1.</summary>
    public static int level { get => Session.Level; set => Session.Level = value; }

    public static int killCounter { get => Session.KillCounter; set => Session.KillCounter = value; }
    public static int totalEnemies { get => Session.TotalEnemies; set => Session.TotalEnemies = value; }

    /// <summary>Key of the highest unlocked Challenge level.</summary>
    public const string LastLevelUnLock = "LastLevelUnLock";

    /// <summary>Key of the coin balance.</summary>
    public const string totalCoins = "totalCoins";

    /// <summary>Prefix of the weapon ownership keys ("gun" + n).</summary>
    public const string GunPref = "gun";

    public const string lastGunSelected = "lastGunSelected";

    /// <summary>Key of the highest unlocked Classic level.</summary>
    public const string LastLevelUnlockClassicMode = "LastLevelUnlockClassicMode";

    /// <summary>0 = Classic, 1 = Challenge; survival is told by <see cref="survivalMode"/>.</summary>
    public static int ModeSelected { get => Session.ModeSelected; set => Session.ModeSelected = value; }

    /// <summary>Key of the completion counter that paces the review request.</summary>
    public const string GamePlayCount = "GamePlayCount";

    public const string RateGame = "RateGame";

    /// <summary>A character died since the level spawner last looked.</summary>
    public static bool regenerateEnemy { get => Session.RegenerateEnemy; set => Session.RegenerateEnemy = value; }

    /// <summary>Index of the weapon chosen for play, in the store's order.</summary>
    public static int constSelectedGunNumber { get => Session.ConstSelectedGunNumber; set => Session.ConstSelectedGunNumber = value; }

    protected override void Start() => survivalModeKillCounter = 0;
}
