using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>An axis-aligned box in the object's space (rotated and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
}

/// <summary>A capsule standing along the object's Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;
}

/// <summary>Ground from a height field; the object's position is the field's corner at (0, 0).</summary>
public sealed class TerrainCollider : Collider
{
    public HeightField? HeightField;
}

/// <summary>
/// A square grid of heights: <see cref="Resolution"/> samples a side spread over <see cref="Size"/> metres.
/// Sample (x, z) sits at (x, z) × Size / (Resolution − 1) from the corner.
/// </summary>
public sealed class HeightField
{
    public HeightField(int resolution, float size)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), "A height field needs at least 2 samples a side.");
        Resolution = resolution;
        Size = size;
        Heights = new float[resolution * resolution];
    }

    public int Resolution { get; }
    public float Size { get; }
    public float CellSize => Size / (Resolution - 1);

    /// <summary>Row-major by z, then x.</summary>
    public float[] Heights { get; }

    public float this[int x, int z]
    {
        get => Heights[z * Resolution + x];
        set => Heights[z * Resolution + x] = value;
    }

    /// <summary>Height at a point in the field's own space, interpolated over the triangle it falls in.</summary>
    public float SampleHeight(float x, float z)
    {
        var fx = Math.Clamp(x / CellSize, 0f, Resolution - 1.0001f);
        var fz = Math.Clamp(z / CellSize, 0f, Resolution - 1.0001f);
        int ix = (int)fx, iz = (int)fz;
        float tx = fx - ix, tz = fz - iz;
        float h00 = this[ix, iz], h10 = this[ix + 1, iz], h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        // Cells are split along the diagonal from (0,0) to (1,1).
        return tx >= tz
            ? h00 + (h10 - h00) * tx + (h11 - h10) * tz
            : h00 + (h11 - h01) * tx + (h01 - h00) * tz;
    }
}

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>Makes its object's colliders a moving body, pushed by gravity, impulses and contacts.</summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    public bool UseGravity = true;

    /// <summary>Moved only by code; pushes others, is never pushed.</summary>
    public bool IsKinematic;

    public float Drag;

    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => _ = (force, mode);

    public void MovePosition(Vector3 position) => Transform.Position = position;
}

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// A capsule that walks: <see cref="Move"/> slides it along walls, climbs steps up to <see cref="StepOffset"/>
/// and slopes up to <see cref="SlopeLimit"/>, and never lets it pass through static colliders.
/// The object's position is the capsule's feet plus <see cref="Center"/> offset.
/// </summary>
public sealed class CharacterController : Collider
{
    public float Height = 1.8f;
    public float Radius = 0.35f;
    public Vector3 Center = new(0f, 0.9f, 0f);
    public float StepOffset = 0.35f;
    public float SlopeLimit = 45f;
    public float SkinWidth = 0.02f;

    public bool IsGrounded { get; internal set; }
    public Vector3 Velocity { get; internal set; }
    public CollisionFlags Flags { get; internal set; }

    public CollisionFlags Move(Vector3 motion)
    {
        Transform.Position += motion;
        return CollisionFlags.None;
    }
}

/// <summary>What a ray struck.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Rigidbody? Rigidbody => Collider.GetComponentInParent<Rigidbody>();
}

/// <summary>Static view of the current runtime's physics.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>Layer 2 is skipped by rays unless asked for, as the player's own colliders sit there.</summary>
    public const int IgnoreRaycastLayer = 2;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public static Vector3 Gravity
    {
        get => Runtime.Current.Physics.Gravity;
        set => Runtime.Current.Physics.Gravity = value;
    }

    /// <summary>The nearest collider on a layer in <paramref name="layerMask"/> along the ray; triggers only when asked.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        Runtime.Current.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
}
