namespace Ridgeline.App;

/// <summary>
/// Where saved progress lives when --profile is not given, by each platform's convention: Linux
/// $XDG_CONFIG_HOME/ridgeline (an absolute path only) or ~/.config/ridgeline; Windows %APPDATA%\Ridgeline;
/// macOS ~/Library/Application Support/Ridgeline. The environment is passed in so every platform's choice can be tested anywhere.
/// </summary>
public static class ProfileFolder
{
    public static ProfilePlatform Current =>
        OperatingSystem.IsWindows() ? ProfilePlatform.Windows
        : OperatingSystem.IsMacOS() ? ProfilePlatform.MacOS
        : ProfilePlatform.Linux;

    /// <summary>The default folder on this machine.</summary>
    public static string Default() =>
        For(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The default folder on <paramref name="platform"/>, given its environment variables and the user's home folder.</summary>
    public static string For(ProfilePlatform platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case ProfilePlatform.Windows:
                var appData = environment("APPDATA");
                return WindowsJoin(IsWindowsRooted(appData) ? appData! : WindowsJoin(WindowsJoin(home, "AppData"), "Roaming"), "Ridgeline");
            case ProfilePlatform.MacOS:
                return UnixJoin(UnixJoin(UnixJoin(home, "Library"), "Application Support"), "Ridgeline");
            default:
                var xdg = environment("XDG_CONFIG_HOME");
                // The base directory rules ignore a relative value.
                return UnixJoin(!string.IsNullOrWhiteSpace(xdg) && xdg.StartsWith('/') ? xdg : UnixJoin(home, ".config"), "ridgeline");
        }
    }

    private static string UnixJoin(string folder, string name) => folder.EndsWith('/') ? folder + name : folder + "/" + name;

    private static string WindowsJoin(string folder, string name) => folder.EndsWith('\\') || folder.EndsWith('/') ? folder + name : folder + "\\" + name;

    /// <summary>A drive path (C:\...) or a share (\\server\...); anything else is not a folder to trust.</summary>
    private static bool IsWindowsRooted(string? path) =>
        !string.IsNullOrWhiteSpace(path)
        && ((path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal));
}
