/*
 * Forwards each call to the current runtime's app services and keeps no state itself.
 */
namespace Ridgeline.Engine;

/// <summary>Static view of the current runtime's application services.</summary>
public static class Application
{
    /// <summary>
    /// Looked up on every access, so calls follow Runtime.Current when it changes.
    /// </summary>
    private static AppServices App => Runtime.Current.App;

    public static void Quit() => App.Quit();
    public static bool OpenUrl(string? url) => App.OpenUrl(url);
    public static NetworkReachability InternetReachability => App.InternetReachability;
    public static bool IsFocused => App.IsFocused;
    public static void Vibrate() => App.Vibrate();
}
