using Jitter2.Dynamics.Constraints;

namespace Ridgeline.Engine;

/// <summary>The Jitter constraints one joint made, and the bodies they were made between.</summary>
internal sealed class JointBuild(PhysicsBody body, PhysicsBody? other)
{
    public readonly PhysicsBody Body = body;
    public readonly PhysicsBody? Other = other;
    public readonly List<Constraint> Constraints = [];
}
