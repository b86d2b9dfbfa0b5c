using Ridgeline.Engine;
using Ridgeline.Sdk.Analytics;

namespace Ridgeline.Game;

/// <summary>
/// Reports to the analytics client: checks its dependencies on the first frame and switches collection
/// on when they are there, then offers one operation per reported event. While active in a loaded
/// scene, the back key quits the game.
/// </summary>
public sealed class FireBaseManager : Component
{
    /// <summary>The run's most recently created one; it stays usable after its scene is gone.</summary>
    public static FireBaseManager? instance
    {
        get => GameSession.Current.Analytics;
        set => GameSession.Current.Analytics = value;
    }

    [NotCopied] public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    [NotCopied] public bool firebaseInitialized;

    private static AnalyticsClient Client => AnalyticsClient.Instance;

    protected override void Awake() => GameSession.Of(Runtime).Analytics = this;

    protected override void Start()
    {
        Client.CheckAndFixDependenciesAsync(status =>
        {
            dependencyStatus = status;
            if (status == DependencyStatus.Available) InitializeFirebase();
            else Log.Error("Could not resolve all Firebase dependencies: " + status);
        });
    }

    protected override void Update()
    {
        if (Input.BackPressed) Application.Quit();
    }

    private void InitializeFirebase()
    {
        Log.Info("Enabling data collection.");
        Client.SetAnalyticsCollectionEnabled(true);
        Log.Info("Set user properties.");
        firebaseInitialized = true;
    }

    // The event operations always reach the client, whatever the dependency check said.

    public void AnalyticsLevelStart(int levelnum)
    {
        Log.Info("Logging a level up event.");
        Client.LogEvent(AnalyticsNames.EventLevelStart, AnalyticsParameter.Long(AnalyticsNames.ParameterLevel, levelnum));
    }

    public void AnalyticsLevelComplete(int levelnum)
    {
        Log.Info("Logging a level up event.");
        Client.LogEvent(AnalyticsNames.EventLevelUp, AnalyticsParameter.Long(AnalyticsNames.ParameterLevel, levelnum));
    }

    public void AnalyticsLevelFail(int levelnum)
    {
        Log.Info("Logging a level up event.");
        Client.LogEvent(AnalyticsNames.EventLevelEnd, AnalyticsParameter.Long(AnalyticsNames.ParameterLevel, levelnum));
    }

    public void AnalyticsSessionStart()
    {
        Log.Info("Logging a level up event.");
        Client.LogEvent(AnalyticsNames.EventAppOpen);
    }

    public void AnalyticsScore(float score)
    {
        Log.Info("Logging a post-score event.");
        Client.LogEvent(AnalyticsNames.EventPostScore, AnalyticsNames.ParameterScore, (double)score);
    }

    public void AnalyticsProgress()
    {
        Log.Info("Logging a progress event.");
        // Single-precision 0.4 widened, as the event has always carried it.
        Client.LogEvent("progress", "percent", (double)0.4f);
    }

    public void ResetAnalyticsData()
    {
        Log.Info("Reset analytics data.");
        Client.ResetAnalyticsData();
    }

    public void DebugLog(string s) => Log.Info(s);
}
