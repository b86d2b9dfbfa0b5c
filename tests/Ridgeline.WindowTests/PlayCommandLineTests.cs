/*
 * Starts the game with play options and checks the outcome from outside: exit code and stderr for
 * rejected options, exit code and log for accepted ones. Arguments are split at spaces, so no
 * value in the test data may contain one.
 */
namespace Ridgeline.WindowTests;

/// <summary>--mode and --level, run as a real process without a window.</summary>
public sealed class PlayCommandLineTests
{
    [Theory]
    [InlineData("--mode arcade", "--mode expects classic, challenge or survival, not 'arcade'")]
    [InlineData("--mode Classic", "not 'Classic'")]
    [InlineData("--level 0", "--level expects a level from 1 to 10, not '0'")]
    [InlineData("--level 11", "not '11'")]
    [InlineData("--level two", "not 'two'")]
    [InlineData("--mode challenge --level -3", "not '-3'")]
    [InlineData("--mode survival --scene MainMenu", "--scene can't be used with --mode or --level")]
    public void A_wrong_play_option_prints_one_line_and_exits_2(string arguments, string expected)
    {
        var run = AppProcess.Run(arguments.Split(' '));

        Assert.Equal(2, run.ExitCode);
        // Dropping empty entries removes the piece after the final newline, so Single fails only
        // if there is no message or more than one line.
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("ridgeline: ", line);
        Assert.Contains(expected, line);
    }

    [Theory]
    [InlineData("--mode challenge --level 4", "ChallengeGamePlay")]
    [InlineData("--level 7", "GamePlay")]
    [InlineData("--mode classic", "GamePlay")]
    [InlineData("--mode survival", "SurvivalMode")]
    public void A_play_option_opens_the_play_scene_at_once(string arguments, string scene)
    {
        using var dir = new TempDir();
        var log = dir.File("run.log");
        // The frame limit makes the run end by itself, and the temporary profile keeps saved
        // progress out of it.
        var run = AppProcess.Run([.. arguments.Split(' '), "--headless", "--frames", "20", "--profile", dir.File("profile"), "--log", log]);

        Assert.Equal(0, run.ExitCode);
        var lines = File.ReadAllLines(log);
        // The text after the name stops a scene whose name merely begins the same way from
        // matching.
        Assert.Contains(lines, l => l.Contains($"[info] scene loaded: {scene} (index"));
        Assert.DoesNotContain(lines, l => l.Contains("[error]"));
        Assert.Contains(lines, l => l.EndsWith("[info] 1 is this first weapon"));
    }
}
