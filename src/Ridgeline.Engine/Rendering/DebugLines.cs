using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// The lines and rays that code asks the debug view to show (<see cref="Debug.DrawLine"/>, <see cref="Debug.DrawRay"/>),
/// kept until their time is up: a line of no duration lasts the frame it was drawn in. The window turns it on with the
/// diagnostics overlay (F3); while off, a call does nothing, so a probe left in a scene costs nothing. The buffer grows
/// to the most lines one frame held and is reused after that: steady play allocates nothing here.
/// </summary>
public sealed class DebugLines
{
    /// <summary>One line in world space.</summary>
    public readonly record struct Line(Vector3 Start, Vector3 End, Color Color, float Until);

    /// <summary>A bound on the lines held at once, so a runaway caller cannot grow it without end; more are dropped.</summary>
    public const int MaxLines = 16384;

    private Line[] lines = new Line[64];
    private int count;

    /// <summary>Whether calls are kept; the window sets it while the diagnostics overlay is shown.</summary>
    public bool Enabled { get; set; }

    public int Count => count;

    /// <summary>The lines held now, for the renderer; valid until the next change.</summary>
    public ReadOnlySpan<Line> Lines => lines.AsSpan(0, count);

    /// <summary>Keeps a line from <paramref name="start"/> to <paramref name="end"/> for <paramref name="duration"/> seconds of real time after <paramref name="now"/>.</summary>
    public void Add(Vector3 start, Vector3 end, Color color, float duration, float now)
    {
        if (!Enabled || count >= MaxLines) return;
        // A line that can't be placed (a NaN from a broken transform) is not drawn.
        if (!IsFinite(start) || !IsFinite(end)) return;
        if (count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        float keep = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        lines[count++] = new Line(start, end, color, now + keep);
    }

    /// <summary>Drops the lines whose time is up at the end of the frame at <paramref name="now"/>.</summary>
    public void EndFrame(float now)
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
            if (lines[i].Until > now) lines[kept++] = lines[i];
        count = kept;
    }

    public void Clear() => count = 0;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
