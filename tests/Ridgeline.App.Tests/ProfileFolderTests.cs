/*
 * Checks where the profile folder lands. ProfileFolder.For takes the platform, an environment
 * lookup and the home folder as arguments, so one machine can check the paths of all three
 * platforms without touching a real variable. A table of rows fixes exact paths, and a property
 * test feeds odd values to the same call. A third test goes through LaunchCommandLine.Parse
 * instead and compares its result with ProfileFolder.Default.
 */
using FsCheck;
using FsCheck.Fluent;

namespace Ridgeline.App.Tests;

/// <summary>The default profile folder follows each platform's convention, read from an injected environment.</summary>
public sealed class ProfileFolderTests
{
    /// <summary>
    /// Rows come in pairs of rule and exception: an absolute value of the platform's own variable
    /// wins, while a blank or relative one falls back to the folder under home.
    /// </summary>
    [Theory]
    [InlineData(ProfilePlatform.Linux, "/home/ann", null, null, "/home/ann/.config/ridgeline")]
    [InlineData(ProfilePlatform.Linux, "/home/ann", "XDG_CONFIG_HOME", "/data/cfg", "/data/cfg/ridgeline")]
    [InlineData(ProfilePlatform.Linux, "/home/ann", "XDG_CONFIG_HOME", "/data/cfg/", "/data/cfg/ridgeline")]
    [InlineData(ProfilePlatform.Linux, "/home/ann", "XDG_CONFIG_HOME", "relative/cfg", "/home/ann/.config/ridgeline")]
    [InlineData(ProfilePlatform.Linux, "/home/ann", "XDG_CONFIG_HOME", "  ", "/home/ann/.config/ridgeline")]
    [InlineData(ProfilePlatform.Linux, "/home/ann", "APPDATA", @"C:\Users\ann\AppData\Roaming", "/home/ann/.config/ridgeline")]
    [InlineData(ProfilePlatform.Windows, @"C:\Users\ann", "APPDATA", @"D:\Roam", @"D:\Roam\Ridgeline")]
    [InlineData(ProfilePlatform.Windows, @"C:\Users\ann", "APPDATA", @"\\server\profiles\ann\", @"\\server\profiles\ann\Ridgeline")]
    [InlineData(ProfilePlatform.Windows, @"C:\Users\ann", null, null, @"C:\Users\ann\AppData\Roaming\Ridgeline")]
    [InlineData(ProfilePlatform.Windows, @"C:\Users\ann", "APPDATA", "Roaming", @"C:\Users\ann\AppData\Roaming\Ridgeline")]
    [InlineData(ProfilePlatform.Windows, @"C:\Users\ann", "XDG_CONFIG_HOME", "/data/cfg", @"C:\Users\ann\AppData\Roaming\Ridgeline")]
    [InlineData(ProfilePlatform.MacOS, "/Users/ann", null, null, "/Users/ann/Library/Application Support/Ridgeline")]
    [InlineData(ProfilePlatform.MacOS, "/Users/ann", "XDG_CONFIG_HOME", "/data/cfg", "/Users/ann/Library/Application Support/Ridgeline")]
    public void EachPlatformHasItsOwnFolder(ProfilePlatform platform, string home, string? variable, string? value, string expected)
    {
        // The row's variable is the one name that has a value; other names read as null. A Linux
        // row that sets APPDATA therefore shows that the Windows variable has no effect there.
        string? Env(string name) => name == variable ? value : null;
        Assert.Equal(expected, ProfileFolder.For(platform, Env, home));
    }

    [Fact]
    public void ProfileOptionOverridesThePlatformFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ridgeline-pf-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A null result means no exit code, so the launch goes on and the options are filled
            // in; the next line relies on that.
            Assert.Null(LaunchCommandLine.Parse(["--profile", dir], ["Start"], TextWriter.Null, TextWriter.Null, out var given));
            Assert.Equal(dir, given!.ProfileDirectory);
            Assert.Null(LaunchCommandLine.Parse([], ["Start"], TextWriter.Null, TextWriter.Null, out var plain));
            Assert.Equal(ProfileFolder.Default(), plain!.ProfileDirectory);
        }
        finally
        {
            // Directory.Delete throws on a missing folder, which would hide a failed assertion, so
            // existence is checked first.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AnyEnvironmentGivesAFolderNamedForTheGame()
    {
        // The same values serve as variable and as home, so a bad variable can meet a bad home,
        // such as a NUL character with a bare drive.
        var text = Gen.Elements<string?>(null, "", " ", "/", "\\", "C:", @"C:\", "C:/x", @"\\", @"\\s\h", "rel", "/abs/", "\0", "ä/ö", new string('a', 300));
        var platform = Gen.Elements(ProfilePlatform.Linux, ProfilePlatform.Windows, ProfilePlatform.MacOS);
        Prop.ForAll(platform.ToArbitrary(), text.ToArbitrary(), text.ToArbitrary(), (p, value, home) =>
        {
            // The lookup answers the same value for whatever name it is asked, so the test need
            // not know which variable a platform reads.
            var folder = ProfileFolder.For(p, _ => value, home ?? "");
            Assert.EndsWith(p == ProfilePlatform.Linux ? "ridgeline" : "Ridgeline", folder);
        }).Check(Config.QuickThrowOnFailure.WithMaxTest(300));
    }
}
