/*
 * These tests write a real analytics queue through AnalyticsClient, let the host close, then read
 * the file back with AnalyticsStats.Read and compare the resulting rows and table. WriteFixture
 * supplies the shared session: it switches scenes between events, because the scene current at
 * logging time decides which mode an event counts under. The Modes map turns scene names into the
 * labels shown in the table. The remaining tests cover an empty map, a queue with nothing
 * countable and a file that does not exist.
 */
using Ridgeline.Sdk.Analytics;

namespace Ridgeline.Sdk.Tests.Analytics;

public class AnalyticsStatsTests
{
    /// <summary>
    /// Tutorial is left out on purpose of the checks below: a scene without an entry keeps its own
    /// name as its mode.
    /// </summary>
    private static readonly Dictionary<string, string> Modes = new()
    {
        ["GamePlay"] = "Classic",
        ["ChallengeGamePlay"] = "Challenge",
        ["SurvivalMode"] = "Survival",
    };

    /// <summary>A queue written by a client through scene changes, as a session of play leaves it.</summary>
    private static string WriteFixture(TempFolder profile)
    {
        // The host lives until this method returns, so it is disposed before the caller opens the
        // queue at the returned path.
        using var t = new SdkHost(profile.Path);
        foreach (var scene in (string[])["GamePlay", "ChallengeGamePlay", "SurvivalMode", "Tutorial"])
            t.Runtime.Scenes.Register(scene, _ => { });
        var client = AnalyticsClient.Instance;
        void Level(string name, long level, int times)
        {
            // Passing the level as a long parameter gives each event its Level cell; `times`
            // repeats it to make the counts differ.
            for (int i = 0; i < times; i++) client.LogEvent(name, AnalyticsNames.ParameterLevel, level);
        }

        client.LogEvent(AnalyticsNames.EventAppOpen);
        t.Runtime.Scenes.LoadNow("GamePlay");
        // Level 1 in GamePlay gets three starts, two level-ups and one level-end, which the table
        // shows as Classic 1 with 3 starts, 2 completions and 1 failure.
        Level(AnalyticsNames.EventLevelStart, 1, 3);
        Level(AnalyticsNames.EventLevelUp, 1, 2);
        Level(AnalyticsNames.EventLevelEnd, 1, 1);
        Level(AnalyticsNames.EventLevelStart, 2, 1);
        Level(AnalyticsNames.EventLevelEnd, 2, 1);
        // A score event has no column, so it must not change any count.
        client.LogEvent(AnalyticsNames.EventPostScore, AnalyticsNames.ParameterScore, 12.5);
        t.Runtime.Scenes.LoadNow("SurvivalMode");
        Level(AnalyticsNames.EventLevelStart, 1, 1);
        Level(AnalyticsNames.EventLevelEnd, 1, 1);
        t.Runtime.Scenes.LoadNow("ChallengeGamePlay");
        Level(AnalyticsNames.EventLevelStart, 1, 2);
        Level(AnalyticsNames.EventLevelUp, 1, 1);
        Level(AnalyticsNames.EventLevelEnd, 1, 1);
        t.Runtime.Scenes.LoadNow("Tutorial");
        // With no level parameter the row's level is null, printed as "-".
        client.LogEvent(AnalyticsNames.EventLevelStart);
        return client.DatabasePath;
    }

    [Fact]
    public void TableCountsStartsCompletionsAndFailuresPerModeAndLevel()
    {
        using var profile = new TempFolder();
        var path = WriteFixture(profile);
        // The bytes are kept to prove at the end that reading statistics leaves the queue file
        // untouched.
        var before = File.ReadAllBytes(path);

        var stats = AnalyticsStats.Read(path, Modes);

        Assert.Equal(
            """
            Mode       Level  Starts  Completions  Failures
            ---------  -----  ------  -----------  --------
            Classic        1       3            2         1
            Classic        2       1            0         1
            Challenge      1       2            1         1
            Survival       1       1            0         1
            Tutorial       -       1            0         0
            ---------  -----  ------  -----------  --------
            Total                  8            3         4

            """.Replace("\r\n", "\n"),
            stats.ToTable());
        // Starts add up as 3+1+2+1+1 = 8, completions as 2+1 = 3 and failures as 1+1+1+1 = 4.
        Assert.Equal(new AnalyticsStats.Row("Total", null, 8, 3, 4), stats.Total);
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void WithoutAModeTableEveryScenePassesUnderItsOwnName()
    {
        using var profile = new TempFolder();
        var stats = AnalyticsStats.Read(WriteFixture(profile), []);
        // GamePlay appears twice because it has one row for level 1 and one for level 2.
        Assert.Equal(["ChallengeGamePlay", "GamePlay", "GamePlay", "SurvivalMode", "Tutorial"], stats.Rows.Select(r => r.Mode));
    }

    [Fact]
    public void EmptyQueueGivesAZeroTotal()
    {
        using var profile = new TempFolder();
        string path;
        using (var t = new SdkHost(profile.Path))
        {
            var client = AnalyticsClient.Instance;
            // The queue holds an event here, but not one the statistics count, so there are no
            // rows.
            client.LogEvent("something_else");
            path = client.DatabasePath;
        }
        var stats = AnalyticsStats.Read(path, Modes);
        Assert.Empty(stats.Rows);
        Assert.Equal(
            """
            Mode   Level  Starts  Completions  Failures
            -----  -----  ------  -----------  --------
            -----  -----  ------  -----------  --------
            Total              0            0         0

            """.Replace("\r\n", "\n"),
            stats.ToTable());
    }

    [Fact]
    public void MissingQueueFileIsNamedInTheError()
    {
        // The random folder name makes sure nothing exists at the path; the last assertion checks
        // that a failed read does not create the file.
        var path = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "analytics.db");
        var ex = Assert.Throws<FileNotFoundException>(() => AnalyticsStats.Read(path, Modes));
        Assert.Contains(path, ex.Message);
        Assert.False(File.Exists(path));
    }
}
