using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Flips one bool of its object's animator every <see cref="Period"/> seconds, to show both of a controller's states.</summary>
public sealed class GalleryFlagToggle : Component
{
    public string Flag = "";
    public float Period = 3f;

    [NotCopied] private Animator? animator;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update() => animator?.SetBool(Flag, (int)(Runtime.Time.Time / Period) % 2 == 1);
}
