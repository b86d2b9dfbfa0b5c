namespace Ridgeline.WindowTests;

/// <summary>Reads a --log file as the messages it holds: without the "-- log opened" lines and the time and frame before each level.</summary>
public static class LogFile
{
    public static string[] Lines(string path) =>
        File.ReadAllLines(path).Where(l => !l.StartsWith("-- log opened")).Select(l => l.IndexOf('[') is var i and >= 0 ? l[i..] : l).ToArray();
}
