using System.Numerics;

namespace Ridgeline.Engine;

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

    /// <summary>
    /// The nearest collider on a layer in <paramref name="layerMask"/> along the ray; triggers only when asked.
    /// A collider the ray starts inside is not hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        Runtime.Current.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Runtime.Current.Physics.Raycast(origin, direction, out _, maxDistance, layerMask, false);

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere; returns how many (at most its length).</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool hitTriggers = false) =>
        Runtime.Current.Physics.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    /// <summary>Stops (or restarts) contacts between two layers; rays are not affected.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        Runtime.Current.Physics.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>Hands transforms moved by code to the world now instead of at the next step.</summary>
    public static void SyncTransforms() => Runtime.Current.Physics.SyncTransforms();
}
