/*
 * Parses launches with the difficulty option and checks the number bound for each name, the null
 * when it is absent, and the refusal of other values. Run returns the parser's code, error text
 * and options, and no game is started.
 */
namespace Ridgeline.App.Tests;

/// <summary>--difficulty: its three names, and one refusal line for anything else.</summary>
public sealed class DifficultyCommandLineTests
{
    private static readonly string[] Scenes = ["Start", "MainMenu", "GamePlay", "ChallengeGamePlay", "SurvivalMode"];

    private static (int? Code, string Err, LaunchOptions? Options) Run(params string[] args)
    {
        var error = new StringWriter();
        var code = LaunchCommandLine.Parse(args, Scenes, new StringWriter(), error, out var options);
        return (code, error.ToString(), options);
    }

    [Theory]
    [InlineData("easy", 0)]
    [InlineData("normal", 1)]
    [InlineData("hard", 2)]
    public void ANameSetsTheRunsDifficulty(string name, int value)
    {
        var (code, err, options) = Run("--mode", "classic", "--difficulty", name);
        Assert.True(code == null, err);
        Assert.Equal(value, options!.Difficulty);
    }

    /// <summary>
    /// Null, and not the 1 of normal, so that no choice can be told from an explicit one.
    /// </summary>
    [Fact]
    public void WithoutItTheSavedSettingHolds() => Assert.Null(Run("--mode", "classic").Options!.Difficulty);

    /// <summary>
    /// Names are matched by exact case, and the number 2 is refused even though hard is stored as
    /// 2. The last row repeats the option with two valid names, so only the repetition is wrong.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--difficulty", "Hard" }, "--difficulty expects easy, normal or hard, not 'Hard'")]
    [InlineData(new[] { "--difficulty", "2" }, "--difficulty expects easy, normal or hard")]
    [InlineData(new[] { "--difficulty", "" }, "--difficulty expects easy, normal or hard")]
    [InlineData(new[] { "--difficulty", "easy", "--difficulty", "hard" }, "--difficulty is given twice")]
    public void AnythingElseIsOneLineAndExit2(string[] args, string expected)
    {
        var (code, err, _) = Run(args);
        Assert.Equal(LaunchCommandLine.UsageError, code);
        Assert.Contains(expected, err);
        Assert.Single(err.TrimEnd().Split('\n'));
    }
}
