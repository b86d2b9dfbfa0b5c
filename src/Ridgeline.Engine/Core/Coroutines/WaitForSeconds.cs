namespace Ridgeline.Engine;

/// <summary>Wait this many seconds of scaled time (stands still at a time scale of 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
