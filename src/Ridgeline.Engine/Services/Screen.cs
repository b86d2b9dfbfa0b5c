/*
 * Each read goes through Runtime.Current to its App, so no value is cached here.
 */
namespace Ridgeline.Engine;

/// <summary>Static view of the screen.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.App.ScreenWidth;
    public static int Height => Runtime.Current.App.ScreenHeight;
    public static float Dpi => Runtime.Current.App.ScreenDpi;
}
