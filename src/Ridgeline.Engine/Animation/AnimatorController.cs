namespace Ridgeline.Engine;

/// <summary>A flag test of an animator state: the flag must have this value.</summary>
public readonly record struct AnimatorCondition(string Flag, bool Value = true);

/// <summary>A clip and the flags that select it.</summary>
public sealed class AnimatorState(AnimationClip clip, AnimatorCondition[] conditions)
{
    public AnimationClip Clip { get; } = clip;
    public IReadOnlyList<AnimatorCondition> Conditions { get; } = conditions;

    /// <summary>Seconds of cross-fade into this state; null uses the controller's.</summary>
    public float? FadeLength { get; set; }

    public override string ToString() => Clip.Name;
}

/// <summary>
/// Picks a clip from an animator's bool flags: the first state whose conditions all hold wins, so list
/// the most specific states first and a state without conditions last, as the fallback. An asset: shared
/// by every animator (and copy) that uses it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = [];

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Seconds a change of state blends over.</summary>
    public float CrossFadeLength { get; set; } = 0.25f;

    public AnimatorState AddState(AnimationClip clip, params AnimatorCondition[] conditions)
    {
        ArgumentNullException.ThrowIfNull(clip);
        foreach (var s in states)
            if (s.Clip.Name == clip.Name && !ReferenceEquals(s.Clip, clip))
                throw new InvalidOperationException($"The controller already has another clip named '{clip.Name}'.");
        var state = new AnimatorState(clip, conditions);
        states.Add(state);
        return state;
    }
}
