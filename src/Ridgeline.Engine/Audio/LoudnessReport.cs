namespace Ridgeline.Engine;

/// <summary>
/// The figures of a recording: integrated loudness (LUFS, gated), true peak (dBTP, 4x oversampled), the loudest
/// 400 ms and 3 s, and the quiet floor (the 10th percentile of the 400 ms readings, where a bed of ambience shows).
/// Per channel as well, each channel read as if alone. -inf stands for silence.
/// </summary>
public sealed record LoudnessReport(
    double IntegratedLufs,
    double TruePeakDb,
    double SamplePeakDb,
    double MaxMomentaryLufs,
    double MaxShortTermLufs,
    double FloorMomentaryLufs,
    double Seconds,
    IReadOnlyList<ChannelLoudness> Channels)
{
    /// <summary>How far the loudest moment stands over the quiet floor, in LU.</summary>
    public double PeakOverFloor => MaxMomentaryLufs - FloorMomentaryLufs;
}
