using System.Reflection;
using Ridgeline.Engine;

namespace Ridgeline.Kit.Tween;

/// <summary>
/// Tweens one float on a target object in real time (so it runs on while the game is paused), calling the target's
/// operations by name: one at the start, one with each new value, one at the end. An operation is a method of any
/// component on the target taking one float (the value) or nothing; names the target lacks are skipped.
/// </summary>
public sealed class ValueTween : Component
{
    public float From;
    public float To = 1f;
    /// <summary>Seconds of real time from start to end.</summary>
    public float Duration = 1f;
    /// <summary>Seconds of real time before the tween starts.</summary>
    public float Delay;
    public EaseType EaseType = EaseType.Linear;

    public string? OnStart;
    public string? OnUpdate;
    public string? OnComplete;

    [NotCopied] private float elapsed;
    [NotCopied] private bool started;
    [NotCopied] private bool finished;
    [NotCopied] private Action<float>? startCall;
    [NotCopied] private Action<float>? updateCall;
    [NotCopied] private Action<float>? completeCall;
    [NotCopied] private bool bound;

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
        if (!bound) Bind();
        elapsed += Runtime.Time.UnscaledDeltaTime;
        if (elapsed < Delay) return;
        if (!started)
        {
            started = true;
            Value = From;
            startCall?.Invoke(From);
            if (finished) return;
        }
        float t = Duration > 0f ? (elapsed - Delay) / Duration : 1f;
        Value = t >= 1f ? To : Ease.Between(EaseType, From, To, t);
        updateCall?.Invoke(Value);
        if (t >= 1f && !finished)
        {
            finished = true;
            completeCall?.Invoke(To);
            GameObject.Destroy(this);
        }
    }

    /// <summary>Finds the named operations once, so the steps call delegates and allocate nothing.</summary>
    private void Bind()
    {
        bound = true;
        startCall = Find(OnStart);
        updateCall = Find(OnUpdate);
        completeCall = Find(OnComplete);
    }

    private Action<float>? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var c in GameObject.Components)
        {
            if (c == this || c.IsDestroyed) continue;
            for (var type = c.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            {
                var withValue = type.GetMethod(name, flags | BindingFlags.DeclaredOnly, [typeof(float)]);
                if (withValue != null && withValue.ReturnType == typeof(void)) return withValue.CreateDelegate<Action<float>>(c);
                var plain = type.GetMethod(name, flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (plain != null && plain.ReturnType == typeof(void))
                {
                    var call = plain.CreateDelegate<Action>(c);
                    return _ => call();
                }
            }
        }
        return null;
    }
}
