using System.Diagnostics;
using Ridgeline.Platform.Raylib;

namespace Ridgeline.Platform.Tests;

/// <summary>The frame cap on a fake clock: what it sleeps, frame by frame, for frames of a given cost.</summary>
public class FrameLimiterTests
{
    private static readonly long Tick = Stopwatch.Frequency;

    /// <summary>Runs frames that each take <paramref name="workMs"/>; returns the sleeps in milliseconds.</summary>
    private static List<double> Sleeps(int fps, params double[] workMs)
    {
        long clock = 0;
        var sleeps = new List<double>();
        var limiter = new FrameLimiter(fps, () => clock, d =>
        {
            sleeps.Add(Math.Round(d.TotalMilliseconds, 2));
            clock += (long)(d.TotalSeconds * Tick);
        });
        foreach (var ms in workMs)
        {
            clock += (long)(ms / 1000.0 * Tick);
            limiter.Wait();
        }
        return sleeps;
    }

    [Fact]
    public void FastFramesSleepOutTheRestOfTheirFrame()
    {
        // 60 fps: 16.67 ms a frame; after the first, frames of 2 ms sleep the other 14.67 ms, every one of them.
        Assert.Equal([14.67, 14.67, 14.67], Sleeps(60, 0, 2, 2, 2));
    }

    [Fact]
    public void ASlowFrameIsNotMadeUpForWithABurst()
    {
        // A 50 ms hitch sleeps nothing; the frames after it sleep their usual share again rather than run back to back.
        Assert.Equal([14.67, 14.67, 14.67], Sleeps(60, 0, 2, 50, 2, 2));
    }

    [Fact]
    public void AFrameALittleLateIsMadeUpByTheNextSoTheRateHolds()
    {
        // 20 ms against 16.67: 3.33 ms late and no sleep; the next 2 ms frame sleeps 11.33, back on the beat.
        Assert.Equal([11.33, 14.67], Sleeps(60, 0, 20, 2, 2));
    }

    [Fact]
    public void ThirtyFramesASecondSleepTheirLongerShare() => Assert.Equal([31.33, 31.33], Sleeps(30, 0, 2, 2));

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void NoCapNeverSleeps(int fps) => Assert.Empty(Sleeps(fps, 0, 1, 1, 1));

    [Theory]
    [InlineData(null, 144, 144)]
    [InlineData(null, 0, 60)]
    [InlineData(null, 100000, 60)]
    [InlineData(30, 144, 30)]
    [InlineData(0, 60, 0)]
    public void TheCapIsTheOneAskedForElseTheDisplaysElse60(int? asked, int refresh, int expected) =>
        Assert.Equal(expected, FrameLimiter.Choose(asked, refresh));
}
