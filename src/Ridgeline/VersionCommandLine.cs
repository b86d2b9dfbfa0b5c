using System.CommandLine;
using System.CommandLine.Invocation;

namespace Ridgeline.App;

/// <summary>--version: prints "Ridgeline VERSION" on one line and stops with 0; the source revision stays out of it.</summary>
public static class VersionCommandLine
{
    public static void AddTo(LaunchCommand cmd)
    {
        foreach (var option in cmd.Root.Options.OfType<VersionOption>())
        {
            option.Description = "Print the game's version and stop";
            option.Action = new PrintVersion();
        }
    }

    /// <summary>The line --version prints.</summary>
    public static string Line => $"Ridgeline {Engine.GameVersion.Text}";

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(Line);
            return 0;
        }
    }
}
