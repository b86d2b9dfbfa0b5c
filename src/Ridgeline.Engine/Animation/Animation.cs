namespace Ridgeline.Engine;

/// <summary>
/// Plays named clips on this object and its children: <see cref="Play(string)"/> jumps to a clip,
/// <see cref="CrossFade"/> blends into it. The pose is written in LateUpdate, so a clip started or
/// changed in any Update shows in the same frame, and time runs on the scaled clock (a pause freezes it).
/// </summary>
public sealed class Animation : Component
{
    /// <summary>The default clip, added to the clips and played on start when <see cref="PlayAutomatically"/> is set.</summary>
    public AnimationClip? Clip;

    public bool PlayAutomatically = true;

    /// <summary>
    /// Poses the object every this many frames, with the time of those between (1, every frame): a far-off character
    /// (see <see cref="LodGroup"/>) moves just as far at half the cost. Objects take their turns on different frames.
    /// </summary>
    [NotCopied] public int UpdateEvery = 1;

    /// <summary>Raised after each pose is written, so a fix-up (feet planted on the ground) works on the new pose.</summary>
    [field: NotCopied] public event Action? Posed;

    [NotCopied] private float pending;
    [NotCopied] private int turn = -1;
    private static int nextTurn;

    private readonly List<AnimationClip> clips = [];
    [NotCopied] private ClipPlayer? player;

    private ClipPlayer Player
    {
        get
        {
            if (player != null) return player;
            player = new ClipPlayer(this);
            if (Clip != null) player.Add(Clip);
            foreach (var c in clips) player.Add(c);
            return player;
        }
    }

    public IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>The state of the clip named <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name] => Player.Get(name);

    public AnimationState AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var state = Player.Add(clip);
        if (!clips.Contains(clip)) clips.Add(clip);
        return state;
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip != null && Play(Clip.Name);

    /// <summary>Plays the clip from its start at full weight, stopping every other; false (and a warning) for an unknown name.</summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state == null) return false;
        Player.Play(state);
        return true;
    }

    /// <summary>Blends from what is playing into the clip over <paramref name="fadeLength"/> seconds; a clip already running carries on from where it is.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var state = Find(name);
        if (state == null) return false;
        Player.CrossFade(state, fadeLength);
        return true;
    }

    public bool IsPlaying(string name) => Player.Get(name)?.IsPlaying ?? false;

    /// <summary>True while any clip is running or fading out.</summary>
    public bool IsPlaying() => Player.AnyPlaying;

    /// <summary>Stops every clip; the transforms keep the last pose.</summary>
    public void Stop() => Player.StopAll();

    public void Stop(string name)
    {
        var state = Player.Get(name);
        if (state != null) Player.Stop(state);
    }

    /// <summary>Looks the animated paths up again, after children were added or renamed.</summary>
    public void Rebind() => Player.Rebind();

    protected internal override void Start()
    {
        if (PlayAutomatically && Clip != null && !Player.AnyPlaying) Play(Clip.Name);
    }

    protected internal override void LateUpdate()
    {
        pending += Runtime.Time.DeltaTime;
        if (UpdateEvery > 1)
        {
            if (turn < 0) turn = Interlocked.Increment(ref nextTurn) & 0xFFFF;
            if ((Runtime.Time.FrameCount + turn) % UpdateEvery != 0) return;
        }
        Player.Tick(pending);
        pending = 0f;
        Posed?.Invoke();
    }

    private AnimationState? Find(string name)
    {
        var state = Player.Get(name);
        if (state == null) Runtime.Log.Warning($"{this}: no clip named '{name}' to play");
        return state;
    }
}
