/*
 * Checks the analytics side of the game: the start-up dependency check, the events each operation
 * queues, and quitting on the back key. A test starts a GameRun, takes FireBaseManager.instance,
 * calls its operations and inspects what AnalyticsClient.Instance has queued and what was logged.
 * The dependency check finishes on another thread, so tests that rely on its result step until it
 * shows instead of running a fixed number of frames.
 */
using Ridgeline.Engine;
using Ridgeline.Sdk.Analytics;

namespace Ridgeline.Game.Tests;

public class FireBaseManagerTests
{
    [Theory]
    [InlineData("AnalyticsLevelStart", 1, AnalyticsNames.EventLevelStart)]
    [InlineData("AnalyticsLevelComplete", 3, AnalyticsNames.EventLevelUp)]
    [InlineData("AnalyticsLevelFail", 10, AnalyticsNames.EventLevelEnd)]
    public void LevelEventsAreQueuedWithTheLevelParameter(string operation, int level, string eventName)
    {
        using var run = new GameRun().Start("Start");
        var firebase = FireBaseManager.instance!;
        run.StepUntil(() => firebase.firebaseInitialized);
        Assert.Equal(DependencyStatus.Available, firebase.dependencyStatus);
        Assert.True(AnalyticsClient.Instance.CollectionEnabled);
        Assert.Equal(["Enabling data collection.", "Set user properties."],
            run.Log.Messages.Where(m => m is "Enabling data collection." or "Set user properties."));

        // The operation is looked up by its name in the data rows, so renaming one compiles but
        // fails here at run time.
        typeof(FireBaseManager).GetMethod(operation)!.Invoke(firebase, [level]);
        var queued = Assert.Single(AnalyticsClient.Instance.QueuedEvents());
        Assert.Equal(eventName, queued.Name);
        var parameter = Assert.Single(queued.Parameters);
        Assert.Equal(AnalyticsNames.ParameterLevel, parameter.Name);
        Assert.Equal(level, parameter.LongValue);
        // The same log text is expected for all three operations, including start and fail; only
        // the event name tells them apart.
        Assert.Equal(1, run.LogCount("Logging a level up event."));
    }

    [Fact]
    public void AFailedCheckIsReportedOnceAndEventsStillReachTheClient()
    {
        using var run = new GameRun();
        // The simulated status has to be in place before the scene starts, because the check
        // begins during start-up.
        AnalyticsClient.Instance.SimulatedStatus = DependencyStatus.UnavailableMissing;
        run.Start("Start");
        var firebase = FireBaseManager.instance!;
        run.StepUntil(() => firebase.dependencyStatus == DependencyStatus.UnavailableMissing);
        // Two further seconds give a repeated report the chance to show up before the single error
        // is asserted.
        run.RunSeconds(2f);

        var error = Assert.Single(run.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Could not resolve all Firebase dependencies: UnavailableMissing", error.Message);
        Assert.False(firebase.firebaseInitialized);
        Assert.Equal(DependencyStatus.UnavailableMissing, firebase.dependencyStatus);
        Assert.DoesNotContain("Enabling data collection.", run.Log.Messages);

        // The manager is still uninitialised here, yet the event must be queued: sending does not
        // depend on the check having succeeded.
        firebase.AnalyticsLevelFail(4);
        Assert.Equal(AnalyticsNames.EventLevelEnd, Assert.Single(AnalyticsClient.Instance.QueuedEvents()).Name);
    }

    [Fact]
    public void TheOtherOperationsSendTheirEventsAndReportingOutlivesTheScene()
    {
        using var run = new GameRun().Start("Start");
        // The operations are called only after the change to MainMenu, which shows that the
        // manager outlives the scene it started in.
        run.RunUntil(() => SceneManager.ActiveScene.Name == "MainMenu", 20f);
        var firebase = FireBaseManager.instance!;
        firebase.AnalyticsSessionStart();
        firebase.AnalyticsScore(12.5f);
        firebase.AnalyticsProgress();
        var queued = AnalyticsClient.Instance.QueuedEvents();
        Assert.Equal([AnalyticsNames.EventAppOpen, AnalyticsNames.EventPostScore, "progress"], queued.Select(e => e.Name));
        Assert.Empty(queued[0].Parameters);
        Assert.Equal(new AnalyticsParameter(AnalyticsNames.ParameterScore, DoubleValue: 12.5), Assert.Single(queued[1].Parameters));
        // The value is the float 0.4 widened to double, which is not exactly 0.4. The 12.5 above
        // has an exact binary form and needs no such care.
        Assert.Equal(0.4000000059604645, Assert.Single(queued[2].Parameters).DoubleValue);
        Assert.Contains("Logging a post-score event.", run.Log.Messages);
        Assert.Contains("Logging a progress event.", run.Log.Messages);

        firebase.ResetAnalyticsData();
        Assert.Empty(AnalyticsClient.Instance.QueuedEvents());
        Assert.Contains("Reset analytics data.", run.Log.Messages);
    }

    [Fact]
    public void TheBackKeyQuitsAtOnce()
    {
        using var run = new GameRun().Start("Start");
        run.Host.Input = InputScript.Parse("1.0 press Escape");
        // The key is scripted for 1.0 s: at 0.9 s nothing may have happened yet, and at 1.1 s the
        // quit must have been requested.
        run.RunSeconds(0.9f);
        Assert.False(run.Runtime.QuitRequested);
        run.RunSeconds(0.2f);
        Assert.True(run.Runtime.QuitRequested);
        Assert.Contains("application quit requested", run.Log.Messages);
    }
}
