namespace Ridgeline.Platform.Raylib;

/// <summary>Frame figures over a whole run, logged at the end so scripted runs report what they cost.</summary>
internal sealed class RunSummary
{
    private readonly double[] work = new double[4096];
    private int count;
    private double frameSum, workSum, workMax;
    private long drawCallSum, triangleSum;

    public void Add(double frameMs, double workMs, FrameStats s)
    {
        frameSum += frameMs;
        workSum += workMs;
        workMax = Math.Max(workMax, workMs);
        drawCallSum += s.DrawCalls;
        triangleSum += s.Triangles;
        work[count % work.Length] = workMs;
        count++;
    }

    public string Describe(int frames)
    {
        if (count == 0) return $"window: {frames} frame(s)";
        int n = Math.Min(count, work.Length);
        var sorted = work[..n];
        Array.Sort(sorted);
        double p95 = sorted[(int)Math.Min(n - 1, Math.Round(n * 0.95))];
        return $"window: {frames} frames, frame {frameSum / count:F2} ms avg ({1000.0 * count / frameSum:F0} fps), " +
            $"work {workSum / count:F2} ms avg / {p95:F2} ms p95 / {workMax:F2} ms max, " +
            $"{drawCallSum / (double)count:F1} draw calls and {triangleSum / count} triangles a frame";
    }
}
