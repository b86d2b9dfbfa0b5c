namespace Ridgeline.Engine;

/// <summary>One clip on one animated object: where it is, how fast it runs and how much it counts in the pose.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }
    public string Name => Clip.Name;
    public float Length => Clip.Length;

    /// <summary>Seconds into the clip; a looping clip keeps it within one length.</summary>
    public float Time { get; set; }

    public float NormalizedTime => Time / Clip.Length;

    /// <summary>Seconds into a looping clip where it starts each time it is played (so copies of a character do not move in step); one-shots always start at 0.</summary>
    public float LoopStart { get; set; }

    /// <summary>Multiplies the scaled frame time the clip advances by.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Share of the pose, 0 to 1; moves during a cross-fade.</summary>
    public float Weight { get; internal set; }

    /// <summary>True while the clip is running or fading out.</summary>
    public bool IsPlaying { get; internal set; }

    internal float TargetWeight;
    internal float FadeRate;
    internal int StartFrame = -1;

    /// <summary>Clip time up to which events have fired; below zero before the first pose, so an event at 0 fires.</summary>
    internal float EventTime = -1f;
    internal int FadeFrame = -1;

    /// <summary>Binding index per curve of the clip, filled when the player binds.</summary>
    internal int[] Bindings = [];

    public override string ToString() => $"{Name} at {Time:0.###} s, weight {Weight:0.##}{(IsPlaying ? "" : ", stopped")}";
}
