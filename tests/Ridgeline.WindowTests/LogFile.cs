using System.Text.RegularExpressions;

namespace Ridgeline.WindowTests;

/// <summary>Reads a --log file as its messages, without the time and frame that start each line and the line that opens each run.</summary>
internal static partial class LogFile
{
    [GeneratedRegex(@"^\s*\d+\.\d+ s\s+f \d+\s+")]
    private static partial Regex Stamp();

    public static string[] Lines(string path) =>
        File.ReadAllLines(path).Where(l => !l.StartsWith("-- log opened", StringComparison.Ordinal)).Select(l => Stamp().Replace(l, "", 1)).ToArray();
}
