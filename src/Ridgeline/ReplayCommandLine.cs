using System.CommandLine;

namespace Ridgeline.App;

/// <summary>The options of recordings (--record, --replay, --timedemo, --window) and the rules for combining them with the others.</summary>
public static class ReplayCommandLine
{
    /// <summary>Options a replay takes from its file; giving them as well would only mislead.</summary>
    private static readonly string[] FromTheFile = ["--scene", "--seed", "--input", "--offline", "--ads", "--width", "--height", "--mode", "--level", "--autoplay"];

    public static void AddTo(LaunchCommand cmd)
    {
        var record = cmd.Add(new Option<string?>("--record")
        {
            Description = "Record this run (its input, deltas and a checkpoint of the state every second) to FILE",
            HelpName = "FILE",
        }, v => OptionChecks.OutputFile("--record", v!), (o, v) => o with { Replay = o.Replay with { RecordPath = Full(v) } });

        var replay = cmd.Add(new Option<string?>("--replay")
        {
            Description = "Play a recorded run back (headless unless --window), compare every checkpoint, and say where it first differs (exit 3)",
            HelpName = "FILE",
        }, v => NotEmpty("--replay", v), (o, v) => o with { Replay = o.Replay with { ReplayPath = Full(v) } });

        var timedemo = cmd.Add(new Option<string?>("--timedemo")
        {
            Description = "Play a recorded run in the window as fast as it draws (no vsync, no frame cap) and print frame time, fps, draw calls and triangles",
            HelpName = "FILE",
        }, v => NotEmpty("--timedemo", v), (o, v) => o with { Replay = o.Replay with { TimedemoPath = Full(v) } });

        var window = cmd.Add(new Option<bool>("--window") { Description = "With --replay: play in the window instead of headless" },
            null, (o, v) => o with { Replay = o.Replay with { Window = v } });

        cmd.AddRule(r =>
        {
            bool Given(string name) => cmd.Root.Options.FirstOrDefault(o => o.Name == name) is { } option && LaunchCommand.Given(r, option);
            var given = new Option[] { record, replay, timedemo }.Where(o => LaunchCommand.Given(r, o)).Select(o => o.Name).ToList();
            if (given.Count > 1) return $"{given[0]} and {given[1]} can't be used together";
            bool windowed = r.GetValue(window);
            if (windowed && !LaunchCommand.Given(r, replay)) return "--window only goes with --replay";
            var playback = given.Count == 1 && given[0] != "--record" ? given[0] : null;
            if (playback == null) return null;
            // Looked up by name among the options there are, so options added later (--mode, --level) are covered when they come.
            foreach (var name in FromTheFile)
                if (Given(name)) return $"{name} can't be used with {playback}: the recording holds the run's settings";
            if (playback == "--timedemo" && Given("--headless")) return "--timedemo needs the window: it can't be used with --headless";
            if (windowed && Given("--headless")) return "--window and --headless can't be used together";
            if (playback == "--replay" && !windowed && Given("--screenshot")) return "--screenshot needs the window: add --window to --replay";
            return null;
        });
    }

    private static string? NotEmpty(string option, string? path) => string.IsNullOrWhiteSpace(path) ? $"{option} needs a file, not an empty value" : null;

    private static string? Full(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
}
