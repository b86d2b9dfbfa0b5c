using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Kit.Turntable;

/// <summary>
/// Turns its target about the vertical axis by the on-screen horizontal value × the frame time × its
/// speed, every frame; the value comes from whatever drives <see cref="InputState.OnScreenHorizontal"/>
/// (the store's drag area, the pad's stick). The target can be swapped at any time.
/// </summary>
public sealed class Turntable : Component
{
    /// <summary>The transform that turns; nothing turns while it is null.</summary>
    public Transform? target;

    /// <summary>Degrees a second at a value of 1; a negative speed turns the other way.</summary>
    public float rotationSpeed = 90f;

    protected override void Update()
    {
        if (target == null || target.GameObject.IsDestroyed) return;
        var value = Input.OnScreenHorizontal;
        if (value == 0f) return;
        var degrees = value * Time.DeltaTime * rotationSpeed;
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f)) * target.Rotation;
    }
}
