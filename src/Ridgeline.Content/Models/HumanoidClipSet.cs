using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>The eight clips of one way of moving (with a weapon in hand, or empty-handed), named as the characters play them.</summary>
public sealed class HumanoidClipSet
{
    internal HumanoidClipSet(AnimationClip idle, AnimationClip walk, AnimationClip run, AnimationClip aim, AnimationClip fire, AnimationClip hit, AnimationClip die, AnimationClip reload)
    {
        Idle = idle; Walk = walk; Run = run; Aim = aim; Fire = fire; Hit = hit; Die = die; Reload = reload;
        All = [idle, walk, run, aim, fire, hit, die, reload];
    }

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
