using System.CommandLine;
using Ridgeline.Game;

namespace Ridgeline.App;

/// <summary>The --difficulty option: how hard the opponents fight in this run, leaving the saved setting alone.</summary>
public static class DifficultyCommandLine
{
    public static void AddTo(LaunchCommand cmd)
    {
        cmd.Add(new Option<string?>("--difficulty")
        {
            Description = "How hard the opponents fight in this run: easy, normal or hard (the saved setting stays as it is)",
            HelpName = "LEVEL",
        }, v => Array.IndexOf(GameDifficulty.Names, v) >= 0 ? null : $"--difficulty expects easy, normal or hard, not '{OptionChecks.Shorten(v ?? "")}'",
            (o, v) => v == null ? o : o with { Difficulty = Array.IndexOf(GameDifficulty.Names, v) });
    }
}
