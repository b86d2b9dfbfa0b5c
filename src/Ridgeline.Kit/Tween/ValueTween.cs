using Ridgeline.Engine;

namespace Ridgeline.Kit.Tween;

/// <summary>
/// Tweens one float on a target object in real time (so it runs on while the game is paused), calling the target's
/// operations by name: one at the start, one with each new value, one at the end. An operation is a method of any
/// enabled component on the target taking one float (the value) or nothing; names the target lacks are skipped.
/// </summary>
public sealed class ValueTween : Component
{
    /// <summary>The value at the start and at the end.</summary>
    public float From;
    public float To = 1f;
    /// <summary>Seconds of real time from start to end.</summary>
    public float Duration = 1f;
    /// <summary>Seconds of real time before the tween starts.</summary>
    public float Delay;
    /// <summary>The curve from start to end.</summary>
    public EaseType EaseType = EaseType.Linear;

    /// <summary>Names of the target's operations called at the start, with each value, and at the end; null or absent ones are skipped.</summary>
    public string? OnStart;
    public string? OnUpdate;
    public string? OnComplete;

    [NotCopied] private float elapsed;
    [NotCopied] private bool started;
    [NotCopied] private bool finished;

    /// <summary>The value at the last step.</summary>
    [field: NotCopied] public float Value { get; private set; }

    public bool IsFinished => finished;

    /// <summary>Starts a tween on <paramref name="target"/>; it removes itself when done.</summary>
    public static ValueTween Start(GameObject target, float from, float to, float duration, EaseType ease = EaseType.Linear, float delay = 0f,
        string? onStart = null, string? onUpdate = null, string? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.AddComponent<ValueTween>(t =>
        {
            t.From = from;
            t.To = to;
            t.Duration = duration;
            t.Delay = delay;
            t.EaseType = ease;
            t.OnStart = onStart;
            t.OnUpdate = onUpdate;
            t.OnComplete = onComplete;
            t.Value = from;
        });
    }

    /// <summary>Stops the tween where it is, calling nothing more.</summary>
    public void Stop()
    {
        finished = true;
        GameObject.Destroy(this);
    }

    protected override void Update()
    {
        if (finished) return;
        elapsed += Runtime.Time.UnscaledDeltaTime;
        if (elapsed < Delay) return;
        if (!started)
        {
            started = true;
            Value = From;
            Call(OnStart, From);
            if (finished) return;
        }
        float t = Duration > 0f ? (elapsed - Delay) / Duration : 1f;
        Value = t >= 1f ? To : Ease.Between(EaseType, From, To, t);
        Call(OnUpdate, Value);
        if (t >= 1f && !finished)
        {
            finished = true;
            Call(OnComplete, To);
            GameObject.Destroy(this);
        }
    }

    /// <summary>Calls the operation on every component of the target that has it, with the value when it takes one.</summary>
    private void Call(string? name, float value)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (!GameObject.SendMessage(name, value)) GameObject.SendMessage(name);
    }
}
