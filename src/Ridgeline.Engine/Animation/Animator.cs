namespace Ridgeline.Engine;

/// <summary>
/// Plays the clip its <see cref="Controller"/> picks from this object's bool flags, cross-fading when the
/// pick changes. Like <see cref="Animation"/>, it writes the pose in LateUpdate on the scaled clock, so a
/// flag set in Update shows in the same frame.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller;

    /// <summary>Copied by Instantiate, so flags set on a template are where its copies start.</summary>
    private readonly Dictionary<string, bool> flags = new(StringComparer.Ordinal);
    [NotCopied] private ClipPlayer? player;
    [NotCopied] private AnimatorState? current;

    private ClipPlayer Player => player ??= new ClipPlayer(this);

    /// <summary>The state playing now (or fading in), null before the first pick.</summary>
    public AnimatorState? CurrentState => current;

    public void SetBool(string name, bool value) => flags[name] = value;

    /// <summary>A flag's value; flags never set read false.</summary>
    public bool GetBool(string name) => flags.TryGetValue(name, out var v) && v;

    /// <summary>True while the clip runs or fades out.</summary>
    public bool IsPlaying(string clipName) => Player.Get(clipName)?.IsPlaying ?? false;

    /// <summary>The state of a clip the animator has played, or null.</summary>
    public AnimationState? GetState(string clipName) => Player.Get(clipName);

    protected internal override void LateUpdate()
    {
        var picked = Pick();
        if (picked != null && picked != current)
        {
            var state = Player.Add(picked.Clip);
            if (current == null) Player.Play(state);
            else Player.CrossFade(state, picked.FadeLength ?? Controller!.CrossFadeLength);
            current = picked;
        }
        Player.Tick(Runtime.Time.DeltaTime);
    }

    private AnimatorState? Pick()
    {
        if (Controller == null) return null;
        var states = Controller.States;
        for (int i = 0; i < states.Count; i++)
        {
            var conditions = states[i].Conditions;
            bool all = true;
            for (int k = 0; k < conditions.Count && all; k++) all = GetBool(conditions[k].Flag) == conditions[k].Value;
            if (all) return states[i];
        }
        return null;
    }
}
