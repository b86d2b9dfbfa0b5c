using System.Text.RegularExpressions;

namespace Ridgeline.App.Tests;

/// <summary>The version is set once, in Directory.Build.props, and --version prints that and nothing else.</summary>
public sealed class VersionTests
{
    private static string PropsVersion()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var props = File.ReadAllText(Path.Combine(dir!.FullName, "Directory.Build.props"));
        return Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
    }

    [Fact]
    public void VersionPrintsTheOneVersionAndExitsZero()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = LaunchCommandLine.Parse(["--version"], ["Start"], output, error, out var options);
        Assert.Equal(0, code);
        Assert.Null(options);
        Assert.Equal("", error.ToString());
        Assert.Equal($"Ridgeline {PropsVersion()}{Environment.NewLine}", output.ToString());
        Assert.Equal(PropsVersion(), Engine.GameVersion.Text);
        Assert.Equal(PropsVersion(), ReplayLaunch.GameVersion);
    }

    [Fact]
    public void VersionWithOtherOptionsIsRefused()
    {
        var error = new StringWriter();
        Assert.Equal(LaunchCommandLine.UsageError, LaunchCommandLine.Parse(["--version", "--headless"], ["Start"], TextWriter.Null, error, out _));
        Assert.StartsWith("ridgeline: ", error.ToString());
    }
}
