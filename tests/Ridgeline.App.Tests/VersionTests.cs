/*
 * Ties the printed version to its source and checks two options that do their work and end the
 * launch. VersionTests reads the number from Directory.Build.props itself and compares it with the
 * output of LaunchCommandLine.Parse and with the two constants the program exposes.
 * IconExportTests runs --export-icon into a temporary folder and reads the bytes back. Both pass
 * writers to Parse, so output and errors are captured without a process being started.
 */
using System.Text.RegularExpressions;

namespace Ridgeline.App.Tests;

/// <summary>The version is set once, in Directory.Build.props, and --version prints that and nothing else.</summary>
public sealed class VersionTests
{
    private static string PropsVersion()
    {
        // The tests run from a build output folder somewhere below the repository root, so the
        // search climbs parent by parent until the file turns up. At the drive's root Parent is
        // null, which ends the loop and fails the assertion below.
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
        // Exit code 0 comes with null options: there is nothing to launch once the version is
        // printed.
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
        // The prefix is checked and not the wording, so the message can change freely.
        Assert.StartsWith("ridgeline: ", error.ToString());
    }
}

/// <summary>The hidden --export-icon writes the window's icon for the packages' desktop entry.</summary>
public sealed class IconExportTests
{
    [Fact]
    public void TheIconIsWrittenAsA64PixelPngAndAWrongPathIsRefused()
    {
        var dir = Directory.CreateTempSubdirectory("ridgeline-icon-").FullName;
        try
        {
            var path = Path.Combine(dir, "icon.png");
            Assert.Equal(0, LaunchCommandLine.Parse(["--export-icon", path], ["Start"], TextWriter.Null, TextWriter.Null, out _));
            var png = File.ReadAllBytes(path);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
            // IHDR: width and height, big-endian, right after the chunk's length and name.
            Assert.Equal(64, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            // The width is at offset 16, after 8 bytes of signature, 4 of chunk length and 4 of
            // chunk name; the height follows 4 bytes later, at 20.
            Assert.Equal(64, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

            var error = new StringWriter();
            // The folder exists and can be written to, so the extension is what gets this path
            // refused.
            Assert.Equal(LaunchCommandLine.UsageError, LaunchCommandLine.Parse(["--export-icon", Path.Combine(dir, "icon.txt")], ["Start"], TextWriter.Null, error, out _));
            Assert.StartsWith("ridgeline: --export-icon needs a path ending in .png", error.ToString());

            var help = new StringWriter();
            LaunchCommandLine.Parse(["--help"], ["Start"], help, TextWriter.Null, out _);
            Assert.DoesNotContain("--export-icon", help.ToString());
            // Finding --version shows that the help text was really captured; with an empty writer
            // the check above would pass for nothing.
            Assert.Contains("--version", help.ToString());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
