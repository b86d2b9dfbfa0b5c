/*
 * Registers --autoplay on the launch command and turns it into the Autoplay and AutoplayHuman
 * launch options. The option's own parser, check and setter handle its value. A separate rule then
 * looks at the whole parse result, because it depends on which other options were given.
 */
using System.CommandLine;

namespace Ridgeline.App;

/// <summary>The --autoplay option: a bot plays the chosen level through the same input a player gives.</summary>
public static class AutoplayCommandLine
{
    /// <summary>
    /// Stands in for a missing value, so a bare --autoplay differs from an absent one; it sets
    /// Autoplay with AutoplayHuman false.
    /// </summary>
    private const string Knowing = "all-knowing";
    private const string Human = "human";

    /// <summary>Adds --autoplay and its rules to <paramref name="cmd"/>.</summary>
    public static void AddTo(LaunchCommand cmd)
    {
        var autoplay = cmd.Add(new Option<string?>("--autoplay")
        {
            Description = "Let a bot play the chosen level (with --mode or --level) through the same input a player gives, on to the mode's last level; headless, one line per level. "
                + "'--autoplay human' plays as a person would: it knows only what it has seen on screen, reacts late and aims by hand",
            HelpName = "human",
            Arity = ArgumentArity.ZeroOrOne,
            // Given bare: the all-knowing bot.
            CustomParser = r => r.Tokens.Count == 0 ? Knowing : r.Tokens[0].Value,
        }, v => v is Knowing or Human ? null : $"--autoplay takes no value, or 'human', not '{OptionChecks.Shorten(v ?? "")}'",
            (o, v) => v is Knowing or Human ? o with { Autoplay = true, AutoplayHuman = v == Human } : o);
        var root = cmd.Root;
        cmd.AddRule(r =>
        {
            if (!LaunchCommand.Given(r, autoplay)) return null;
            // Looks options up by name when the rule runs, so they may be registered after this
            // one; an unregistered name counts as not given.
            bool Given(string name) => root.Options.FirstOrDefault(o => o.Name == name) is { } o && LaunchCommand.Given(r, o);
            if (!Given("--mode") && !Given("--level")) return "--autoplay plays a level: give --mode or --level with it";
            if (Given("--input")) return "--autoplay and --input can't be used together: the bot gives the input";
            return null;
        });
    }
}
