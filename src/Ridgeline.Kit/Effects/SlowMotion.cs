using Ridgeline.Engine;

namespace Ridgeline.Kit.Effects;

/// <summary>
/// The kill cam's slow motion: the time scale drops for a moment of real time and eases back to 1. It only ever
/// undoes its own change: when anyone else sets the time scale meanwhile (a dialog that freezes the game with 0),
/// it lets go at once and leaves that value alone. The clock shortens the fixed step with the scale, so bodies keep moving smoothly.
/// </summary>
public sealed class SlowMotion
{
    private readonly Runtime runtime;
    private float applied = -1f;
    private float startedAt;
    private float activeScale;
    private float activeSeconds;

    private SlowMotion(Runtime runtime) => this.runtime = runtime;

    /// <summary>Time scale while slowed.</summary>
    public float Scale { get; set; } = 0.3f;

    /// <summary>Real seconds the slow motion lasts, easing out included.</summary>
    public float Seconds { get; set; } = 1.4f;

    /// <summary>Real seconds at the end spent easing back to full speed.</summary>
    public float EaseOutSeconds { get; set; } = 0.4f;

    public bool IsActive => applied >= 0f;

    /// <summary>How many slow motions started, for tests and the log.</summary>
    public int Started { get; private set; }

    /// <summary>The slow motion of <paramref name="runtime"/>.</summary>
    public static SlowMotion Of(Runtime runtime)
    {
        var slow = runtime.Services.Get<SlowMotion>();
        if (slow == null) runtime.Services.Set(slow = new SlowMotion(runtime));
        return slow;
    }

    /// <summary>Starts with probability <paramref name="chance"/> (0..1) from the run's seeded random numbers; true when it started.</summary>
    public bool TryStart(float chance)
    {
        if (!(chance > 0f)) return false;
        if (chance < 1f && runtime.Rng.NextSingle() >= chance) return false;
        return Start();
    }

    /// <summary>
    /// Slows the game now. Refused while the game is paused or slowed by someone else (a scale other than 1, or
    /// our own slow motion, which then just lasts longer).
    /// </summary>
    public bool Start()
    {
        var time = runtime.Time;
        if (IsActive)
        {
            if (time.TimeScale != applied) { Release(restoreScale: false); return false; }
            startedAt = time.UnscaledTime;
            return true;
        }
        if (time.TimeScale != 1f || Scale <= 0f || Scale >= 1f || Seconds <= 0f) return false;
        activeScale = Scale;
        activeSeconds = Seconds;
        startedAt = time.UnscaledTime;
        Apply(activeScale);
        Started++;
        SlowMotionDriver.Ensure(runtime);
        return true;
    }

    /// <summary>Moves the slow motion on by the frame's real time; called by its driver every frame.</summary>
    internal void Tick()
    {
        if (!IsActive) return;
        var time = runtime.Time;
        if (time.TimeScale != applied)
        {
            // Someone else owns the time scale now; keep their value.
            Release(restoreScale: false);
            return;
        }
        float elapsed = time.UnscaledTime - startedAt;
        if (elapsed >= activeSeconds)
        {
            Release(restoreScale: true);
            return;
        }
        float easeFrom = activeSeconds - MathF.Min(EaseOutSeconds, activeSeconds);
        if (elapsed > easeFrom)
        {
            float k = (elapsed - easeFrom) / MathF.Max(activeSeconds - easeFrom, 1e-4f);
            k = k * k * (3f - 2f * k);
            Apply(activeScale + (1f - activeScale) * k);
        }
    }

    /// <summary>Ends a slow motion at once (a scene change), putting back full speed if the scale is still ours.</summary>
    public void Stop()
    {
        if (IsActive) Release(restoreScale: runtime.Time.TimeScale == applied);
    }

    private void Apply(float scale)
    {
        runtime.Time.TimeScale = scale;
        applied = runtime.Time.TimeScale; // as the clock stored it
    }

    private void Release(bool restoreScale)
    {
        if (restoreScale) runtime.Time.TimeScale = 1f;
        applied = -1f;
    }
}
