namespace Ridgeline.Engine;

/// <summary>
/// The runtime's clocks. Scaled time stands still at a time scale of 0; real (unscaled) time always runs.
/// The host is the only source of time: it passes each frame's real delta in.
/// </summary>
public sealed class TimeState
{
    public const int MaxFixedStepsPerFrame = 8;

    private float scaledDelta;
    private float timeScale = 1f;
    private readonly DateTime clockStart;

    internal TimeState(DateTime clockStart) => this.clockStart = clockStart;

    /// <summary>Longest frame the scaled clock accepts; a stall never fires a burst of steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;
    public float FixedDeltaTime { get; set; } = 0.02f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>
    /// Whether slow motion shortens the fixed step with the time scale, so bodies and ragdolls move a little every frame
    /// instead of jumping every few frames. On by default.
    /// </summary>
    public bool ScaleFixedStep { get; set; } = true;

    /// <summary>The shortest fixed step slow motion brings, as a share of <see cref="FixedDeltaTime"/>.</summary>
    public const float MinFixedStepScale = 0.05f;

    /// <summary>
    /// The fixed step in scaled seconds: <see cref="FixedDeltaTime"/>, times the time scale in slow motion (see
    /// <see cref="ScaleFixedStep"/>), so steps keep their pace in real time.
    /// </summary>
    public float FixedStep => ScaleFixedStep && timeScale > 0f && timeScale < 1f
        ? FixedDeltaTime * MathF.Max(timeScale, MinFixedStepScale)
        : FixedDeltaTime;

    /// <summary>Scaled delta of this frame (the fixed step inside FixedUpdate).</summary>
    public float DeltaTime => InFixedStep ? CurrentFixedStep : scaledDelta;

    /// <summary>The step of this frame's fixed steps, fixed at the first of them.</summary>
    internal float CurrentFixedStep;

    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; } = 1f / 60f;

    /// <summary>Scaled seconds since start.</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since start, as the host counts them.</summary>
    public float UnscaledTime { get; private set; }

    public double RealtimeSinceStartup { get; private set; }
    public float FixedTime { get; internal set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>True from the start of a frame until its end; false between frames (first scene load, tests).</summary>
    public bool InFrame { get; private set; }
    internal float Accumulator;

    /// <summary>Extra offset on the local clock, for tests that step away from the game without running frames.</summary>
    public TimeSpan ClockOffset { get; set; }

    /// <summary>The local date and time: the clock's start plus real time elapsed (and any offset).</summary>
    public DateTime Now => clockStart + TimeSpan.FromSeconds(RealtimeSinceStartup) + ClockOffset;

    internal void BeginFrame(float realDelta)
    {
        InFrame = true;
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        RealtimeSinceStartup += realDelta;
        scaledDelta = MathF.Min(realDelta, MaximumDeltaTime) * timeScale;
        Time += scaledDelta;
        SmoothDeltaTime += (MathF.Min(realDelta, MaximumDeltaTime) - SmoothDeltaTime) * 0.2f;
    }

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }

    /// <summary>The frame a wait of one frame ends in: the next one, or the coming one when asked between frames.</summary>
    internal int NextFrame => InFrame ? FrameCount + 1 : FrameCount;
}
