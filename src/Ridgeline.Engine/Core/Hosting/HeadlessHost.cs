namespace Ridgeline.Engine;

/// <summary>
/// Runs the engine without a window: each step advances the clock by a given delta with scripted
/// (or no) input. Tests and the benchmark drive the game through it; the window host runs the same frames.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(RuntimeOptions? options = null)
    {
        Runtime = new Runtime(options);
        Log = new MemoryLogSink();
        Runtime.Log.AddSink(Log);
        Runtime.MakeCurrent();
    }

    public Runtime Runtime { get; }

    /// <summary>Every log line of the run, for assertions.</summary>
    public MemoryLogSink Log { get; }

    /// <summary>Real seconds per step when none is given.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    public IInputSource? Input { get; set; }
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Loads the first scene before any frame runs, as a launch does.</summary>
    public HeadlessHost Start(string scene)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadNow(scene);
        return this;
    }

    public void Step(float? delta = null)
    {
        Runtime.MakeCurrent();
        Runtime.Frame(delta ?? FrameDelta, Input, Renderer);
    }

    public void Frames(int count, float? delta = null)
    {
        for (int i = 0; i < count && !Runtime.QuitRequested; i++) Step(delta);
    }

    /// <summary>Steps until <paramref name="seconds"/> more of real time have passed.</summary>
    public void RunSeconds(float seconds, float? delta = null)
    {
        var end = Runtime.Time.RealtimeSinceStartup + seconds - 1e-6;
        while (Runtime.Time.RealtimeSinceStartup < end && !Runtime.QuitRequested) Step(delta);
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxSeconds"/> of real time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f, float? delta = null)
    {
        var end = Runtime.Time.RealtimeSinceStartup + maxSeconds;
        while (!condition())
        {
            if (Runtime.Time.RealtimeSinceStartup >= end || Runtime.QuitRequested) return false;
            Step(delta);
        }
        return true;
    }

    /// <summary>Leaves the game for a while: focus is lost, the local clock jumps, focus comes back.</summary>
    public void AwayFor(TimeSpan span)
    {
        Runtime.QueueFocusChange(false);
        Step();
        Runtime.Time.ClockOffset += span;
        Runtime.QueueFocusChange(true);
        Step();
    }

    public void Dispose() => Runtime.Dispose();
}
