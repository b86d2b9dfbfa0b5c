namespace Ridgeline.Platform.Raylib;

/// <summary>
/// What a window run cost, over every frame after the first: the figures of its closing "window:" log line as values,
/// so the bench reads them without matching text.
/// </summary>
/// <param name="Frames">Frames the run drew, the first included.</param>
/// <param name="FrameAverageMs">Mean real time between frames.</param>
/// <param name="WorkAverageMs">Mean of the host's own work a frame (game frame and issuing the draws, before the swap).</param>
/// <param name="WorkP95Ms">The work of the frame at the 95th percentile, over the last 4,096 frames.</param>
/// <param name="WorkMaxMs">The longest work of a frame.</param>
/// <param name="DrawCallsPerFrame">Mean draw calls a frame.</param>
/// <param name="TrianglesPerFrame">Mean triangles a frame, rounded down.</param>
public sealed record RunFigures(int Frames, double FrameAverageMs, double WorkAverageMs, double WorkP95Ms, double WorkMaxMs,
    double DrawCallsPerFrame, long TrianglesPerFrame)
{
    public double FramesPerSecond => FrameAverageMs > 0 ? 1000.0 / FrameAverageMs : 0;
}
