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

    /// <summary>Every collider along the ray, nearest first, one hit each; a new array per call (see <see cref="RaycastNonAlloc"/> in play).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        var buffer = new RaycastHit[16];
        int n;
        while ((n = Runtime.Current.Physics.RaycastNonAlloc(origin, direction, buffer, maxDistance, layerMask, hitTriggers)) == buffer.Length)
            buffer = new RaycastHit[buffer.Length * 4];
        return buffer[..n];
    }

    /// <summary>Fills <paramref name="results"/> with the colliders along the ray, nearest first; returns how many. Allocates nothing.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        Runtime.Current.Physics.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, hitTriggers);

    /// <summary>The first collider a sphere of <paramref name="radius"/> swept along the ray touches; those it starts inside are skipped.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        Runtime.Current.Physics.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere; returns how many (at most its length).</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool hitTriggers = false) =>
        Runtime.Current.Physics.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    /// <summary>Stops (or restarts) contacts between two layers; rays are not affected.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        Runtime.Current.Physics.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>Hands transforms moved by code to the world now instead of at the next step.</summary>
    public static void SyncTransforms() => Runtime.Current.Physics.SyncTransforms();
}
