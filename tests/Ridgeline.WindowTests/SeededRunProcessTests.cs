using Ridgeline.Engine;

namespace Ridgeline.WindowTests;

/// <summary>
/// A seeded run recorded in one process replays equal in every other. Only separate processes show a fault of this
/// kind: the runtime draws some hash seeds once per process, so anything ordered by them is the same on each run of
/// one process and differs from one process to the next.
/// </summary>
public sealed class SeededRunProcessTests
{
    private const int Replays = 6;

    private static string LastLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].TrimEnd('\r');

    /// <param name="options">survival: the bot shoots robots into ragdolls whose parts come to lie on the ground side by side,
    /// and where one of them slides then depends on the order their contacts are solved in (seed 2 from 12 s on, seed 9
    /// from 6 s on; seed 11 is the run first seen to differ); classic level 2: the bot's level play, with its shots and
    /// pickups.</param>
    [Theory]
    [InlineData("--mode survival --seed 11", 14)]
    [InlineData("--mode survival --seed 2", 14)]
    [InlineData("--mode survival --seed 9", 8)]
    [InlineData("--mode classic --level 2 --seed 7", 10)]
    public void A_seeded_bot_run_replays_equal_in_each_of_several_processes(string options, int seconds)
    {
        using var dir = new TempDir();
        var path = dir.File("run.rlreplay");
        var record = AppProcess.Run([.. options.Split(' '), "--headless", "--autoplay", "--seconds", $"{seconds}",
            "--profile", dir.File("profile"), "--record", path], TimeSpan.FromSeconds(120));
        Assert.True(record.ExitCode == 0, $"recording: exit code {record.ExitCode}:\n{record.Stderr}");
        var file = ReplayReader.Load(path);
        var equal = $"replayed {file.FrameCount} frames, all {file.Checkpoints.Count} checkpoints equal";

        var outcomes = new List<string>();
        for (int i = 0; i < Replays; i++)
        {
            var run = AppProcess.Run(["--replay", path], TimeSpan.FromSeconds(120));
            outcomes.Add($"exit {run.ExitCode}: {(run.Stdout.Trim().Length > 0 ? LastLine(run.Stdout) : LastLine(run.Stderr))}");
        }

        Assert.All(outcomes, outcome => Assert.Equal($"exit 0: {equal}", outcome));
    }
}
