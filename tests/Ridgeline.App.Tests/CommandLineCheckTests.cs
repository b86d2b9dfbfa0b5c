/*
 * Feeds argument lists to the launch parser and checks the contract between its exit code, its two
 * writers and its options. A null code comes with options and an empty error text; a refusal comes
 * with the usage code, null options and one line on the error writer. Fixed rows pin the wording
 * of the refusals and the bound values, and a property test throws random word lists at the same
 * contract. The constructor fills a folder of its own for each test case, Run resolves {dir} to
 * it, and Dispose deletes it.
 */
using Ridgeline.Engine;
using FsCheck;
using FsCheck.Fluent;

namespace Ridgeline.App.Tests;

/// <summary>Every wrong command line is refused before the game starts: exit 2, one line naming the option, no stack trace.</summary>
public sealed class CommandLineCheckTests : IDisposable
{
    /// <summary>
    /// The order matters: the refusal of an unknown scene lists these names as they stand here.
    /// </summary>
    private static readonly string[] Scenes = ["Start", "MainMenu", "EngineDemo", "AdTest"];
    /// <summary>
    /// The random part keeps cases apart, since xUnit builds a new instance, and so a new folder,
    /// for each row.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ridgeline-cl-" + Guid.NewGuid().ToString("N"));

    public CommandLineCheckTests()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "file.txt"), "not a folder");
        // Windows line ends on purpose: the good command line below reads this script, so the
        // parser has to cope with them.
        File.WriteAllText(Path.Combine(dir, "walk.txt"), "0.5 down W\r\n1.0 up W\r\n");
        File.WriteAllText(Path.Combine(dir, "bad.txt"), "0.5 down W\n1.0 look NaN NaN\n");
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Substitutes the folder in every argument, because attribute values must be constants and
    /// can't hold a path made at run time. Both writers are captured so that a test can tell which
    /// stream a message went to.
    /// </summary>
    private (int? Code, string Out, string Err, LaunchOptions? Options) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = LaunchCommandLine.Parse(args.Select(a => a.Replace("{dir}", dir)).ToArray(), Scenes, output, error, out var options);
        return (code, output.ToString(), error.ToString(), options);
    }

    /// <summary>
    /// Each row pairs arguments with a fragment of the expected line, and {dir} is filled in on
    /// both sides. Near misses in a scene name get a suggestion: mainmenu differs only in case,
    /// AdTset only by two swapped letters. Sta is too far from Start for that and gets the list of
    /// scenes. Number rows sit outside the stated range, such as 5 for a width that starts at 640,
    /// or are not numbers of the right kind. Rows with several options check combinations and
    /// repeats.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--profile", "" }, "--profile needs a folder, not an empty value")]
    [InlineData(new[] { "--profile", "{dir}/file.txt" }, "--profile '{dir}/file.txt' is a file, not a folder")]
    [InlineData(new[] { "--profile", "{dir}/file.txt/deeper" }, "{dir}/file.txt is a file, so the folder can't be made")]
    [InlineData(new[] { "--log", "" }, "--log needs a file, not an empty value")]
    [InlineData(new[] { "--log", "{dir}" }, "--log '{dir}' is a folder; give a file name in it")]
    [InlineData(new[] { "--log", "{dir}/file.txt/x.log" }, "so the folder can't be made")]
    [InlineData(new[] { "--log", "/proc/no-such/run.log" }, "--log '/proc/no-such/run.log': can't write in /proc")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs a file, not an empty value")]
    [InlineData(new[] { "--screenshot", "{dir}/" }, "is a folder; give a file name in it")]
    [InlineData(new[] { "--screenshot", "{dir}/shot.jpg" }, "--screenshot '{dir}/shot.jpg' must end in .png")]
    [InlineData(new[] { "--screenshot", "/proc/no-such/shot.png" }, "can't write in /proc")]
    [InlineData(new[] { "--headless", "--screenshot" }, "--screenshot needs a value (PATH)")]
    [InlineData(new[] { "--headless", "--screenshot", "{dir}/a.png" }, "--screenshot needs the window")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot", "b.png" }, "--screenshot is given twice; give it once")]
    [InlineData(new[] { "--headless=true", "--headless:false" }, "--headless is given twice (as --headless=true and --headless:false)")]
    [InlineData(new[] { "--frames", "1", "--frames", "2" }, "--frames is given twice")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed expects a whole number from -2147483648 to 2147483647, not '99999999999'")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed expects a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames expects a whole number from 1 to 2147483647, not '0'")]
    [InlineData(new[] { "--seconds", "NaN" }, "--seconds expects a number of seconds from 0.001 to 10000000, not 'NaN'")]
    [InlineData(new[] { "--seconds", "-2" }, "--seconds expects a number of seconds")]
    [InlineData(new[] { "--width", "5" }, "--width expects a whole number from 640 to 7680, not '5'")]
    [InlineData(new[] { "--height", "100000" }, "--height expects a whole number from 360 to 4320, not '100000'")]
    [InlineData(new[] { "--width" }, "--width needs a value (PX)")]
    [InlineData(new[] { "--fps", "-1" }, "--fps expects a whole number from 0 to 1000, not '-1'")]
    [InlineData(new[] { "--scene", "mainmenu" }, "unknown scene 'mainmenu'; did you mean MainMenu?")]
    [InlineData(new[] { "--scene", "Nowhere" }, "unknown scene 'Nowhere'; the scenes are Start, MainMenu, EngineDemo, AdTest")]
    [InlineData(new[] { "--scene", "EngineDemoo" }, "unknown scene 'EngineDemoo'; did you mean EngineDemo?")]
    [InlineData(new[] { "--scene", "AdTset" }, "did you mean AdTest?")]
    [InlineData(new[] { "--scene", "Sta" }, "the scenes are Start")]
    [InlineData(new[] { "--input", "{dir}/missing.txt" }, "input script '{dir}/missing.txt' was not found")]
    [InlineData(new[] { "--input", "/dev/zero" }, "input script '/dev/zero' is not a regular file (a character device)")]
    [InlineData(new[] { "--input", "{dir}" }, "is a folder, not a file")]
    [InlineData(new[] { "--input", "{dir}/bad.txt" }, "bad.txt, line 2: 'NaN' after 'look' is not a number from -10000 to 10000")]
    [InlineData(new[] { "--ads", "fill=2" }, "ad setting 'fill=2': expected a number from 0 to 1")]
    [InlineData(new[] { "@{dir}/walk.txt" }, "Response files (@FILE) are not read")]
    [InlineData(new[] { "--bogus" }, "'--bogus'")]
    [InlineData(new[] { "--mode", "arcade" }, "--mode expects classic, challenge or survival, not 'arcade'")]
    [InlineData(new[] { "--mode" }, "--mode needs a value (MODE)")]
    [InlineData(new[] { "--graphics", "ultra" }, "--graphics expects low, medium or high, not 'ultra'")]
    [InlineData(new[] { "--graphics", "High" }, "--graphics expects low, medium or high, not 'High'")]
    [InlineData(new[] { "--graphics" }, "--graphics needs a value (QUALITY)")]
    [InlineData(new[] { "--level", "11" }, "--level expects a level from 1 to 10, not '11'")]
    [InlineData(new[] { "--scene", "Start", "--level", "2" }, "--scene can't be used with --mode or --level")]
    [InlineData(new[] { "--record", "" }, "--record needs a file, not an empty value")]
    [InlineData(new[] { "--record", "{dir}" }, "--record '{dir}' is a folder")]
    [InlineData(new[] { "--replay", "" }, "--replay needs a file, not an empty value")]
    [InlineData(new[] { "--timedemo", "{dir}" }, "--timedemo '{dir}' is a folder, not a recording")]
    [InlineData(new[] { "--record", "{dir}/a.rlreplay", "--replay", "{dir}/b.rlreplay" }, "--record and --replay can't be used together")]
    [InlineData(new[] { "--window" }, "--window only goes with --replay")]
    [InlineData(new[] { "--replay", "{dir}/b.rlreplay", "--seed", "3" }, "--seed can't be used with --replay: the recording holds the run's settings")]
    [InlineData(new[] { "--timedemo", "{dir}/b.rlreplay", "--headless" }, "--timedemo needs the window")]
    [InlineData(new[] { "--replay", "{dir}/b.rlreplay", "--record", "{dir}/b.rlreplay" }, "can't be used together")]
    public void AWrongValueIsOneLineNamingTheOptionAndExit2(string[] args, string expected)
    {
        var (code, output, error, options) = Run(args);

        Assert.Equal(LaunchCommandLine.UsageError, code);
        // A refusal must hand out no options, so a caller can't launch with half-checked values.
        Assert.Null(options);
        Assert.Equal("", output);
        // Empty entries are dropped because the line's own line break leaves one behind; a second
        // message would make Single fail.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("ridgeline: ", line);
        Assert.Contains(expected.Replace("{dir}", dir), line);
        // Together with the next check, this catches an exception's text or stack trace leaking
        // into the one line.
        Assert.DoesNotContain("Exception", line);
        Assert.DoesNotContain("   at ", line);
    }

    [Fact]
    public void AGoodCommandLineBindsEveryValue()
    {
        // Values are chosen to differ from the defaults where possible: a negative seed, a
        // fractional number of seconds, and an fps of 0, the lowest accepted value. The profile
        // and logs folders don't exist yet, which must not be a reason to refuse them.
        var (code, _, error, o) = Run("--scene", "EngineDemo", "--profile", "{dir}/profile", "--seed", "-7", "--headless", "--frames", "30",
            "--seconds", "2.5", "--input", "{dir}/walk.txt", "--log", "{dir}/logs/run.log", "--width", "800", "--height", "600", "--fps", "0",
            "--ads", "fill=0.5", "--offline");

        Assert.Null(code);
        Assert.Equal("", error);
        Assert.NotNull(o);
        // Comparing tuples checks many values at once; a failure prints both sides in full.
        Assert.Equal(("EngineDemo", Path.Combine(dir, "profile"), -7, true, 30, 2.5), (o.Scene, o.ProfileDirectory, o.Seed, o.Headless, o.MaxFrames, o.MaxSeconds));
        Assert.Equal((Path.Combine(dir, "logs", "run.log"), 800, 600, 0, "fill=0.5", true), (o.LogPath, o.Width, o.Height, o.Fps, o.AdSettings, o.Offline));
        // The script is read while parsing, so the options already carry its content and not just
        // its path.
        Assert.NotNull(o.Input);
        // Checking left nothing behind: no probe file, no folder made.
        Assert.Equal(["bad.txt", "file.txt", "walk.txt"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The columns after the arguments are the scene, the mode number, the survival flag and the
    /// level. Challenge is mode 1. Survival shares mode 0 with classic and is told apart by its
    /// flag, and it has no level. Classic without a level starts at 1, and a level without a mode
    /// means classic.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mode", "challenge", "--level", "3" }, "ChallengeGamePlay", 1, false, 3)]
    [InlineData(new[] { "--level", "4" }, "GamePlay", 0, false, 4)]
    [InlineData(new[] { "--mode", "survival" }, "SurvivalMode", 0, true, null)]
    [InlineData(new[] { "--mode", "classic" }, "GamePlay", 0, false, 1)]
    public void ModeAndLevelChooseThePlayScene(string[] args, string scene, int mode, bool survival, int? level)
    {
        var (code, _, error, o) = Run(args);
        Assert.Null(code);
        Assert.Equal("", error);
        // The expected launch is a new object, so this relies on PlayLaunch comparing by value.
        Assert.Equal(new PlayLaunch(scene, mode, survival, level), o!.Play);
    }

    /// <summary>
    /// The accepted names are lower case; the refusal rows above show that High is turned down.
    /// </summary>
    [Theory]
    [InlineData("low", GraphicsQuality.Low)]
    [InlineData("medium", GraphicsQuality.Medium)]
    [InlineData("high", GraphicsQuality.High)]
    public void GraphicsChoosesTheQualityForTheRun(string value, GraphicsQuality expected)
    {
        var (code, _, error, o) = Run("--graphics", value);
        Assert.Null(code);
        Assert.Equal("", error);
        Assert.Equal(expected, o!.Graphics);
    }

    [Fact]
    public void DefaultsNeedNoOptions()
    {
        var (code, _, _, o) = Run();
        Assert.Null(code);
        // Fps stays null when it isn't given, which keeps it distinct from an explicit 0. The cast
        // is there because a bare null has no type to compare in the tuple.
        Assert.Equal((null, 1280, 720, (int?)null, false), (o!.Scene, o.Width, o.Height, o.Fps, o.Headless));
        // Null means that the command line made no choice of quality, which differs from choosing
        // one of the three.
        Assert.Null(o.Graphics);
        Assert.Equal(LaunchOptions.DefaultProfileDirectory(), o.ProfileDirectory);
    }

    [Fact]
    public void HelpWrapsItsLinesAndExits0()
    {
        // Help is the case where the code is neither null nor the usage error: it is 0, with the
        // text on the output writer.
        var (code, output, error, _) = Run("--help");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        var lines = output.Split('\n');
        // TrimEnd leaves padding, and the carriage return of a Windows line break, out of the
        // measured width. The message shows the untrimmed length and the line itself.
        Assert.All(lines, l => Assert.True(l.TrimEnd().Length <= LaunchCommand.HelpWidth, $"{l.Length}: {l}"));
        foreach (var option in new[] { "--scene", "--profile", "--seed", "--headless", "--frames", "--seconds", "--screenshot", "--input", "--log", "--fullscreen", "--width", "--height", "--fps", "--ads", "--offline", "--stats" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void AnyArgumentListIsEitherALaunchOrOneRefusalLine()
    {
        // Mixes option names, good and bad values, and stray words such as an empty string, a
        // blank and bare dashes. Random lists therefore produce missing values, repeats and
        // conflicts that the fixed rows don't spell out. The {dir} words are resolved by Run as
        // usual.
        var words = Gen.Elements("--scene", "--profile", "--seed", "--headless", "--frames", "--seconds", "--screenshot", "--input", "--log",
            "--width", "--height", "--fps", "--ads", "--offline", "--headless=true", "--headless:false", "--frames=3", "@x", "", " ", "-", "--", "-h",
            "MainMenu", "mainmenu", "0", "-1", "1e9", "NaN", "99999999999", "{dir}", "{dir}/file.txt", "{dir}/walk.txt", "/dev/zero", "fill=2", "a.png",
            "--mode", "--level", "survival", "arcade", "11", "--graphics", "low", "ultra", "--record", "--replay", "--timedemo", "--window",
            "--difficulty", "easy", "hard", "Normal",
            "--audio-capture", "{dir}/mix.wav", "{dir}/file.txt/mix.wav", "mix.mp3",
            "--autoplay", "human", "Human", "--autoplay=human");
        // Draws 300 lists of these words. The empty list is possible and must count as a launch.
        // The configuration throws on a counterexample, which is what makes the xUnit test fail
        // instead of only printing the result.
        Prop.ForAll(Gen.ListOf(words).Select(l => l.ToArray()).ToArbitrary(), args =>
        {
            // Help ends with 0, which is neither a launch nor a refusal, so such a list is passed
            // over; it still counts towards the 300.
            if (args.Contains("-h")) return;
            var (code, output, error, options) = Run(args);
            if (code == null)
            {
                Assert.NotNull(options);
                Assert.Equal("", error);
            }
            else
            {
                // Fixes the code as well as the text: an output failure, which returns 1, would
                // not pass as a refusal.
                Assert.Equal(LaunchCommandLine.UsageError, code);
                Assert.StartsWith("ridgeline: ", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            }
        }).Check(Config.QuickThrowOnFailure.WithMaxTest(300));
    }
}
