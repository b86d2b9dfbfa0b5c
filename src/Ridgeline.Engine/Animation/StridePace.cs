using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Plays a stride clip at the pace the object really moves over the ground: at <see cref="MetresPerSecond"/> the clip
/// runs at its own speed, faster or slower in step with the ground covered (within <see cref="MinPace"/> to
/// <see cref="MaxPace"/>), so feet neither slide nor paddle. The speed is measured from the object's own movement,
/// whatever moves it.
/// </summary>
public sealed class StridePace : Component
{
    /// <summary>The name of the stride clip on this object's <see cref="Animation"/>.</summary>
    public string ClipName = "";

    /// <summary>Ground speed at which the clip's own speed is right.</summary>
    public float MetresPerSecond = 2f;

    public float MinPace = 0.5f;
    public float MaxPace = 2f;

    [NotCopied] private Animation? animation;
    [NotCopied] private Vector3 last;
    [NotCopied] private bool hasLast;
    [NotCopied] private float speed;

    /// <summary>The ground speed measured, smoothed over a few frames.</summary>
    public float GroundSpeed => speed;

    protected internal override void Start() => animation = GetComponent<Animation>();

    protected internal override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        if (!hasLast || dt <= 0f)
        {
            last = p;
            hasLast = true;
            return;
        }
        var moved = new Vector2(p.X - last.X, p.Z - last.Z).Length() / dt;
        last = p;
        // A teleport (a respawn) is not a stride.
        if (moved > 50f) moved = speed;
        speed += (moved - speed) * MathF.Min(1f, dt * 8f);
        if (animation?[ClipName] is not { IsPlaying: true } state || MetresPerSecond <= 0f) return;
        state.Speed = Math.Clamp(speed / MetresPerSecond, MinPace, MaxPace);
    }
}
