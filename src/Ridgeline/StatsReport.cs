using Microsoft.Data.Sqlite;
using Ridgeline.Content;
using Ridgeline.Sdk.Analytics;

namespace Ridgeline.App;

/// <summary>`--stats`: the analytics queue of a profile as a table of level starts, completions and failures.</summary>
public static class StatsReport
{
    /// <summary>Prints the table: empty for a profile that has no queue yet (exit 0), one line and exit 1 for a damaged queue.</summary>
    public static int Print(string profileDirectory, TextWriter output, TextWriter error)
    {
        var path = AnalyticsClient.DefaultDatabasePath(profileDirectory);
        AnalyticsStats stats;
        try
        {
            stats = File.Exists(path) || Directory.Exists(path) ? AnalyticsStats.Read(path, GameContent.PlaySceneModes) : AnalyticsStats.Empty(path);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            error.WriteLine($"ridgeline: the analytics queue at {path} can't be read ({ex.Message.ReplaceLineEndings(" ")}); it was left as it is");
            return 1;
        }
        try
        {
            output.Write(stats.ToTable());
            output.Flush();
        }
        catch (Exception ex) when (StandardOutput.IsWriteFailure(ex))
        {
            return StandardOutput.Failed(error, "table", ex);
        }
        if (stats.SkippedRows > 0)
            error.WriteLine($"ridgeline: {stats.SkippedRows} rows of the analytics queue could not be read (empty or wrongly typed columns) and were skipped");
        return 0;
    }
}
