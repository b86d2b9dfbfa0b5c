using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Plays its object's clips one after another, each for <see cref="Hold"/> seconds, so a gallery shows all of them.</summary>
public sealed class GalleryClipCycler : Component
{
    public string[] Clips = [];
    public float Hold = 2.5f;

    /// <summary>Starts part-way through the list, so neighbours show different clips.</summary>
    public int Offset;

    [NotCopied] private Animation? animation;
    [NotCopied] private int playing = -1;

    protected override void Start() => animation = GetComponent<Animation>();

    protected override void Update()
    {
        if (animation == null || Clips.Length == 0) return;
        int at = ((int)(Runtime.Time.Time / Hold) + Offset) % Clips.Length;
        if (at == playing) return;
        playing = at;
        // Loops fade in; one-shots restart, as a character would play them.
        if (animation[Clips[at]]?.Clip.WrapMode == WrapMode.Loop) animation.CrossFade(Clips[at], 0.2f);
        else animation.Play(Clips[at]);
    }
}
