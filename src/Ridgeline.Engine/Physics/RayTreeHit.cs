using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>One shape a ray entered: its collider, the surface normal and the distance along the ray.</summary>
internal readonly record struct RayTreeHit(Collider Collider, Vector3 Normal, float Distance);
