using Ridgeline.Engine;

namespace Ridgeline.App;

/// <summary>Runs the game without a window: fixed frames on a fake clock, as fast as the machine goes.</summary>
public static class HeadlessLoop
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Runs frames until the game quits or a frame or time limit is reached; returns the exit code.</summary>
    public static int Run(Runtime runtime, LaunchOptions options)
    {
        // On a fake clock, work handed to other threads (a scene's preparation, the analytics check) lands in the frame
        // after it was asked for, and the network is read once for the run: a seeded headless run then plays the same
        // every time, recorded or not, instead of as fast as the other threads happen to be.
        runtime.ExactTiming = true;
        runtime.App.ReachabilityOverride ??= AppServices.ReadInterfaces();
        long limit = FrameLimit(options);
        long frames = 0;
        while (frames < limit && !runtime.QuitRequested)
        {
            runtime.Frame(FrameDelta, options.Input);
            frames++;
        }
        runtime.Log.Info($"headless run ended after {frames} frames ({frames * FrameDelta:0.##} s)");
        return 0;
    }

    /// <summary>The earlier of --frames and --seconds, in frames; no limit when neither is given.</summary>
    public static long FrameLimit(LaunchOptions options)
    {
        long limit = long.MaxValue;
        if (options.MaxFrames is { } f) limit = f;
        // A hair under, so 2 s is 120 frames and not 121 from rounding.
        if (options.MaxSeconds is { } s) limit = Math.Min(limit, (long)Math.Ceiling(s / FrameDelta - 1e-6));
        return limit;
    }
}
