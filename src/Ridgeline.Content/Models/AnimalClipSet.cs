using Ridgeline.Engine;

namespace Ridgeline.Content.Models;

/// <summary>The four clips of one animal: "idle" and "run" loop, "attack" lunges once and stops, "die" falls and holds its last pose.</summary>
public sealed class AnimalClipSet
{
    internal AnimalClipSet(AnimationClip idle, AnimationClip run, AnimationClip attack, AnimationClip die)
    {
        Idle = idle; Run = run; Attack = attack; Die = die;
        All = [idle, run, attack, die];
    }

    public AnimationClip Idle { get; }
    public AnimationClip Run { get; }
    public AnimationClip Attack { get; }
    public AnimationClip Die { get; }
    public IReadOnlyList<AnimationClip> All { get; }
}
