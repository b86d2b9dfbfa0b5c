/*
 * Gathers per-frame costs through Add and turns them into averages, a maximum and a 95th
 * percentile on request. The sums and the maximum cover every added frame, while the percentile
 * sees only the last 4,096 work times. Describe builds its text from Figures, so both report the
 * same values.
 */
namespace Ridgeline.Platform.Raylib;

/// <summary>Frame figures over a whole run, logged at the end so scripted runs report what they cost, and kept as <see cref="RunFigures"/>.</summary>
internal sealed class RunSummary
{
    private readonly double[] work = new double[4096];
    private int count;
    private double frameSum, workSum, workMax;
    private long drawCallSum, triangleSum, shadowDrawSum;

    public void Add(double frameMs, double workMs, FrameStats s)
    {
        frameSum += frameMs;
        workSum += workMs;
        workMax = Math.Max(workMax, workMs);
        drawCallSum += s.DrawCalls;
        triangleSum += s.Triangles;
        shadowDrawSum += s.ShadowDrawCalls;
        // Once full, the ring overwrites its oldest entry: the 4,097th frame lands in slot 0.
        work[count % work.Length] = workMs;
        count++;
    }

    /// <summary>The run's figures; null before a measured frame.</summary>
    public RunFigures? Figures(int frames)
    {
        if (count == 0) return null;
        int n = Math.Min(count, work.Length);
        // The range makes a copy, so sorting leaves the ring's order alone.
        var sorted = work[..n];
        Array.Sort(sorted);
        // With 100 samples this takes index 95; with one, 0.95 rounds to 1 and the cap brings it
        // back to 0.
        double p95 = sorted[(int)Math.Min(n - 1, Math.Round(n * 0.95))];
        return new RunFigures(frames, frameSum / count, workSum / count, p95, workMax, drawCallSum / (double)count, triangleSum / count);
    }

    public string Describe(int frames)
    {
        if (Figures(frames) is not { } f) return $"window: {frames} frame(s)";
        return $"window: {frames} frames, frame {f.FrameAverageMs:F2} ms avg ({f.FramesPerSecond:F0} fps), " +
            $"work {f.WorkAverageMs:F2} ms avg / {f.WorkP95Ms:F2} ms p95 / {f.WorkMaxMs:F2} ms max, " +
            $"{f.DrawCallsPerFrame:F1} draw calls and {f.TrianglesPerFrame} triangles a frame"
            + (shadowDrawSum > 0 ? $", {shadowDrawSum / (double)count:F1} draws into the shadow map" : "");
    }
}
