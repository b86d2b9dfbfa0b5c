using Ridgeline.Platform.Raylib;

namespace Ridgeline.Platform.Tests;

/// <summary>The timedemo's figures from gathered frames: percentiles by rank, worst is the slowest, draw counts averaged.</summary>
public class FrameTimingsTests
{
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2, 4, 4)]
    // Twenty frames with one hitch: the median and p95 stay on the ordinary frames, the worst is the hitch.
    [InlineData(new double[] { 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 11, 90 }, 10, 11, 90)]
    public void PercentilesAreTakenByRankOverTheSortedFrames(double[] frames, double median, double p95, double worst)
    {
        var timings = new FrameTimings(2);
        var stats = new FrameStats();
        foreach (var ms in frames) timings.Add(ms, stats);

        Assert.Equal(frames.Length, timings.Count);
        Assert.Equal((median, p95, worst), (timings.Percentile(0.5), timings.Percentile(0.95), timings.Percentile(1.0)));
        Assert.Equal(frames.Sum(), timings.TotalMilliseconds, 9);
    }

    [Fact]
    public void DrawCallsAndTrianglesAreAveragedOverTheFrames()
    {
        var timings = new FrameTimings(4);
        Assert.Equal((0.0, 0.0, 0.0), (timings.Percentile(0.5), timings.DrawCallsPerFrame, timings.TrianglesPerFrame));
        timings.Add(16, new FrameStats { MeshDrawCalls = 10, Triangles = 1000 });
        timings.Add(16, new FrameStats { MeshDrawCalls = 20, UiBatches = 4, Triangles = 3000 });
        Assert.Equal((17.0, 2000.0), (timings.DrawCallsPerFrame, timings.TrianglesPerFrame));
    }
}
