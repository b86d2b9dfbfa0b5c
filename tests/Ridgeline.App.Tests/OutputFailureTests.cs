using System.Text;

namespace Ridgeline.App.Tests;

/// <summary>Standard output that can't be written (a full disk, /dev/full): one line on standard error and exit 1, not a stack trace.</summary>
public sealed class OutputFailureTests
{
    /// <summary>
    /// Overriding these two overloads is enough, because the base class routes its other text
    /// writes through them.
    /// </summary>
    private sealed class FullDevice : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Write(string? value) => throw new IOException("No space left on device");
    }

    [Theory]
    [InlineData("--help", "help")]
    [InlineData("--version", "version")]
    public void HelpOrVersionIntoAFullDeviceIsOneLineAndExit1(string option, string what)
    {
        var error = new StringWriter();
        var code = LaunchCommandLine.Parse([option], ["Start"], new FullDevice(), error, out _);
        Assert.Equal(1, code);
        Assert.Equal($"ridgeline: the {what} could not be written to standard output (No space left on device)", error.ToString().Trim());
    }

    [Fact]
    public void StatsIntoAFullDeviceIsOneLineAndExit1()
    {
        // An empty profile has no queue, so the stats are empty and reading succeeds; the failure
        // can only come from writing the table.
        var profile = Directory.CreateTempSubdirectory("ridgeline-stats-").FullName;
        try
        {
            var error = new StringWriter();
            Assert.Equal(1, StatsReport.Print(profile, new FullDevice(), error));
            Assert.Equal("ridgeline: the table could not be written to standard output (No space left on device)", error.ToString().Trim());
        }
        finally
        {
            Directory.Delete(profile, true);
        }
    }

    /// <summary>A closed descriptor, as the runtime reports one: access denied around "Bad file descriptor".</summary>
    private sealed class ClosedDescriptor : TextWriter
    {
        /// <summary>
        /// StandardOutput.Failed prefers the inner message for this exception type, so the tests
        /// expect "Bad file descriptor" and not the outer text.
        /// </summary>
        private static Exception Closed() => new UnauthorizedAccessException("Access to the path is denied.", new IOException("Bad file descriptor"));
        public override Encoding Encoding => Encoding.UTF8;
        public override void Write(char value) => throw Closed();
        public override void Write(string? value) => throw Closed();
    }

    [Fact]
    public void HelpAndStatsIntoAClosedOutputAreOneLineAndExit1()
    {
        var error = new StringWriter();
        Assert.Equal(1, LaunchCommandLine.Parse(["--help"], ["Start"], new ClosedDescriptor(), error, out _));
        Assert.Equal("ridgeline: the help could not be written to standard output (Bad file descriptor)", error.ToString().Trim());

        var profile = Directory.CreateTempSubdirectory("ridgeline-stats-").FullName;
        try
        {
            // A fresh writer keeps the help's line out of the exact comparison for the table.
            error = new StringWriter();
            Assert.Equal(1, StatsReport.Print(profile, new ClosedDescriptor(), error));
            Assert.Equal("ridgeline: the table could not be written to standard output (Bad file descriptor)", error.ToString().Trim());
        }
        finally
        {
            Directory.Delete(profile, true);
        }
    }
}
