/*
 * Tests the analytics event queue: where its file lives, what survives a restart, and how it
 * behaves when collection is off or the file cannot be used. Tests of persistence log events under
 * one SdkHost, dispose it, then open a second host on the same profile folder and read the queue
 * back. The dependency check answers through a callback in a later frame, so those tests step the
 * host until the answer arrives. Through every failure tried here, logged events must stay
 * readable from the queue.
 */
using Ridgeline.Engine;
using Ridgeline.Sdk.Analytics;

namespace Ridgeline.Sdk.Tests.Analytics;

public class AnalyticsClientTests
{
    [Fact]
    public void QueueLivesInTheProfileFolder_ElseInTheUsersDataFolder()
    {
        Assert.Equal(Path.Combine("/tmp/p", "analytics.db"), AnalyticsClient.DefaultDatabasePath("/tmp/p"));
        var fallback = AnalyticsClient.DefaultDatabasePath(null);
        Assert.EndsWith(Path.Combine("ridgeline", "analytics.db"), fallback);
        // The expected folder is worked out from the environment of the machine running the test:
        // XDG_DATA_HOME when it is set and not empty, otherwise .local/share under the home
        // folder. The test therefore holds with or without the variable.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var expectedRoot = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        Assert.Equal(Path.Combine(expectedRoot, "ridgeline", "analytics.db"), fallback);
    }

    [Fact]
    public void EventsSurviveTheRun_WithTheirParametersTimeAndScene()
    {
        using var profile = new TempFolder();
        // The inner block disposes the first host, so the events read later must come from the
        // file and not from memory.
        using (var t = new SdkHost(profile.Path))
        {
            var client = AnalyticsClient.Instance;
            Assert.Equal(Path.Combine(profile.Path, "analytics.db"), client.DatabasePath);
            // Logged before the scene change, so this event must carry "Menu" while the later ones
            // carry "Play". The scene is taken when the event is logged, not when it is read.
            client.LogEvent(AnalyticsNames.EventAppOpen);
            t.Runtime.Scenes.LoadNow("Play");
            t.RunSeconds(2f);
            client.LogEvent(AnalyticsNames.EventLevelUp, AnalyticsNames.ParameterLevel, 3L);
            // Widening 0.4f to double gives 0.4000000059604645, not 0.4, and the stored value must
            // match that exactly.
            client.LogEvent("progress", "percent", (double)0.4f);
            // Quotes check that text is stored unaltered. long.MaxValue checks that whole numbers
            // are not passed through a double, which could not hold it exactly.
            client.LogEvent("mixed", AnalyticsParameter.Text("who", "fox \"Pip\""), AnalyticsParameter.Long("n", long.MaxValue));
            Assert.True(client.IsStoredOnDisk);
        }
        Assert.True(File.Exists(Path.Combine(profile.Path, "analytics.db")));

        using var next = new SdkHost(profile.Path);
        var events = AnalyticsClient.Instance.QueuedEvents();
        Assert.Equal(["app_open", "level_up", "progress", "mixed"], events.Select(e => e.Name));
        Assert.Equal(["Menu", "Play", "Play", "Play"], events.Select(e => e.Scene));
        Assert.Equal(3L, events[1].Parameter("level")?.LongValue);
        Assert.Equal(0.4000000059604645, events[2].Parameter("percent")?.DoubleValue);
        Assert.Equal("fox \"Pip\"", events[3].Parameter("who")?.StringValue);
        Assert.Equal(long.MaxValue, events[3].Parameter("n")?.LongValue);
        Assert.Empty(events[0].Parameters);
        // Two simulated seconds separate the two events; 1.9 leaves a little slack.
        Assert.True(events[1].LoggedAt - events[0].LoggedAt >= TimeSpan.FromSeconds(1.9));
        // Ids must already be in ascending order as read, so the order of the queue is the order
        // of logging.
        Assert.True(events.Select(e => e.Id).SequenceEqual(events.Select(e => e.Id).Order()));
    }

    [Fact]
    public void CollectionOffStoresNothing_AndOnAgainStoresOnceMore()
    {
        using var profile = new TempFolder();
        using var t = new SdkHost(profile.Path);
        var client = AnalyticsClient.Instance;
        Assert.True(client.CollectionEnabled);
        client.SetAnalyticsCollectionEnabled(false);
        // This event is dropped, not held back: once collection is on again only the one with
        // level 2 is found.
        client.LogEvent(AnalyticsNames.EventLevelStart, AnalyticsNames.ParameterLevel, 1L);
        Assert.Empty(client.QueuedEvents());
        client.SetAnalyticsCollectionEnabled(true);
        client.LogEvent(AnalyticsNames.EventLevelStart, AnalyticsNames.ParameterLevel, 2L);
        Assert.Equal(2L, Assert.Single(client.QueuedEvents()).Parameter("level")?.LongValue);
    }

    [Fact]
    public void ResetEmptiesTheQueueOnDisk()
    {
        using var profile = new TempFolder();
        using (var t = new SdkHost(profile.Path))
        {
            var client = AnalyticsClient.Instance;
            client.LogEvent("a");
            client.LogEvent("b");
            client.ResetAnalyticsData();
            Assert.Empty(client.QueuedEvents());
            // An event logged after the reset shows that the queue still accepts entries, and on
            // reopening it must be the only one, so the deletion of "a" and "b" reached the disk.
            client.LogEvent("c");
        }
        using var next = new SdkHost(profile.Path);
        Assert.Equal(["c"], AnalyticsClient.Instance.QueuedEvents().Select(e => e.Name));
    }

    [Fact]
    public void DependencyStatusArrivesInALaterFrameOnTheMainThread()
    {
        using var profile = new TempFolder();
        using var t = new SdkHost(profile.Path);
        var client = AnalyticsClient.Instance;
        var results = new List<(DependencyStatus Status, int Frame, int Thread)>();
        var askedIn = Time.FrameCount;
        client.CheckAndFixDependenciesAsync(s => results.Add((s, Time.FrameCount, Environment.CurrentManagedThreadId)));
        // The callback must not run inside the call that asks for it, so a caller can finish its
        // own setup first.
        Assert.Empty(results);

        // The check takes no fixed number of frames, so the host is stepped until the answer is
        // in.
        Assert.True(t.StepUntil(() => results.Count > 0));
        var r = Assert.Single(results);
        Assert.Equal(DependencyStatus.Available, r.Status);
        Assert.True(r.Frame > askedIn);
        // The callback must run on the thread that steps the frames, so that it may touch game
        // objects.
        Assert.Equal(Environment.CurrentManagedThreadId, r.Thread);
        // A few extra frames would expose a callback that is delivered twice.
        t.Frames(3);
        Assert.Single(results);
        Assert.True(client.IsStoredOnDisk);
    }

    [Fact]
    public void SimulatedFailureIsReportedButEventsAreStillQueued()
    {
        using var profile = new TempFolder();
        using var t = new SdkHost(profile.Path);
        var client = AnalyticsClient.Instance;
        // The simulated status changes only what the check reports. The queue itself keeps
        // working, as the event logged afterwards shows.
        client.SimulatedStatus = DependencyStatus.UnavailableUpdaterequired;
        DependencyStatus? status = null;
        client.CheckAndFixDependenciesAsync(s => status = s);
        Assert.True(t.StepUntil(() => status != null));
        Assert.Equal(DependencyStatus.UnavailableUpdaterequired, status);
        client.LogEvent(AnalyticsNames.EventLevelEnd, AnalyticsNames.ParameterLevel, 10L);
        Assert.Single(client.QueuedEvents());
    }

    [Fact]
    public void UnusableFolderReportsUnavailable_KeepsEventsInMemory_AndSaysSoOnce()
    {
        using var folder = new TempFolder();
        // An ordinary file stands where a folder is needed, so no database can be created beneath
        // it, whatever rights the user running the test has.
        var blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "a file where the profile folder should be");
        using var t = new SdkHost();
        // The client is constructed directly because the shared instance takes its path from the
        // host's profile.
        var client = new AnalyticsClient(t.Runtime, Path.Combine(blocker, "analytics.db"));
        DependencyStatus? status = null;
        client.CheckAndFixDependenciesAsync(s => status = s);
        Assert.True(t.StepUntil(() => status != null));
        Assert.NotEqual(DependencyStatus.Available, status);
        client.LogEvent("a");
        client.LogEvent("b");
        // Without a file the events are held in memory in the order they were logged, so callers
        // need not handle the failure themselves.
        Assert.Equal(["a", "b"], client.QueuedEvents().Select(e => e.Name));
        Assert.False(client.IsStoredOnDisk);
        // One error is logged for the whole run, although the check, two events and a read have
        // all needed the queue by now.
        Assert.Single(t.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not open the event queue"));
    }

    [Fact]
    public void DamagedQueueFileIsMovedAsideAndAFreshOneStarted()
    {
        using var profile = new TempFolder();
        var path = Path.Combine(profile.Path, "analytics.db");
        // The text must be on disk before the client first opens the path, so that it meets a file
        // that is not a database.
        File.WriteAllText(path, "this is not a database, just some text long enough to have a header of sorts......");
        using var t = new SdkHost(profile.Path);
        var client = AnalyticsClient.Instance;
        client.LogEvent("after");
        Assert.True(client.IsStoredOnDisk);
        Assert.Equal(["after"], client.QueuedEvents().Select(e => e.Name));
        // The damaged file is kept under a new name, not deleted, so its content can still be
        // examined, and a single copy shows that it was moved only once.
        Assert.Single(Directory.GetFiles(profile.Path, "analytics.corrupt-*.db"));
        Assert.Contains(t.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("moved it to"));
    }

    [Fact]
    public void LoggingBeforeTheCheckHasRunIsKept()
    {
        using var profile = new TempFolder();
        using var t = new SdkHost(profile.Path);
        var client = AnalyticsClient.Instance;
        client.LogEvent("early");
        DependencyStatus? status = null;
        client.CheckAndFixDependenciesAsync(s => status = s);
        // This event is logged before a frame has been stepped, so the answer is still pending. It
        // must neither be lost nor overtake "early" in the queue.
        client.LogEvent("while-checking");
        Assert.True(t.StepUntil(() => status != null));
        Assert.Equal(["early", "while-checking"], client.QueuedEvents().Select(e => e.Name));
    }
}
