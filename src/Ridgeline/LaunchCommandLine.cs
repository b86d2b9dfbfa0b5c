using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.App;

/// <summary>The command line: which options exist, what they mean, and how a parse becomes <see cref="LaunchOptions"/>.</summary>
public static class LaunchCommandLine
{
    /// <summary>Exit code of a launch refused for a wrong option or value.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// Builds the root command for the game. Every option is declared and bound here, so adding one is an
    /// entry below and a property on <see cref="LaunchOptions"/>. <paramref name="bind"/> turns a parse without errors into the launch.
    /// </summary>
    public static RootCommand Build(IReadOnlyCollection<string> sceneNames, out Func<ParseResult, LaunchOptions> bind)
    {
        var scene = new Option<string?>("--scene")
        {
            Description = $"Start in this scene ({string.Join(", ", sceneNames)}); default: the first of the build list",
            HelpName = "NAME",
        };
        scene.Validators.Add(r =>
        {
            var name = r.GetValueOrDefault<string?>();
            if (name != null && !sceneNames.Contains(name, StringComparer.Ordinal))
                r.AddError($"unknown scene '{name}'; the scenes are {string.Join(", ", sceneNames)}");
        });
        var profile = new Option<string?>("--profile")
        {
            Description = "Folder for saved progress and every file the game writes (default: $XDG_CONFIG_HOME/ridgeline or ~/.config/ridgeline)",
            HelpName = "DIR",
        };
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the run's random numbers (a seed and an input script replay a run)",
            HelpName = "N",
            CustomParser = r => Number(r, "a whole number", int.MinValue, static (string t, out int v) => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out v)),
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window: frames of 1/60 s on a fake clock, as fast as they go" };
        var frames = PositiveInt("--frames", "Stop after N frames", "N");
        var seconds = new Option<double?>("--seconds")
        {
            Description = "Stop after S seconds (of the fake clock with --headless)",
            HelpName = "S",
            CustomParser = r => Number<double>(r, "a number of seconds greater than 0", double.Epsilon, static (string t, out double v) => double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v)),
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame drawn to this PNG (needs the window)", HelpName = "PATH" };
        var input = new Option<InputScript?>("--input")
        {
            Description = "Play a scripted input timeline from FILE instead of the devices",
            HelpName = "FILE",
            CustomParser = LoadScript,
        };
        var log = new Option<string?>("--log") { Description = "Append every log line, all levels, to FILE", HelpName = "FILE" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Fill the screen instead of a window" };
        var width = PositiveInt("--width", "Window width in pixels (default 1280)", "PX");
        var height = PositiveInt("--height", "Window height in pixels (default 720)", "PX");
        var ads = new Option<string?>("--ads")
        {
            Description = $"How the simulated ad network behaves, as key=value pairs: {AdNetworkSettings.Syntax}",
            HelpName = "SETTINGS",
        };
        ads.Validators.Add(r =>
        {
            try
            {
                AdNetworkSettings.Parse(r.GetValueOrDefault<string?>());
            }
            catch (FormatException ex)
            {
                r.AddError(ex.Message);
            }
        });
        var offline = new Option<bool>("--offline") { Description = "Run as if the machine had no network: ads fail to load, the start-up shows its no-internet dialog" };
        var stats = new Option<bool>("--stats") { Description = "Print how many level starts, completions and failures the analytics queue holds, per level and mode, and stop" };

        var root = new RootCommand("Ridgeline: hunt and shoot across procedurally built hills.")
        {
            scene, profile, seed, headless, frames, seconds, screenshot, input, log, fullscreen, width, height, ads, offline, stats,
        };
        var replayOptions = ReplayCommandLine.AddTo(root);
        var play = PlayOptions.Add(root, scene);
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) != null)
                r.AddError("--screenshot needs the window: it can't be used with --headless");
        });

        bind = r => new LaunchOptions
        {
            Scene = r.GetValue(scene),
            ProfileDirectory = Path.GetFullPath(r.GetValue(profile) ?? LaunchOptions.DefaultProfileDirectory()),
            Seed = r.GetValue(seed),
            Headless = r.GetValue(headless),
            MaxFrames = r.GetValue(frames),
            MaxSeconds = r.GetValue(seconds),
            ScreenshotPath = r.GetValue(screenshot) is { } shot ? Path.GetFullPath(shot) : null,
            LogPath = r.GetValue(log) is { } logPath ? Path.GetFullPath(logPath) : null,
            Fullscreen = r.GetValue(fullscreen),
            Width = r.GetValue(width) ?? 1280,
            Height = r.GetValue(height) ?? 720,
            Input = r.GetValue(input),
            AdSettings = r.GetValue(ads),
            Offline = r.GetValue(offline),
            Stats = r.GetValue(stats),
            Replay = replayOptions(r),
            Play = play.Bind(r),
        };
        return root;
    }

    /// <summary>
    /// Parses the arguments. Returns an exit code when the process should stop here (0 after --help,
    /// <see cref="UsageError"/> after a wrong option, with one line on <paramref name="error"/>), or null with the options to launch with.
    /// </summary>
    public static int? Parse(string[] args, IReadOnlyCollection<string> sceneNames, TextWriter output, TextWriter error, out LaunchOptions? options)
    {
        options = null;
        var root = Build(sceneNames, out var bind);
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error.WriteLine($"ridgeline: {result.Errors[0].Message} (see --help)");
            return UsageError;
        }
        if (result.Action != null)
        {
            // --help and --version print and stop.
            return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
        }
        options = bind(result);
        return null;
    }

    private delegate bool TryParseNumber<T>(string text, out T value);

    private static Option<int?> PositiveInt(string name, string description, string helpName) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r => Number(r, "a whole number greater than 0", 1, static (string t, out int v) => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out v)),
    };

    /// <summary>Reads the option's value in the invariant culture, with one message that says what was expected.</summary>
    private static T Number<T>(ArgumentResult r, string expected, T minimum, TryParseNumber<T> tryParse) where T : struct, IComparable<T>
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (tryParse(text, out var value) && value.CompareTo(minimum) >= 0) return value;
        var option = (r.Parent as OptionResult)?.Option.Name ?? "the option";
        r.AddError($"{option} expects {expected}, not '{text}'");
        return default;
    }

    private static InputScript? LoadScript(ArgumentResult r)
    {
        var path = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (!File.Exists(path))
        {
            r.AddError($"input script '{path}' was not found");
            return null;
        }
        try
        {
            return InputScript.Load(path);
        }
        catch (FormatException ex)
        {
            r.AddError(ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            r.AddError($"input script '{path}' could not be read: {ex.Message}");
        }
        return null;
    }
}
