/*
 * Runs the game as a separate process through AppProcess and judges it by exit code, stdout and
 * stderr. Recordings that should play must end with code 0 and a closing line whose counts are
 * mostly taken from the recording itself, read here through ReplayReader. Recordings and option
 * pairs that must be refused are expected to give code 2 and a reason on stderr. Tests that write
 * files do so in a TempDir of their own, so the shipped recordings are only read.
 */
using Ridgeline.Engine;

namespace Ridgeline.WindowTests;

/// <summary>--replay without a window, as CI runs it: the shipped recording, an edited one, damaged ones, and options that don't go together.</summary>
public sealed class ReplayCommandLineTests
{
    /// <summary>The engine demo walk recorded in the window (the demo script at 1280 × 720): walk into the zone, press the sound button, set the volume, look at the cabin.</summary>
    public static string ShippedWalk { get; } = Path.Combine(AppContext.BaseDirectory, "Replays", "engine-demo-walk.rlreplay");

    /// <summary>
    /// Empty entries are dropped so that a final newline doesn't count as the last line. Text with
    /// no line at all makes the index throw.
    /// </summary>
    private static string LastLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].TrimEnd('\r');

    /// <param name="name">engine-demo-walk: the demo script at 1280 x 720 (walk into the zone, press the sound button, set the volume,
    /// look at the cabin); classic-level-2: a Classic level taken, walked and fired in; both recorded in the window.</param>
    [Theory]
    [InlineData("engine-demo-walk.rlreplay", "EngineDemo", null)]
    [InlineData("classic-level-2.rlreplay", "GamePlay", "classic")]
    public void A_shipped_recording_replays_headless_with_every_checkpoint_equal(string name, string scene, string? mode)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Replays", name);
        var file = ReplayReader.Load(path);
        // The header must say the run was made in a window, because replaying it without one is
        // what shows that the two ways of running agree.
        Assert.True(file.Header.Windowed, "the shipped runs are recordings made in the window");
        Assert.Equal((scene, mode), (file.Header.StartScene, file.Header.Mode));

        var run = AppProcess.Run("--replay", path);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Stdout}\n{run.Stderr}");
        // The counts come from the loaded file, so a recording can be replaced without editing the
        // expected text.
        Assert.Equal($"replayed {file.FrameCount} frames, all {file.Checkpoints.Count} checkpoints equal", LastLine(run.Stdout));
    }

    [Fact]
    public void Help_lists_the_recording_options()
    {
        var run = AppProcess.Run("--help");
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--record", "--replay", "--timedemo", "--window" }) Assert.Contains(option, run.Stdout);
    }

    /// <summary>
    /// Each row holds a label, a function that makes the damaged bytes from the shipped walk, and
    /// the reason the game must give. The functions return new arrays and leave their input alone.
    /// The changed byte has only its lowest bit flipped, 100 bytes from the end, which leaves the
    /// length as it was.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "cut short", b => b[..(b.Length / 2)], "the file is cut short" },
        { "a byte changed", b => { var d = (byte[])b.Clone(); d[^100] ^= 1; return d; }, "its checksum does not match" },
        { "not a replay", _ => "0.5 down W\n"u8.ToArray(), "not a replay file" },
        { "a newer format", b => { var d = (byte[])b.Clone(); d[8] = 9; return d; }, "replay format version 9; this build reads version 2" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_recording_is_refused_in_one_line_with_exit_2(string damage, Func<byte[], byte[]> make, string reason)
    {
        using var dir = new TempDir();
        var path = dir.File("damaged.rlreplay");
        File.WriteAllBytes(path, make(File.ReadAllBytes(ShippedWalk)));

        var run = AppProcess.Run("--replay", path);

        Assert.True(run.ExitCode == 2, $"{damage}: exit code {run.ExitCode}");
        // Single fails on a second line as well as on none, so a stack trace after the message
        // would fail the test.
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The prefix is compared by cutting the line to the same length; a shorter line makes the
        // range throw.
        Assert.Equal($"ridgeline: cannot play '{path}': ", line[..($"ridgeline: cannot play '{path}': ".Length)]);
        Assert.Contains(reason, line);
        Assert.Equal("", run.Stdout);
    }

    [Fact]
    public void A_recording_of_another_game_version_or_a_missing_file_is_refused()
    {
        using var dir = new TempDir();
        var older = dir.File("older.rlreplay");
        var file = ReplayReader.Load(ShippedWalk);
        // Only the version in the header differs from the shipped walk, and the file is written by
        // the regular writer, so the version is the one reason left to refuse it.
        ReplayFileWriter.Save(file.WithHeader(file.Header with { GameVersion = "0.0.1" }), older);

        var run = AppProcess.Run("--timedemo", older);
        Assert.Equal(2, run.ExitCode);
        // The shipped walk's version stands for that of the running game, so this holds only while
        // both are the same. A new game version needs a walk recorded with it.
        Assert.EndsWith($"it was recorded by version 0.0.1 of the game; this is {file.Header.GameVersion}", Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd('\r'));

        run = AppProcess.Run("--replay", dir.File("none.rlreplay"));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("the file was not found", run.Stderr);
    }

    /// <summary>
    /// In the arguments, {dir} becomes the test's folder and {walk} the path of the shipped
    /// recording. The expected text need only be part of the single error line.
    /// </summary>
    [Theory]
    [InlineData("--record {dir}/a.rlreplay --replay {walk}", "--record and --replay can't be used together")]
    [InlineData("--replay {walk} --timedemo {walk}", "--replay and --timedemo can't be used together")]
    [InlineData("--window", "--window only goes with --replay")]
    [InlineData("--timedemo {walk} --window", "--window only goes with --replay")]
    [InlineData("--replay {walk} --seed 4", "--seed can't be used with --replay: the recording holds the run's settings")]
    [InlineData("--replay {walk} --scene Start", "--scene can't be used with --replay")]
    [InlineData("--timedemo {walk} --input {dir}/a.txt", "--input can't be used with --timedemo")]
    [InlineData("--timedemo {walk} --headless", "--timedemo needs the window")]
    [InlineData("--replay {walk} --window --headless", "--window and --headless can't be used together")]
    [InlineData("--replay {walk} --screenshot {dir}/a.png", "--screenshot needs the window: add --window to --replay")]
    public void Options_that_do_not_go_with_a_replay_are_refused_with_exit_2(string arguments, string expected)
    {
        using var dir = new TempDir();
        // The input script exists, so a refusal of --input can't come from a missing file.
        File.WriteAllText(dir.File("a.txt"), "0.5 down W\n");
        // The text is split at spaces after the paths are filled in, so neither path may contain
        // one.
        var run = AppProcess.Run(arguments.Replace("{dir}", dir.Path).Replace("{walk}", ShippedWalk).Split(' '));

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
    }

    [Fact]
    public void A_headless_recording_leaves_the_players_profile_alone_on_replay()
    {
        using var dir = new TempDir();
        var profile = dir.File("profile");
        var recording = dir.File("run.rlreplay");
        var script = DemoScript.WriteTo(dir.Path);
        var run = AppProcess.Run("--headless", "--scene", "EngineDemo", "--profile", profile, "--input", script, "--seconds", "5", "--record", recording);
        Assert.Equal(0, run.ExitCode);
        // Kept to compare with the file after the replay. Reading it also requires the recording
        // run to have saved its preferences, as a missing file throws.
        var prefs = File.ReadAllText(Path.Combine(profile, PrefsStore.FileName));

        // --profile is no play setting, so a replay takes it, and still plays in a scratch profile of its own.
        run = AppProcess.Run("--replay", recording, "--profile", profile);

        Assert.Equal(0, run.ExitCode);
        // Five seconds give 300 frames, so 60 a second, with one checkpoint for every 60.
        Assert.StartsWith("replayed 300 frames, all 5 checkpoints equal", LastLine(run.Stdout));
        Assert.Equal(prefs, File.ReadAllText(Path.Combine(profile, PrefsStore.FileName)));
        // Single requires exactly one profile line in the log; the path is what remains after its
        // prefix.
        var scratch = run.Stderr.Split('\n').Single(l => l.StartsWith("[info] profile: ")).TrimEnd('\r')["[info] profile: ".Length..];
        // Checked before the folder's absence, since a wrongly read path would not exist either
        // and would let the last assertion pass.
        Assert.StartsWith(Path.Combine(Path.GetTempPath(), "ridgeline-replay-"), scratch);
        Assert.False(Directory.Exists(scratch), "the scratch profile is removed after the replay");
    }
}
