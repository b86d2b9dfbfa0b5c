/*
 * Runs the launch parser on argument lists containing the autoplay option and checks either the
 * single refusal line or the bound options. Run collects the exit code, the error text and the
 * options; a null code means the launch may go ahead. No game is started here, so only parsing and
 * binding are covered.
 */
namespace Ridgeline.App.Tests;

/// <summary>--autoplay: which launches it goes with, and what they bind.</summary>
public sealed class AutoplayCommandLineTests
{
    private static readonly string[] Scenes = ["Start", "MainMenu", "GamePlay", "ChallengeGamePlay", "SurvivalMode"];

    private static (int? Code, string Err, LaunchOptions? Options) Run(params string[] args)
    {
        var error = new StringWriter();
        var code = LaunchCommandLine.Parse(args, Scenes, new StringWriter(), error, out var options);
        return (code, error.ToString(), options);
    }

    [Theory]
    [InlineData(new[] { "--autoplay" }, "--autoplay plays a level: give --mode or --level with it")]
    [InlineData(new[] { "--autoplay", "--scene", "GamePlay" }, "--autoplay plays a level")]
    [InlineData(new[] { "--autoplay", "--mode", "classic", "--input", "walk.txt" }, "--input")]
    [InlineData(new[] { "--autoplay", "--autoplay", "--mode", "classic" }, "--autoplay is given twice")]
    [InlineData(new[] { "--autoplay", "--mode", "arcade" }, "--mode expects classic, challenge or survival")]
    [InlineData(new[] { "--autoplay", "robot", "--mode", "classic" }, "--autoplay takes no value, or 'human', not 'robot'")]
    [InlineData(new[] { "--autoplay", "human" }, "--autoplay plays a level: give --mode or --level with it")]
    public void AWrongCombinationIsOneLineAndExit2(string[] args, string expected)
    {
        // The word walk.txt in a row is only a placeholder, swapped below for this absolute path.
        // The script exists and is well formed, so that row is refused for combining the options
        // and not for a missing or broken file.
        var walk = Path.Combine(Path.GetTempPath(), "ridgeline-autoplay-walk.txt");
        File.WriteAllText(walk, "0.5 down W\n");
        var (code, err, _) = Run(args.Select(a => a == "walk.txt" ? walk : a).ToArray());
        Assert.Equal(LaunchCommandLine.UsageError, code);
        Assert.Contains(expected, err);
        Assert.Single(err.TrimEnd().Split('\n'));
    }

    [Theory]
    [InlineData(new[] { "--autoplay", "--mode", "challenge", "--level", "4" }, "ChallengeGamePlay", 4)]
    [InlineData(new[] { "--level", "7", "--autoplay" }, "GamePlay", 7)]
    [InlineData(new[] { "--mode", "survival", "--autoplay", "--headless" }, "SurvivalMode", null)]
    [InlineData(new[] { "--autoplay", "human", "--mode", "classic", "--level", "3" }, "GamePlay", 3)]
    [InlineData(new[] { "--level", "2", "--autoplay", "human" }, "GamePlay", 2)]
    public void AGoodLaunchBindsTheBotAndTheLevel(string[] args, string scene, int? level)
    {
        var (code, err, options) = Run(args);
        // The parser's error text serves as the failure message, so an unexpected refusal explains
        // itself.
        Assert.True(code == null, err);
        Assert.True(options!.Autoplay);
        // The expected flag comes from the row's own arguments: true only where the word human was
        // passed, false for a bare --autoplay.
        Assert.Equal(args.Contains("human"), options.AutoplayHuman);
        Assert.Equal(scene, options.Play!.Scene);
        // Survival binds no level, hence the null in its row; a level without a mode, such as 7,
        // goes to GamePlay.
        Assert.Equal(level, options.Play.Level);
    }

    [Fact]
    public void WithoutTheOptionNoBotPlays()
    {
        var (code, _, options) = Run("--mode", "classic");
        Assert.Null(code);
        Assert.False(options!.Autoplay);
    }
}
