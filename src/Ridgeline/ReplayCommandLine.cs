using System.CommandLine;
using System.CommandLine.Parsing;

namespace Ridgeline.App;

/// <summary>The options of recordings (--record, --replay, --timedemo, --window) and the rules for combining them with the others.</summary>
public static class ReplayCommandLine
{
    /// <summary>Options a replay takes from its file; giving them as well would only mislead.</summary>
    private static readonly string[] FromTheFile = ["--scene", "--seed", "--input", "--offline", "--ads", "--width", "--height", "--mode", "--level", "--autoplay"];

    /// <summary>Adds the options to <paramref name="root"/>; the result reads them from a parse.</summary>
    public static Func<ParseResult, ReplayOptions> AddTo(RootCommand root)
    {
        var record = new Option<string?>("--record") { Description = "Record this run (its input, deltas and a checkpoint of the state every second) to FILE", HelpName = "FILE" };
        var replay = new Option<string?>("--replay")
        {
            Description = "Play a recorded run back (headless unless --window), compare every checkpoint, and say where it first differs (exit 3)",
            HelpName = "FILE",
        };
        var timedemo = new Option<string?>("--timedemo")
        {
            Description = "Play a recorded run in the window as fast as it draws (no vsync, no frame limit) and print frame time, fps, draw calls and triangles",
            HelpName = "FILE",
        };
        var window = new Option<bool>("--window") { Description = "With --replay: play in the window instead of headless" };
        root.Options.Add(record);
        root.Options.Add(replay);
        root.Options.Add(timedemo);
        root.Options.Add(window);

        root.Validators.Add(r =>
        {
            var given = new[] { record, replay, timedemo }.Where(o => r.GetResult(o) != null).Select(o => o.Name).ToList();
            if (given.Count > 1)
            {
                r.AddError($"{given[0]} and {given[1]} can't be used together");
                return;
            }
            var playback = r.GetResult(replay) != null ? "--replay" : r.GetResult(timedemo) != null ? "--timedemo" : null;
            if (r.GetValue(window) && r.GetResult(replay) == null)
            {
                r.AddError("--window only goes with --replay");
                return;
            }
            if (playback == null) return;
            // Looked up by name among the options there are, so options added later (--mode, --level) are covered when they come.
            foreach (var option in root.Options)
            {
                if (FromTheFile.Contains(option.Name) && r.GetResult(option) is { Implicit: false })
                {
                    r.AddError($"{option.Name} can't be used with {playback}: the recording holds the run's settings");
                    return;
                }
            }
            bool Given(string name) => root.Options.FirstOrDefault(o => o.Name == name) is { } o && r.GetResult(o) is { Implicit: false };
            if (playback == "--timedemo" && Given("--headless")) r.AddError("--timedemo needs the window: it can't be used with --headless");
            else if (playback == "--replay" && Given("--headless") && r.GetValue(window)) r.AddError("--window and --headless can't be used together");
            else if (playback == "--replay" && !r.GetValue(window) && Given("--screenshot")) r.AddError("--screenshot needs the window: add --window to --replay");
        });

        return r => new ReplayOptions
        {
            RecordPath = Full(r.GetValue(record)),
            ReplayPath = Full(r.GetValue(replay)),
            TimedemoPath = Full(r.GetValue(timedemo)),
            Window = r.GetValue(window),
        };
    }

    private static string? Full(string? path) => string.IsNullOrEmpty(path) ? null : Path.GetFullPath(path);
}
