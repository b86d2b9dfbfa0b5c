/*
 * Prints the figures of a finished timedemo: ReplayLaunch.Finish calls Print, which passes each
 * figure to Line so that one number format serves them all.
 */
using System.Globalization;
using Ridgeline.Platform.Raylib;

namespace Ridgeline.App;

/// <summary>The timedemo's figures, one "name: value unit" line each, as the benchmark prints them.</summary>
public static class TimedemoReport
{
    public static void Print(TextWriter output, int frames, FrameTimings timings)
    {
        double seconds = timings.TotalMilliseconds / 1000.0;
        Line(output, "timedemo-frames", frames, "frames");
        Line(output, "timedemo-frame-median", timings.Percentile(0.5), "ms");
        Line(output, "timedemo-frame-p95", timings.Percentile(0.95), "ms");
        Line(output, "timedemo-frame-worst", timings.Percentile(1.0), "ms");
        // Uses the timings' own count, not the frames argument; a total of zero time prints 0
        // instead of dividing by zero.
        Line(output, "timedemo-fps", seconds > 0 ? timings.Count / seconds : 0, "fps");
        Line(output, "timedemo-draw-calls", timings.DrawCallsPerFrame, "calls/frame");
        Line(output, "timedemo-triangles", timings.TrianglesPerFrame, "triangles/frame");
    }

    /// <summary>
    /// Whole values and those from 100 up lose their decimals, others keep two: 60 gives 60, 16.667
    /// gives 16.67, 143.6 gives 144.
    /// </summary>
    private static void Line(TextWriter output, string name, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: {(value >= 100 || value == Math.Floor(value) ? value.ToString("0", CultureInfo.InvariantCulture) : value.ToString("0.00", CultureInfo.InvariantCulture))} {unit}"));
}
