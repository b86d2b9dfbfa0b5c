/*
 * Reads and writes go straight to the TimeState of whichever runtime is current at the moment of
 * the call; nothing is cached, so values follow a change of Runtime.Current.
 */
namespace Ridgeline.Engine;

/// <summary>Static view of the current runtime's clocks.</summary>
public static class Time
{
    private static TimeState State => Runtime.Current.Time;

    /// <summary>
    /// Inside a fixed step this is that step's length, not the frame's delta.
    /// </summary>
    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float SmoothDeltaTime => State.SmoothDeltaTime;
    public static float TimeSinceStart => State.Time;
    public static float UnscaledTime => State.UnscaledTime;
    public static double RealtimeSinceStartup => State.RealtimeSinceStartup;
    public static float FixedDeltaTime => State.FixedDeltaTime;
    public static int FrameCount => State.FrameCount;
    public static DateTime Now => State.Now;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
