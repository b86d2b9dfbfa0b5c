/*
 * Measures each WAV file named on the command line and prints its figures to standard output,
 * while files that can't be read go to standard error and turn the exit code to 1.
 */
using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Bench;

/// <summary>--loudness FILE.wav ...: the loudness figures of recordings, one "name: value unit" line each.</summary>
public static class LoudnessPrint
{
    public static int Run(IReadOnlyList<string> paths)
    {
        // Stays 0 for an empty list; one failure sets it to 1 for good, even when later files
        // succeed.
        int code = 0;
        foreach (var path in paths)
        {
            LoudnessReport r;
            try
            {
                r = LoudnessMeter.Measure(WavFile.Load(path));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
            {
                // Only I/O, access and format errors are caught, so the remaining paths still get
                // measured; another exception type ends the run.
                Console.Error.WriteLine($"loudness: {path} can't be read: {ex.Message}");
                code = 1;
                continue;
            }
            Print(Path.GetFileName(path), r, Console.Out);
        }
        return code;
    }

    public static void Print(string name, LoudnessReport r, TextWriter output)
    {
        output.WriteLine($"{name} length: {F(r.Seconds, "0.###")} s");
        output.WriteLine($"{name} integrated loudness: {F(r.IntegratedLufs)} LUFS");
        output.WriteLine($"{name} true peak: {F(r.TruePeakDb)} dBTP");
        output.WriteLine($"{name} sample peak: {F(r.SamplePeakDb)} dBFS");
        output.WriteLine($"{name} loudest 400 ms: {F(r.MaxMomentaryLufs)} LUFS");
        output.WriteLine($"{name} loudest 3 s: {F(r.MaxShortTermLufs)} LUFS");
        output.WriteLine($"{name} quiet floor (10th percentile of 400 ms): {F(r.FloorMomentaryLufs)} LUFS");
        output.WriteLine($"{name} loudest over floor: {F(r.PeakOverFloor)} LU");
        for (int c = 0; c < r.Channels.Count; c++)
        {
            // Only a two-channel file gets side names; a mono one prints "channel 1", counted from
            // one.
            string ch = r.Channels.Count == 2 ? (c == 0 ? "left" : "right") : $"channel {c + 1}";
            output.WriteLine($"{name} {ch} loudness: {F(r.Channels[c].IntegratedLufs)} LUFS, true peak {F(r.Channels[c].TruePeakDb)} dBTP");
        }
    }

    /// <summary>
    /// Infinity and NaN are tested first because a numeric format would print them as "-Infinity"
    /// and "NaN"; -23.04 gives "-23.0" with a point in every locale.
    /// </summary>
    private static string F(double v, string format = "0.0") =>
        double.IsNegativeInfinity(v) ? "-inf" : double.IsNaN(v) ? "n/a" : v.ToString(format, CultureInfo.InvariantCulture);
}
