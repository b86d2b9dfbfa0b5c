using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.App;

/// <summary>Runs a launch with the bot at the controls, and prints one line per level it played to its end.</summary>
public static class AutoplayLaunch
{
    /// <summary>Headless: frames on the fake clock until the bot has nothing more to show, the game quits, or --frames/--seconds run out.</summary>
    public static int RunHeadless(Runtime runtime, LaunchOptions options, IAutoplayBot bot, TextWriter output, TextWriter error)
    {
        long limit = HeadlessLoop.FrameLimit(options);
        long frames = 0;
        int printed = 0;
        while (frames < limit && !runtime.QuitRequested && !bot.Finished)
        {
            runtime.Frame(HeadlessLoop.FrameDelta, bot);
            frames++;
            try
            {
                printed = Print(bot, printed, output);
            }
            catch (Exception ex) when (StandardOutput.IsWriteFailure(ex))
            {
                // The results are what this run is for: with nowhere to print them it stops.
                return StandardOutput.Failed(error, "autoplay results", ex);
            }
        }
        runtime.Log.Info($"autoplay ended after {frames} frames ({frames * HeadlessLoop.FrameDelta:0.##} s): {bot.LevelsCompleted} of {bot.LevelsPlayed} levels completed");
        return 0;
    }

    /// <summary>Prints every result once the window closed; the exit code when standard output can't take them, else null.</summary>
    public static int? TryPrint(IAutoplayBot bot, TextWriter output, TextWriter error)
    {
        try
        {
            Print(bot, 0, output);
            return null;
        }
        catch (Exception ex) when (StandardOutput.IsWriteFailure(ex))
        {
            return StandardOutput.Failed(error, "autoplay results", ex);
        }
    }

    /// <summary>Prints the results after <paramref name="printed"/>; returns how many are printed now.</summary>
    public static int Print(IAutoplayBot bot, int printed, TextWriter output)
    {
        for (; printed < bot.LevelsPlayed; printed++) output.WriteLine(bot.LevelLine(printed));
        return printed;
    }
}
