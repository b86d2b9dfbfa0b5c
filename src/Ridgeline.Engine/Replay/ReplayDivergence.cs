namespace Ridgeline.Engine;

/// <summary>Where a replay stopped matching its recording: the checkpoint's frame, its time and scene, and what differs.</summary>
public sealed record ReplayDivergence(int Frame, double Seconds, string Scene, string What)
{
    public override string ToString() => $"frame {Frame} ({Seconds:0.00} s, scene {Scene}): {What}";
}
