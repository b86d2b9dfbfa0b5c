using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.App;

/// <summary>Which play scene a launch opens straight away, and with what game state (--mode, --level).</summary>
public sealed record PlayLaunch(string Scene, int ModeSelected, bool SurvivalMode, int? Level, bool Autoplay = false)
{
    /// <summary>
    /// Sets the game state as the menus would on the way to the scene: their first-visit defaults on a fresh
    /// profile (look sensitivity, sound, fire mode, the pistol, the first level unlocked), the mode, the level,
    /// and the weapon the store last showed when it is owned (else the pistol).
    /// </summary>
    public void Apply(PrefsStore prefs)
    {
        void Default(string key, int value)
        {
            if (!prefs.HasKey(key)) prefs.SetInt(key, value);
        }
        Default(_Constants.survivalModeHighestScore, 0);
        if (!prefs.HasKey("Sensitivity")) prefs.SetFloat("Sensitivity", 0.12f);
        Default("Sound", 1);
        Default("FireMode", 1);
        Default(_Constants.GunPref + "0", 1);
        Default(_Constants.lastGunSelected, 0);
        Default(_Constants.totalCoins, 0);
        Default(_Constants.LastLevelUnlockClassicMode, 1);
        Default(_Constants.LastLevelUnLock, 1);
        _Constants.ModeSelected = ModeSelected;
        _Constants.survivalMode = SurvivalMode;
        if (Level is { } level) _Constants.level = level;
        int gun = prefs.GetInt(_Constants.lastGunSelected);
        _Constants.constSelectedGunNumber = gun >= 0 && prefs.GetInt(_Constants.GunPref + gun) == 1 ? gun : 0;
    }
}

/// <summary>The play options of the command line (--mode, --level, --autoplay), kept apart so the other option blocks merge cleanly.</summary>
public static class PlayOptions
{
    public const int MaxLevel = 10;

    public sealed class Declared
    {
        public required Option<string?> Mode;
        public required Option<int?> Level;
        public required Option<bool> Autoplay;

        /// <summary>The play launch the parse asks for, or null when neither option was given.</summary>
        public PlayLaunch? Bind(ParseResult r)
        {
            var mode = r.GetValue(Mode);
            var level = r.GetValue(Level);
            bool autoplay = r.GetValue(Autoplay);
            if (mode == null && level == null) return null;
            return (mode ?? "classic") switch
            {
                "challenge" => new PlayLaunch("ChallengeGamePlay", 1, false, level ?? 1, autoplay),
                "survival" => new PlayLaunch("SurvivalMode", 0, true, level, autoplay),
                _ => new PlayLaunch("GamePlay", 0, false, level ?? 1, autoplay),
            };
        }
    }

    /// <summary>Adds --mode and --level to <paramref name="root"/>, with their checks.</summary>
    public static Declared Add(RootCommand root, Option<string?> scene)
    {
        var mode = new Option<string?>("--mode")
        {
            Description = "Start playing at once in this mode: classic, challenge or survival",
            HelpName = "MODE",
        };
        mode.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string?>();
            if (value is not (null or "classic" or "challenge" or "survival"))
                r.AddError($"--mode expects classic, challenge or survival, not '{value}'");
        });
        var level = new Option<int?>("--level")
        {
            Description = $"The level to play, 1 to {MaxLevel} (with --mode classic or challenge; alone it plays the Classic)",
            HelpName = "N",
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= MaxLevel) return n;
                r.AddError($"--level expects a level from 1 to {MaxLevel}, not '{text}'");
                return null;
            },
        };
        var autoplay = new Option<bool>("--autoplay")
        {
            Description = "Let a bot play the chosen play scene through the same input a player gives (with --mode or --level)",
        };
        root.Options.Add(mode);
        root.Options.Add(level);
        root.Options.Add(autoplay);
        root.Validators.Add(r =>
        {
            // Presence only: a value with an error of its own must not be read here.
            bool playing = r.GetResult(mode) != null || r.GetResult(level) != null;
            if (playing && r.GetResult(scene) != null) r.AddError("--scene can't be used with --mode or --level: they choose the scene");
            if (!playing && r.GetResult(autoplay) != null) r.AddError("--autoplay plays a level: give --mode or --level with it");
        });
        return new Declared { Mode = mode, Level = level, Autoplay = autoplay };
    }
}
