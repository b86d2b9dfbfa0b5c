using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>Where a collider's shapes sit inside their body: offset, turn and the collider's world scale.</summary>
internal readonly struct ShapePose(Vector3 position, Quaternion rotation, Vector3 scale)
{
    public readonly Vector3 Position = position;
    public readonly Quaternion Rotation = rotation;
    public readonly Vector3 Scale = scale;
}
