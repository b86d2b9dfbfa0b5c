namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Every frame's real time (from one frame's start to the next, buffer swap included), draw calls and triangles
/// over a run, for the timedemo's figures. Room for the frames is made up front, so gathering allocates nothing.
/// </summary>
public sealed class FrameTimings(int capacity)
{
    private double[] milliseconds = new double[Math.Max(16, capacity)];
    private long drawCalls;
    private long triangles;
    private double shadowMilliseconds;
    private long shadowDrawCalls;

    public int Count { get; private set; }

    public void Add(double frameMilliseconds, FrameStats stats)
    {
        if (Count == milliseconds.Length) Array.Resize(ref milliseconds, Count * 2);
        milliseconds[Count++] = frameMilliseconds;
        drawCalls += stats.DrawCalls;
        triangles += stats.Triangles;
        shadowMilliseconds += stats.ShadowMilliseconds;
        shadowDrawCalls += stats.ShadowDrawCalls;
    }

    public double TotalMilliseconds
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += milliseconds[i];
            return sum;
        }
    }

    /// <summary>The frame time below which <paramref name="fraction"/> of the frames fall (0.5 the median, 1 the worst).</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        var sorted = milliseconds[..Count];
        Array.Sort(sorted);
        return sorted[(int)Math.Clamp(Math.Ceiling(fraction * Count) - 1, 0, Count - 1)];
    }

    public double DrawCallsPerFrame => Count == 0 ? 0 : drawCalls / (double)Count;
    public double TrianglesPerFrame => Count == 0 ? 0 : triangles / (double)Count;

    /// <summary>Average time a frame spent issuing the shadow pass, in milliseconds.</summary>
    public double ShadowMillisecondsPerFrame => Count == 0 ? 0 : shadowMilliseconds / Count;

    /// <summary>Mean draws into the shadow map a frame (not in <see cref="DrawCallsPerFrame"/>).</summary>
    public double ShadowDrawCallsPerFrame => Count == 0 ? 0 : shadowDrawCalls / (double)Count;
}
