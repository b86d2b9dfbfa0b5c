namespace Ridgeline.Engine;

/// <summary>The physics simulation of a runtime.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    internal void Step(float dt)
    {
        _ = runtime;
        _ = dt;
    }

    public void Dispose() { }
}
