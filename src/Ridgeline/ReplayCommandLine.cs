using System.CommandLine;
using System.CommandLine.Parsing;

namespace Ridgeline.App;

/// <summary>The options of recordings (--record, --replay, --timedemo, --window) and the rules for combining them with the others.</summary>
public static class ReplayCommandLine
{
    /// <summary>Options a replay takes from its file; giving them as well would only mislead.</summary>
    private static readonly string[] FromTheFile = ["--scene", "--seed", "--input", "--offline", "--ads", "--width", "--height", "--mode", "--level", "--autoplay"];

    /// <summary>Adds the options, their checks and their rules to <paramref name="cmd"/>.</summary>
    public static void AddTo(LaunchCommand cmd)
    {
        var record = cmd.Add(new Option<string?>("--record") { Description = "Record this run (its input, deltas and a checkpoint of the state every second) to FILE", HelpName = "FILE" },
            v => OptionChecks.OutputFile("--record", v!), (o, v) => o with { Replay = o.Replay with { RecordPath = Full(v) } });
        var replay = cmd.Add(new Option<string?>("--replay")
        {
            Description = "Play a recorded run back (headless unless --window), compare every checkpoint, and say where it first differs (exit 3)",
            HelpName = "FILE",
        }, v => Recording("--replay", v!), (o, v) => o with { Replay = o.Replay with { ReplayPath = Full(v) } });
        var timedemo = cmd.Add(new Option<string?>("--timedemo")
        {
            Description = "Play a recorded run in the window as fast as it draws (no vsync, no frame limit) and print frame time, fps, draw calls and triangles",
            HelpName = "FILE",
        }, v => Recording("--timedemo", v!), (o, v) => o with { Replay = o.Replay with { TimedemoPath = Full(v) } });
        var window = cmd.Add(new Option<bool>("--window") { Description = "With --replay: play in the window instead of headless" },
            null, (o, v) => o with { Replay = o.Replay with { Window = v } });

        var root = cmd.Root;
        cmd.AddRule(r =>
        {
            var given = new[] { record, replay, timedemo }.Where(o => LaunchCommand.Given(r, o)).Select(o => o.Name).ToList();
            if (given.Count > 1) return $"{given[0]} and {given[1]} can't be used together";
            var playback = LaunchCommand.Given(r, replay) ? "--replay" : LaunchCommand.Given(r, timedemo) ? "--timedemo" : null;
            if (r.GetValue(window) && !LaunchCommand.Given(r, replay)) return "--window only goes with --replay";
            if (playback == null) return null;
            // Looked up by name among the options there are, so every option a recording holds is covered.
            foreach (var option in root.Options)
                if (FromTheFile.Contains(option.Name) && LaunchCommand.Given(r, option))
                    return $"{option.Name} can't be used with {playback}: the recording holds the run's settings";
            bool Given(string name) => root.Options.FirstOrDefault(o => o.Name == name) is { } o && LaunchCommand.Given(r, o);
            if (playback == "--timedemo" && Given("--headless")) return "--timedemo needs the window: it can't be used with --headless";
            if (playback == "--replay" && Given("--headless") && r.GetValue(window)) return "--window and --headless can't be used together";
            if (playback == "--replay" && !r.GetValue(window) && Given("--screenshot")) return "--screenshot needs the window: add --window to --replay";
            return null;
        });
    }

    /// <summary>A recording to play: a file name that is not empty and not a folder; its contents are checked as it is read.</summary>
    private static string? Recording(string option, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return $"{option} needs a file, not an empty value";
        if (Directory.Exists(path)) return $"{option} '{OptionChecks.Shorten(path)}' is a folder, not a recording";
        return null;
    }

    private static string? Full(string? path) => string.IsNullOrEmpty(path) ? null : Path.GetFullPath(path);
}
