namespace Ridgeline.Engine;

/// <summary>A laid-out line: a range of the source string and its width in pixels (trailing spaces left out).</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
