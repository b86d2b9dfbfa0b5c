using Ridgeline.Engine;

namespace Ridgeline.App;

/// <summary>--graphics low|medium|high: the "Graphics" quality for this run only, the saved setting left as it is.</summary>
public static class GraphicsOption
{
    internal static readonly string[] Names = ["low", "medium", "high"];

    public static void Add(LaunchCommand cmd)
    {
        cmd.Add(new System.CommandLine.Option<string?>("--graphics")
        {
            Description = "Draw the world at this quality for this run: low, medium or high (default: the \"Graphics\" setting)",
            HelpName = "QUALITY",
        }, v => Names.Contains(v) ? null : $"--graphics expects low, medium or high, not '{OptionChecks.Shorten(v ?? "")}'",
            (o, v) => v == null ? o : o with { Graphics = (GraphicsQuality)Array.IndexOf(Names, v) });
    }
}
