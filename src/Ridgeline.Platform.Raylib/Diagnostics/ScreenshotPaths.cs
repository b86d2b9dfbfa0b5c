using System.Globalization;

namespace Ridgeline.Platform.Raylib;

/// <summary>Names of the screenshots F12 takes: dated by the game's clock, never overwriting one already there.</summary>
public static class ScreenshotPaths
{
    public static string Next(string folder, DateTime when)
    {
        var stamp = when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"ridgeline-{stamp}.png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"ridgeline-{stamp}-{n}.png");
        return path;
    }
}
