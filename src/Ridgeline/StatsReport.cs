using Ridgeline.Content;
using Ridgeline.Sdk.Analytics;

namespace Ridgeline.App;

/// <summary>`--stats`: the analytics queue of a profile as a table of level starts, completions and failures.</summary>
public static class StatsReport
{
    public static int Print(string profileDirectory, TextWriter output, TextWriter error)
    {
        var path = AnalyticsClient.DefaultDatabasePath(profileDirectory);
        try
        {
            output.Write(AnalyticsStats.Read(path, GameContent.PlaySceneModes).ToTable());
            return 0;
        }
        catch (FileNotFoundException)
        {
            error.WriteLine($"ridgeline: no analytics queue at {path} yet; play a level first (or pass --profile DIR)");
            return 1;
        }
    }
}
