using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Ridgeline.App;

/// <summary>
/// The options of a launch, each declared with its own check and binding in one call of <see cref="Add"/>,
/// so a new option is one small block. Checks run after the parse found no syntax errors and before the
/// game starts, in the order the options were added; the first problem stops the launch.
/// </summary>
public sealed class LaunchCommand
{
    /// <summary>Help lines wrap here at the most, on a pipe as on a wide terminal; a narrower terminal wraps them narrower.</summary>
    public const int HelpWidth = 100;

    private readonly List<Func<ParseResult, string?>> checks = [];
    private readonly List<Func<ParseResult, LaunchOptions, LaunchOptions>> binders = [];

    public LaunchCommand(string description)
    {
        Root = new RootCommand(description);
        foreach (var help in Root.Options.OfType<HelpOption>())
            if (help.Action is HelpAction action) action.MaxWidth = HelpLineWidth();
    }

    public RootCommand Root { get; }

    private static int HelpLineWidth()
    {
        if (Console.IsOutputRedirected) return HelpWidth;
        try
        {
            return Math.Clamp(Console.WindowWidth, 40, HelpWidth);
        }
        catch (Exception ex) when (ex is IOException or PlatformNotSupportedException)
        {
            return HelpWidth;
        }
    }

    /// <summary>
    /// Adds an option. <paramref name="check"/> sees its value when the option was given and returns what is
    /// wrong with it (one line, without the program's name), or null; <paramref name="bind"/> puts the value
    /// into the launch, given or not.
    /// </summary>
    public Option<T> Add<T>(Option<T> option, Func<T, string?>? check, Func<LaunchOptions, T, LaunchOptions> bind)
    {
        Root.Options.Add(option);
        if (check != null)
            checks.Add(r => r.GetResult(option) is { Implicit: false } ? check(r.GetValue(option)!) : null);
        binders.Add((r, o) => bind(o, r.GetValue(option)!));
        return option;
    }

    /// <summary>A check across options (a pair that can't go together); runs after every option's own check.</summary>
    public void AddRule(Func<ParseResult, string?> rule) => lateRules.Add(rule);

    private readonly List<Func<ParseResult, string?>> lateRules = [];

    /// <summary>The first problem with a parse that had no syntax errors, or null when the launch can go ahead.</summary>
    public string? Check(ParseResult result)
    {
        foreach (var check in checks)
            if (check(result) is { } problem) return problem;
        foreach (var rule in lateRules)
            if (rule(result) is { } problem) return problem;
        return null;
    }

    /// <summary>The launch a checked parse asks for.</summary>
    public LaunchOptions Bind(ParseResult result)
    {
        var options = new LaunchOptions { ProfileDirectory = LaunchOptions.DefaultProfileDirectory() };
        foreach (var bind in binders) options = bind(result, options);
        return options;
    }

    /// <summary>True when the option was written on the command line.</summary>
    public static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };
}
