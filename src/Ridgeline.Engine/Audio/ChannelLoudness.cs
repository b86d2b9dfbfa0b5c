namespace Ridgeline.Engine;

/// <summary>One channel's figures: its loudness read on its own and its true peak.</summary>
public readonly record struct ChannelLoudness(double IntegratedLufs, double TruePeakDb);
