using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>The four clips of one animal: "idle" and "run" loop, "attack" lunges once and stops, "die" falls and holds its last pose.</summary>
public sealed class AnimalClipSet
{
    internal AnimalClipSet(AnimationClip idle, AnimationClip run, AnimationClip attack, AnimationClip die, float runMetresPerSecond)
    {
        Idle = idle; Run = run; Attack = attack; Die = die; RunMetresPerSecond = runMetresPerSecond;
        All = [idle, run, attack, die];
    }

    public AnimationClip Idle { get; }
    public AnimationClip Run { get; }
    public AnimationClip Attack { get; }
    public AnimationClip Die { get; }
    public IReadOnlyList<AnimationClip> All { get; }

    /// <summary>Ground speed at which "run" at its own speed keeps the feet from sliding.</summary>
    public float RunMetresPerSecond { get; }
}
