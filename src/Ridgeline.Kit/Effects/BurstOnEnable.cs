using Ridgeline.Engine;

namespace Ridgeline.Kit.Effects;

/// <summary>
/// A one-off effect that waits inactive under its owner: each time it is switched on it throws <see cref="Count"/>
/// particles from its object's particle system and plays its sound; once detached from its owner it removes itself
/// after <see cref="Lifetime"/> seconds, when the last particle has gone.
/// </summary>
public sealed class BurstOnEnable : Component
{
    public int Count = 24;
    public float Lifetime = 2f;
    public AudioClip? Sound;

    [NotCopied] private ParticleSystem? particles;
    [NotCopied] private float until = -1f;

    protected override void Awake() => particles = GetComponent<ParticleSystem>();

    protected override void OnEnable()
    {
        particles?.Emit(Count);
        if (Sound != null) AudioSource.PlayClipAtPoint(Sound, Transform.Position);
        until = Runtime.Time.Time + Lifetime;
    }

    protected override void Update()
    {
        if (until >= 0f && Transform.Parent == null && Runtime.Time.Time >= until) GameObject.Destroy(GameObject);
    }
}
