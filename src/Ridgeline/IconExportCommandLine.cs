using System.CommandLine;
using System.CommandLine.Invocation;
using Ridgeline.Platform.Raylib;

namespace Ridgeline.App;

/// <summary>
/// --export-icon PATH, left out of --help: writes the window's icon as a PNG and stops, so packages carry the
/// same picture the game draws in code (scripts/package.sh uses it for the desktop entry).
/// </summary>
public static class IconExportCommandLine
{
    public static void AddTo(LaunchCommand cmd)
    {
        var option = new Option<string>("--export-icon") { Hidden = true, HelpName = "PATH" };
        option.Action = new Export(option);
        cmd.Root.Options.Add(option);
    }

    private sealed class Export(Option<string> option) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            var path = parseResult.GetValue(option);
            if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                parseResult.InvocationConfiguration.Error.WriteLine("ridgeline: --export-icon needs a path ending in .png (see --help)");
                return LaunchCommandLine.UsageError;
            }
            var full = Path.GetFullPath(path);
            if (WindowIcon.WritePng(full)) return 0;
            parseResult.InvocationConfiguration.Error.WriteLine($"ridgeline: the icon could not be written to {full}");
            return 1;
        }
    }
}
