using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>What a swept capsule ran into.</summary>
internal struct CapsuleHit
{
    public Collider Collider;
    public Vector3 Point;

    /// <summary>Out of the struck surface, towards the capsule.</summary>
    public Vector3 Normal;

    /// <summary>How far the capsule travelled before touching.</summary>
    public float Distance;
}
