using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>Lines and rays in the debug view of the current runtime (shown in the window with F3; nothing is kept otherwise).</summary>
public static class Debug
{
    /// <summary>A line from <paramref name="start"/> to <paramref name="end"/>, kept <paramref name="duration"/> seconds (0: this frame).</summary>
    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f)
    {
        var rt = Runtime.Current;
        rt.Rendering.DebugLines.Add(start, end, color, duration, rt.Time.UnscaledTime);
    }

    /// <summary>A ray from <paramref name="start"/> along <paramref name="direction"/>, as long as the direction is.</summary>
    public static void DrawRay(Vector3 start, Vector3 direction, Color color, float duration = 0f) =>
        DrawLine(start, start + direction, color, duration);
}
