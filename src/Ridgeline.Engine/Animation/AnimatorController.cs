namespace Ridgeline.Engine;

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
