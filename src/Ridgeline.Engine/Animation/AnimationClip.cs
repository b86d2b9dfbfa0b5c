namespace Ridgeline.Engine;

/// <summary>
/// A named animation made in code: a length, a wrap mode and one keyframed curve per animated transform.
/// Clips are assets: any number of animated objects (and their copies) share one.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<TransformCurve> curves = [];
    private readonly List<AnimationEvent> events = [];

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a positive number of seconds.");
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public float Length { get; }
    public WrapMode WrapMode { get; set; }
    public IReadOnlyList<TransformCurve> Curves => curves;

    /// <summary>The clip's events, earliest first.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>
    /// Calls <paramref name="functionName"/> on the animated object's components when playback passes <paramref name="time"/>
    /// (seconds from the start, within the length): once per pass, every loop of a looping clip.
    /// </summary>
    public AnimationClip AddEvent(float time, string functionName, float floatParameter = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!(time >= 0f && time <= Length)) throw new ArgumentOutOfRangeException(nameof(time), time, $"An event sits within the clip's {Length} s.");
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time) at--;
        events.Insert(at, new AnimationEvent(time, functionName, floatParameter));
        return this;
    }

    /// <summary>The curve of the transform at <paramref name="path"/> (slash-separated from the animated object; "" for itself), made on first use.</summary>
    public TransformCurve Curve(string path = "")
    {
        ArgumentNullException.ThrowIfNull(path);
        path = path.Trim('/');
        foreach (var c in curves)
            if (c.Path == path) return c;
        var made = new TransformCurve(path);
        curves.Add(made);
        return made;
    }

    public override string ToString() => $"{Name} ({Length} s, {WrapMode})";
}
