using Ridgeline.Platform.Raylib;

namespace Ridgeline.Platform.Tests;

/// <summary>The window run's closing figures: typed for the bench, and the log line says the same numbers.</summary>
public class RunSummaryTests
{
    [Fact]
    public void TheFiguresAverageEveryMeasuredFrameTakeTheWorksP95ByRankAndTheLogLineShowsThem()
    {
        var summary = new RunSummary();
        Assert.Null(summary.Figures(1));
        Assert.Equal("window: 1 frame(s)", summary.Describe(1));

        // 100 frames of 20 ms; work 1, 2 ... 100 ms; 10 or 20 draw calls and 1,000 or 1,001 triangles in turn.
        for (int i = 1; i <= 100; i++)
            summary.Add(20.0, i, new FrameStats { MeshDrawCalls = i % 2 == 0 ? 20 : 10, Triangles = i % 2 == 0 ? 1001 : 1000 });
        var f = summary.Figures(101)!;

        Assert.Equal(new RunFigures(101, 20.0, 50.5, 96.0, 100.0, 15.0, 1000), f);
        Assert.Equal(50.0, f.FramesPerSecond);
        Assert.Equal("window: 101 frames, frame 20.00 ms avg (50 fps), work 50.50 ms avg / 96.00 ms p95 / 100.00 ms max, 15.0 draw calls and 1000 triangles a frame",
            summary.Describe(101));
    }

    [Fact]
    public void TheP95IsTakenOverTheLastFramesOnlyOnceTheRingIsFull()
    {
        var summary = new RunSummary();
        // 4,096 slow frames, then 4,096 quick ones: the ring holds only the quick ones; the mean and the worst keep all.
        for (int i = 0; i < 4096; i++) summary.Add(16.0, 50.0, new FrameStats());
        for (int i = 0; i < 4096; i++) summary.Add(16.0, 2.0, new FrameStats());
        var f = summary.Figures(8193)!;
        Assert.Equal((2.0, 26.0, 50.0), (f.WorkP95Ms, f.WorkAverageMs, f.WorkMaxMs));
    }
}
