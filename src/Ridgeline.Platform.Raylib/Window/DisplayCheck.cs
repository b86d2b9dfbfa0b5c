using System.Runtime.InteropServices;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Asks the X server for a connection before the window library tries: without one, that library
/// crashes the process instead of failing, so the game says plainly what to do.
/// </summary>
public static class DisplayCheck
{
    public const string HowToRun = "run it under xvfb-run (xvfb-run -a ./scripts/play.sh), or with --headless to play without a window";

    /// <summary>What stands in the way of opening a window, or null when a display answers.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return $"there is no display (DISPLAY is not set); {HowToRun}";
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return $"the display '{display}' does not answer; {HowToRun}";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the window libraries are missing (libX11); ./scripts/play.sh installs them, or run with --headless";
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
