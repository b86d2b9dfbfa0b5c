using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The game state of one run: the current play (mode, level, kill counts, result flags, chosen weapon), the
/// notification lists behind <see cref="_EventManager"/>, and the ad and analytics managers of the run. Each runtime
/// has its own, made on first use and kept in its service map, so two runtimes in one process share nothing and a
/// new runtime starts from the program-start values. <see cref="_Constants"/> forwards its fields here.
/// </summary>
public sealed class GameSession
{
    // The last runtime asked about on this thread and its session: most frames ask many times for the same one.
    [ThreadStatic] private static Runtime? lastRuntime;
    [ThreadStatic] private static GameSession? lastSession;

    /// <summary>The session of the runtime current on this thread.</summary>
    public static GameSession Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (ReferenceEquals(runtime, lastRuntime)) return lastSession!;
            var session = Of(runtime);
            lastRuntime = runtime;
            lastSession = session;
            return session;
        }
    }

    /// <summary>The session of <paramref name="runtime"/>, made when it has none yet.</summary>
    public static GameSession Of(Runtime runtime) => runtime.Services.GetOrAdd(static () => new GameSession());

    /// <summary>A fire-mode label nobody reads; the fire mode in use is the saved key "FireMode".</summary>
    public string FierMode = "Manual";

    /// <summary>Kills of the running survival game.</summary>
    public int SurvivalModeKillCounter;

    /// <summary>Head shots since the run started; never reset.</summary>
    public int HeadShotCounter;

    public bool SurvivalMode;

    /// <summary>The Challenge countdown of the current level ran out.</summary>
    public bool TimeUp;

    /// <summary>The main menu's splash has been shown in this run.</summary>
    public bool Once;

    /// <summary>Result dialogs that are up in the current level.</summary>
    public bool GameCompleted;
    public bool GamePaused;
    public bool GameFailed;

    /// <summary>Current level, 1-based; per-level lists are indexed by level - 1.</summary>
    public int Level = 2;

    public int KillCounter;
    public int TotalEnemies = 4;

    /// <summary>0 = Classic, 1 = Challenge; survival is told by <see cref="SurvivalMode"/>.</summary>
    public int ModeSelected;

    /// <summary>A character died since the level spawner last looked.</summary>
    public bool RegenerateEnemy;

    /// <summary>Index of the weapon chosen for play, in the store's order.</summary>
    public int ConstSelectedGunNumber;

    /// <summary>The lists of the run's named notifications.</summary>
    public GameEvents Events { get; } = new();

    /// <summary>The run's ad manager, once one exists.</summary>
    internal AdsManager? Ads;

    /// <summary>Listeners of <see cref="AdsManager.RewardedVideoComplete"/>.</summary>
    internal Action<string?>? RewardedVideoComplete;

    /// <summary>Listeners of <see cref="AdsManager.AdImpression_FireBaseEvent"/>.</summary>
    internal Action<string>? AdImpression;

    /// <summary>The most recently created analytics manager of the run.</summary>
    internal FireBaseManager? Analytics;

    /// <summary>The hit-direction arrow of the loaded play scene.</summary>
    internal hitDirection? HitDirection;
}
