namespace Ridgeline.Engine;

/// <summary>Which of the preference maps a value lives in; the numbers are written in replay files.</summary>
public enum PrefKind : byte { Int = 1, Float = 2, String = 3 }
