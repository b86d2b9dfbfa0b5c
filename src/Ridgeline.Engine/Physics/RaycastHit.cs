using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>What a ray struck.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;

    /// <summary>The struck surface's outward normal.</summary>
    public Vector3 Normal;

    /// <summary>Metres from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance;

    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
