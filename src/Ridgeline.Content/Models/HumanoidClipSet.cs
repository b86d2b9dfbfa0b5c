using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>The clips of one way of moving (with a weapon in hand, or empty-handed), named as the characters play them.</summary>
public sealed class HumanoidClipSet
{
    internal HumanoidClipSet(AnimationClip idle, AnimationClip walk, AnimationClip run, AnimationClip aim, AnimationClip fire, AnimationClip hit, AnimationClip die, AnimationClip reload,
        IReadOnlyList<AnimationClip> hitVariants)
    {
        Idle = idle; Walk = walk; Run = run; Aim = aim; Fire = fire; Hit = hit; Die = die; Reload = reload;
        HitVariants = hitVariants;
        All = [idle, walk, run, aim, fire, hit, die, reload, .. hitVariants];
    }

    /// <summary>The flinches other than <see cref="Hit"/>: from behind, from either side, to the head, to the legs.</summary>
    public IReadOnlyList<AnimationClip> HitVariants { get; }

    public AnimationClip Idle { get; }
    public AnimationClip Walk { get; }
    public AnimationClip Run { get; }
    public AnimationClip Aim { get; }
    public AnimationClip Fire { get; }
    public AnimationClip Hit { get; }
    public AnimationClip Die { get; }
    public AnimationClip Reload { get; }
    public IReadOnlyList<AnimationClip> All { get; }
}
