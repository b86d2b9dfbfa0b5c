namespace Ridgeline.Engine;

/// <summary>A clip and the flags that select it.</summary>
public sealed class AnimatorState(AnimationClip clip, AnimatorCondition[] conditions)
{
    public AnimationClip Clip { get; } = clip;
    public IReadOnlyList<AnimatorCondition> Conditions { get; } = conditions;

    /// <summary>Seconds of cross-fade into this state; null uses the controller's.</summary>
    public float? FadeLength { get; set; }

    public override string ToString() => Clip.Name;
}
