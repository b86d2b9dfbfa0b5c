namespace Ridgeline.Engine;

/// <summary>Marks a copy of an <see cref="ObjectPool"/> and counts down a delayed return.</summary>
public sealed class PooledObject : Component
{
    [NotCopied] internal ObjectPool? Pool;
    [NotCopied] internal bool Idle;
    [NotCopied] private float remaining = -1f;

    /// <summary>Goes back to its pool after <paramref name="delay"/> seconds of scaled time.</summary>
    public void DespawnAfter(float delay) => remaining = MathF.Max(0f, delay);

    /// <summary>Goes back to its pool now.</summary>
    public void Despawn() => Pool?.Despawn(GameObject);

    internal void Spawned()
    {
        Idle = false;
        remaining = -1f;
    }

    protected internal override void Update()
    {
        if (remaining < 0f) return;
        remaining -= Runtime.Time.DeltaTime;
        if (remaining <= 0f)
        {
            remaining = -1f;
            Despawn();
        }
    }
}
