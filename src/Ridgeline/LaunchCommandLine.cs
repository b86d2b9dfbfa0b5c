/*
 * Turns the process arguments into either a LaunchOptions or an exit code. Parse is the way in: it
 * builds the command, looks for repeated options, lets System.CommandLine parse, runs the action
 * of an option that prints and stops, and only then runs the checks and the binders. That order
 * matters, because the binders count on values that the parser and the checks have accepted.
 * Problems found here go through Refuse, which gives one line of text and UsageError. No state
 * outlives a call, since each Parse builds its own command.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.App;

/// <summary>The command line: which options exist, what each accepts, and how a parse becomes <see cref="LaunchOptions"/>.</summary>
public static class LaunchCommandLine
{
    /// <summary>Exit code of a launch refused for a wrong option or value.</summary>
    public const int UsageError = 2;

    /// <summary>Widths and heights a window may ask for.</summary>
    public const int MinWidth = 640, MaxWidth = 7680, MinHeight = 360, MaxHeight = 4320;

    /// <summary>Highest frame cap --fps takes; 0 turns the cap off.</summary>
    public const int MaxFps = 1000;

    /// <summary>
    /// Declares every option with its check and its place in <see cref="LaunchOptions"/>: one block each.
    /// Options of other features add theirs in files of their own through <see cref="LaunchCommand.Add"/>.
    /// </summary>
    public static LaunchCommand Build(IReadOnlyCollection<string> sceneNames)
    {
        var cmd = new LaunchCommand("Ridgeline: hunt and shoot across procedurally built hills.");

        // Kept in a local because PlayOptions.Add below takes this option too.
        var scene = cmd.Add(new Option<string?>("--scene")
        {
            Description = $"Start in this scene ({string.Join(", ", sceneNames)}); default: the first of the build list",
            HelpName = "NAME",
        }, name => SceneCheck(name!, sceneNames), (o, v) => o with { Scene = v });

        // When the option is absent the binder returns the launch unchanged, so the default folder
        // that LaunchCommand.Bind put in stays. A relative path is resolved against the current
        // directory.
        cmd.Add(new Option<string?>("--profile")
        {
            Description = "Folder for saved progress and every file the game writes (default: $XDG_CONFIG_HOME/ridgeline or ~/.config/ridgeline; %APPDATA%\\Ridgeline on Windows; ~/Library/Application Support/Ridgeline on macOS)",
            HelpName = "DIR",
        }, v => OptionChecks.Folder("--profile", v!), (o, v) => v == null ? o : o with { ProfileDirectory = Path.GetFullPath(v) });

        // No check is passed: the custom parser reports a bad number as a parse error, so Parse
        // refuses it before any check runs. Without the option the seed is 0.
        cmd.Add(new Option<int>("--seed")
        {
            Description = "Seed of the run's random numbers (a seed and an input script replay a run)",
            HelpName = "N",
            CustomParser = OptionChecks.Number("--seed", int.MinValue, int.MaxValue, OptionChecks.TryInt),
        }, null, (o, v) => o with { Seed = v });

        cmd.Add(new Option<bool>("--headless") { Description = "Run without a window: frames of 1/60 s on a fake clock, as fast as they go" },
            null, (o, v) => o with { Headless = v });

        // The lambda around Number turns its int into an int?; a delegate returning int does not
        // convert to one returning int?. The nullable type keeps "not given" (null, no limit)
        // apart from a number.
        cmd.Add(new Option<int?>("--frames")
        {
            Description = "Stop after N frames",
            HelpName = "N",
            CustomParser = r => OptionChecks.Number("--frames", 1, int.MaxValue, OptionChecks.TryInt)(r),
        }, null, (o, v) => o with { MaxFrames = v });

        // The lower bound still gives a headless run one frame: 0.001 s is 0.06 of a frame, which
        // HeadlessLoop.FrameLimit rounds up to 1.
        cmd.Add(new Option<double?>("--seconds")
        {
            Description = "Stop after S seconds (of the fake clock with --headless)",
            HelpName = "S",
            CustomParser = r => OptionChecks.Number("--seconds", 0.001, 1e7, OptionChecks.TrySeconds, "a number of seconds")(r),
        }, null, (o, v) => o with { MaxSeconds = v });

        var screenshot = cmd.Add(new Option<string?>("--screenshot") { Description = "Save the last frame drawn to this PNG (needs the window)", HelpName = "PATH" },
            v => OptionChecks.OutputFile("--screenshot", v!, ".png"), (o, v) => o with { ScreenshotPath = v == null ? null : Path.GetFullPath(v) });

        // The script is read twice: ScriptCheck loads it to find mistakes and drops the result,
        // then the binder loads it for the launch. The second read can still fail, which Parse
        // catches around Bind.
        cmd.Add(new Option<string?>("--input") { Description = "Play a scripted input timeline from FILE instead of the devices", HelpName = "FILE" },
            v => ScriptCheck(v!), (o, v) => o with { Input = v == null ? null : InputScript.Load(v) });

        cmd.Add(new Option<string?>("--log") { Description = "Append every log line, all levels, to FILE", HelpName = "FILE" },
            v => OptionChecks.OutputFile("--log", v!), (o, v) => o with { LogPath = v == null ? null : Path.GetFullPath(v) });

        cmd.Add(new Option<bool>("--fullscreen") { Description = "Fill the screen instead of a window" },
            null, (o, v) => o with { Fullscreen = v });

        // Null falls back to the width already in the record, so the default number lives in
        // LaunchOptions and only the help text repeats it.
        cmd.Add(new Option<int?>("--width")
        {
            Description = "Window width in pixels (default 1280)",
            HelpName = "PX",
            CustomParser = r => OptionChecks.Number("--width", MinWidth, MaxWidth, OptionChecks.TryInt)(r),
        }, null, (o, v) => o with { Width = v ?? o.Width });

        cmd.Add(new Option<int?>("--height")
        {
            Description = "Window height in pixels (default 720)",
            HelpName = "PX",
            CustomParser = r => OptionChecks.Number("--height", MinHeight, MaxHeight, OptionChecks.TryInt)(r),
        }, null, (o, v) => o with { Height = v ?? o.Height });

        // Null is passed on without a fallback, because null (the display's refresh rate) and 0
        // (no cap) mean different things.
        cmd.Add(new Option<int?>("--fps")
        {
            Description = "Most frames a second the window draws (default: the display's refresh rate, 60 where unknown; 0 for no cap)",
            HelpName = "N",
            CustomParser = r => OptionChecks.Number("--fps", 0, MaxFps, OptionChecks.TryInt)(r),
        }, null, (o, v) => o with { Fps = v });

        cmd.Add(new Option<string?>("--ads")
        {
            Description = $"How the simulated ad network behaves, as key=value pairs: {AdNetworkSettings.Syntax}",
            HelpName = "SETTINGS",
        }, AdsCheck, (o, v) => o with { AdSettings = v });

        cmd.Add(new Option<bool>("--offline") { Description = "Run as if the machine had no network: ads fail to load, the start-up shows its no-internet dialog" },
            null, (o, v) => o with { Offline = v });

        cmd.Add(new Option<bool>("--stats") { Description = "Print how many level starts, completions and failures the analytics queue holds, per level and mode, and stop" },
            null, (o, v) => o with { Stats = v });

        // Tests the value of --headless, not its presence, so --screenshot with --headless=false
        // is accepted.
        cmd.AddRule(r => LaunchCommand.Given(r, screenshot) && r.GetValue<bool>("--headless")
            ? "--screenshot needs the window: it can't be used with --headless"
            : null);

        // The options of other features, each in a file of its own.
        ReplayCommandLine.AddTo(cmd);
        PlayOptions.Add(cmd, scene);
        AutoplayCommandLine.AddTo(cmd);
        DifficultyCommandLine.AddTo(cmd);
        GraphicsOption.Add(cmd);
        AudioCaptureCommandLine.AddTo(cmd);
        VersionCommandLine.AddTo(cmd);
        IconExportCommandLine.AddTo(cmd);
        return cmd;
    }

    private static string? SceneCheck(string name, IReadOnlyCollection<string> sceneNames)
    {
        // Only an exact match passes; a name that differs in case is refused with a suggestion.
        // The distance must also be under half the scene's length, in whole numbers: a five-letter
        // scene (5 / 2 = 2) allows one slip, a six-letter one allows two. On a tie the scene
        // listed first wins, as OrderBy is stable.
        if (sceneNames.Contains(name, StringComparer.Ordinal)) return null;
        // Case first, then a slip of a letter or two.
        var near = sceneNames.FirstOrDefault(s => string.Equals(s, name, StringComparison.OrdinalIgnoreCase))
            ?? sceneNames.Select(s => (Scene: s, Distance: EditDistance(s.ToLowerInvariant(), name.ToLowerInvariant())))
                .Where(c => c.Distance <= 2 && c.Distance < c.Scene.Length / 2).OrderBy(c => c.Distance).Select(c => c.Scene).FirstOrDefault();
        return near != null
            ? $"unknown scene '{OptionChecks.Shorten(name)}'; did you mean {near}?"
            : $"unknown scene '{OptionChecks.Shorten(name)}'; the scenes are {string.Join(", ", sceneNames)}";
    }

    /// <summary>Letters to add, drop or change to turn one word into the other.</summary>
    private static int EditDistance(string a, string b)
    {
        // The distance is at least the difference in length, so beyond 2 SceneCheck would drop the
        // pair anyway. The cap on b, the typed name, bounds the work on a huge argument.
        if (Math.Abs(a.Length - b.Length) > 2 || b.Length > 200) return int.MaxValue;
        // One row of the edit-distance table, reused for each letter of a. After round i, row[j]
        // is the distance between the first i letters of a and the first j of b; at the start it
        // is j letters to add.
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                // The cheapest of dropping a letter, adding one, or changing one (free when they
                // match). For "ab" and "b" the row goes [0,1], [1,1], [2,1], so the distance is 1.
                // The old row[j] is saved in above first, since the next column needs it as its
                // diagonal.
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    private static string? ScriptCheck(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "--input needs a file, not an empty value";
        // The comparison relies on the exact wording InputFile.Refusal returns; if that text
        // changes, a missing file gets the general message instead.
        if (InputFile.Refusal(path, InputScript.MaxFileBytes) is { } why)
            return why == "does not exist" ? $"input script '{OptionChecks.Shorten(path)}' was not found" : $"input script '{OptionChecks.Shorten(path)}' {why}";
        try
        {
            InputScript.Load(path);
            return null;
        }
        catch (FormatException ex)
        {
            return ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"input script '{OptionChecks.Shorten(path)}' could not be read: {ex.Message}";
        }
    }

    private static string? AdsCheck(string? text)
    {
        try
        {
            // Parsed only for the FormatException it may throw; the launch keeps the text itself.
            AdNetworkSettings.Parse(text);
            return null;
        }
        catch (FormatException ex)
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// Parses the arguments. Returns an exit code when the process should stop here (0 after --help,
    /// <see cref="UsageError"/> after a wrong option, with one line on <paramref name="error"/>), or null with the options to launch with.
    /// </summary>
    public static int? Parse(string[] args, IReadOnlyCollection<string> sceneNames, TextWriter output, TextWriter error, out LaunchOptions? options)
    {
        // Stays null on every path that returns an exit code; it is set only when Bind succeeds
        // and null is returned.
        options = null;
        var cmd = Build(sceneNames);
        // Works on the raw arguments before the parse, so a repeated option is reported ahead of
        // any syntax error.
        if (Repeated(args, cmd.Root) is { } repeated) return Refuse(error, repeated);
        // Response files (@file) are off: an argument starting with @ is a value like any other.
        var result = cmd.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0) return Refuse(error, Describe(result.Errors[0]));
        if (result.Action != null)
        {
            // --help and --version print and stop.
            try
            {
                // The library's own exception handler is off so that a failed write reaches the
                // catch below. The flush sits inside the try for the same reason: buffered text
                // may fail only there.
                int code = result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
                output.Flush();
                return code;
            }
            catch (Exception ex) when (StandardOutput.IsWriteFailure(ex))
            {
                bool version = cmd.Root.Options.OfType<VersionOption>().Any(v => result.GetResult(v) != null);
                return StandardOutput.Failed(error, version ? "version" : "help", ex);
            }
        }
        // Must come before Bind: an empty path, for one, would make Path.GetFullPath throw an
        // ArgumentException, which the catch below does not take.
        if (cmd.Check(result) is { } problem) return Refuse(error, problem);
        try
        {
            options = cmd.Bind(result);
        }
        catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
        {
            // A file changed between its check and its reading.
            return Refuse(error, ex.Message);
        }
        return null;
    }

    /// <summary>The parser's message, or a plainer one for the usual slips.</summary>
    private static string Describe(ParseError error)
    {
        // An option written last without its value, such as --width, gives "--width needs a value
        // (PX)". Switches like --headless may stand alone, so their minimum of 0 keeps them out.
        if (error.SymbolResult is OptionResult { Tokens.Count: 0 } o && o.Option.Arity.MinimumNumberOfValues > 0)
            return $"{o.Option.Name} needs a value ({o.Option.HelpName ?? "VALUE"})";
        var unknown = error.SymbolResult?.Tokens.FirstOrDefault(t => t.Value.StartsWith('@'));
        if (unknown != null || error.Message.Contains("'@", StringComparison.Ordinal))
            return $"{error.Message} Response files (@FILE) are not read; give the options themselves";
        return error.Message;
    }

    private static int Refuse(TextWriter error, string message)
    {
        // Line breaks, which an exception's message may hold, become spaces to keep the refusal on
        // one line.
        error.WriteLine($"ridgeline: {message.ReplaceLineEndings(" ")} (see --help)");
        return UsageError;
    }

    /// <summary>An option given more than once, in any spelling (--headless, --headless=true, --headless:false).</summary>
    private static string? Repeated(string[] args, RootCommand root)
    {
        // Maps each spelling to the option's main name, so an alias and the name count as the same
        // option.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var option in root.Options)
        {
            names[option.Name] = option.Name;
            foreach (var alias in option.Aliases) names[alias] = option.Name;
        }
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var arg in args)
        {
            // What follows a bare -- is not read as options.
            if (arg == "--") break;
            if (!arg.StartsWith('-')) continue;
            // "--headless=true" is cut at index 10 to "--headless"; the whole argument is kept for
            // the message.
            var cut = arg.IndexOfAny(['=', ':']);
            var token = cut > 0 ? arg[..cut] : arg;
            // A value such as -5 or a misspelt option is no known name and is left to the parser.
            if (!names.TryGetValue(token, out var name)) continue;
            if (seen.TryGetValue(name, out var first))
                return first == arg ? $"{name} is given twice; give it once" : $"{name} is given twice (as {first} and {arg}); give it once";
            seen[name] = arg;
        }
        return null;
    }
}
