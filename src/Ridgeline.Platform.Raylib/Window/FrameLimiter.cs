using System.Diagnostics;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Holds the window to a frame rate by sleeping out what is left of each frame, so a machine that does
/// not honour vsync (a virtual display, some drivers) does not run hundreds of frames a second on a
/// busy core. Deadlines advance by whole frames; a slow frame does not lead to a burst of fast ones.
/// </summary>
public sealed class FrameLimiter
{
    private readonly Func<long> now;
    private readonly Action<TimeSpan> sleep;
    private readonly long period;
    private long deadline = long.MinValue;

    /// <param name="fps">Frames a second; 0 or less turns the limiter off.</param>
    /// <param name="now">Clock in <see cref="Stopwatch"/> ticks; the stopwatch when null.</param>
    /// <param name="sleep">How to wait; <see cref="Thread.Sleep(TimeSpan)"/> when null.</param>
    public FrameLimiter(int fps, Func<long>? now = null, Action<TimeSpan>? sleep = null)
    {
        Fps = fps;
        this.now = now ?? Stopwatch.GetTimestamp;
        this.sleep = sleep ?? Thread.Sleep;
        period = fps > 0 ? Stopwatch.Frequency / fps : 0;
    }

    public int Fps { get; }

    /// <summary>Sleeps until the next frame is due. Call once a frame, after it is shown.</summary>
    public void Wait()
    {
        if (period <= 0) return;
        long t = now();
        if (deadline == long.MinValue) deadline = t;
        else
        {
            deadline += period;
            // More than a whole frame behind (a hitch, a load): count from here rather than race to catch up.
            if (t - deadline > period) deadline = t;
        }
        long left = deadline - t;
        if (left > 0) sleep(TimeSpan.FromSeconds(left / (double)Stopwatch.Frequency));
    }

    /// <summary>The frame cap to use: the one asked for, else the display's refresh rate, else 60.</summary>
    public static int Choose(int? asked, int refreshRate) => asked ?? (refreshRate is > 0 and <= 1000 ? refreshRate : 60);
}
