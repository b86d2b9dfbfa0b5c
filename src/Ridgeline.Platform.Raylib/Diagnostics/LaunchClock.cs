using System.Diagnostics;

namespace Ridgeline.Platform.Raylib;

/// <summary>Time since the process started, for the log's note of how long the first frame took.</summary>
public static class LaunchClock
{
    public static double MillisecondsSinceLaunch()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }
}
