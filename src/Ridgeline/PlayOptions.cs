using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.App;

/// <summary>Which play scene a launch opens straight away, and with what game state (--mode, --level).</summary>
public sealed record PlayLaunch(string Scene, int ModeSelected, bool SurvivalMode, int? Level)
{
    /// <summary>
    /// Sets the game state as the menus would on the way to the scene: their first-visit defaults on a fresh
    /// profile (look sensitivity, sound, fire mode, the pistol, the first level unlocked), the mode, the level,
    /// and the weapon the store last showed when it is owned (else the pistol).
    /// </summary>
    public void Apply(PrefsStore prefs)
    {
        foreach (var setting in FirstVisits) setting.WriteFirstVisit(prefs);
        _Constants.ModeSelected = ModeSelected;
        _Constants.survivalMode = SurvivalMode;
        if (Level is { } level) _Constants.level = level;
        int gun = SettingsTable.LastGunSelected.Read(prefs);
        _Constants.constSelectedGunNumber = gun >= 0 && SettingsTable.Guns[gun].Read(prefs) == 1 ? gun : 0;
    }

    /// <summary>What the main menu, the weapon store and the level selection write on their first visits, with the table's values.</summary>
    private static readonly Setting[] FirstVisits =
    [
        .. MainMenuUIManager.FirstVisitSettings,
        SettingsTable.FirstGun, SettingsTable.LastGunSelected, SettingsTable.TotalCoins,
        SettingsTable.LastLevelUnlockClassicMode, SettingsTable.LastLevelUnLock,
    ];
}

/// <summary>The play options of the command line (--mode, --level, --autoplay), kept apart so the other option blocks merge cleanly.</summary>
public static class PlayOptions
{
    public const int MaxLevel = 10;

    internal static readonly string[] Modes = ["classic", "challenge", "survival"];

    /// <summary>Adds --mode and --level to <paramref name="cmd"/>, with their checks; the launch gets a <see cref="PlayLaunch"/> when either is given.</summary>
    public static void Add(LaunchCommand cmd, Option<string?> scene)
    {
        var mode = cmd.Add(new Option<string?>("--mode")
        {
            Description = "Start playing at once in this mode: classic, challenge or survival",
            HelpName = "MODE",
        }, v => Modes.Contains(v) ? null : $"--mode expects classic, challenge or survival, not '{OptionChecks.Shorten(v ?? "")}'",
            (o, v) => v == null ? o : o with { Play = Launch(v, o.Play?.Level) });
        var level = cmd.Add(new Option<int?>("--level")
        {
            Description = $"The level to play, 1 to {MaxLevel} (with --mode classic or challenge; alone it plays the Classic)",
            HelpName = "N",
            CustomParser = r => OptionChecks.Number("--level", 1, MaxLevel, OptionChecks.TryInt, "a level")(r),
        }, null, (o, v) => v == null ? o : o with { Play = Launch(ModeOf(o.Play), v) });
        cmd.AddRule(r => (LaunchCommand.Given(r, mode) || LaunchCommand.Given(r, level)) && LaunchCommand.Given(r, scene)
            ? "--scene can't be used with --mode or --level: they choose the scene"
            : null);
    }

    internal static string ModeOf(PlayLaunch? play) => play == null ? "classic" : play.SurvivalMode ? "survival" : play.ModeSelected == 1 ? "challenge" : "classic";

    internal static PlayLaunch Launch(string mode, int? level) => mode switch
    {
        "challenge" => new PlayLaunch("ChallengeGamePlay", 1, false, level ?? 1),
        "survival" => new PlayLaunch("SurvivalMode", 0, true, level),
        _ => new PlayLaunch("GamePlay", 0, false, level ?? 1),
    };
}
