using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>The physics simulation of a runtime.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        _ = (origin, direction, maxDistance, layerMask, hitTriggers, runtime);
        hit = default;
        return false;
    }

    internal void Step(float dt) => _ = dt;

    public void Dispose() { }
}
