namespace Ridgeline.Engine;

/// <summary>A flag test of an animator state: the flag must have this value.</summary>
public readonly record struct AnimatorCondition(string Flag, bool Value = true);
