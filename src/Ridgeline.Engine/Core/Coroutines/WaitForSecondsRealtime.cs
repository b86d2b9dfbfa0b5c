namespace Ridgeline.Engine;

/// <summary>Wait this many seconds of real time (runs on at a time scale of 0).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
