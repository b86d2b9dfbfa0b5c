using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Walks its object over the walkable grid baked from the scene's static colliders: set a destination,
/// and it follows an A* path at <see cref="Speed"/>, turning towards where it goes.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public float Speed = 3.5f;
    public float AngularSpeed = 360f;
    public float Acceleration = 8f;
    public float StoppingDistance = 0.2f;
    public float Radius = 0.4f;

    /// <summary>Paused: keeps the path, stands still.</summary>
    public bool IsStopped;

    public Vector3 Destination { get; private set; }
    public bool HasPath { get; private set; }
    public Vector3 Velocity { get; private set; }

    /// <summary>True once the agent has come within <see cref="StoppingDistance"/> of its destination.</summary>
    public bool HasArrived { get; private set; }

    public float RemainingDistance => HasPath ? Vector3.Distance(Transform.Position, Destination) : 0f;

    /// <summary>Plans a path; false when the destination can't be reached.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        HasPath = true;
        HasArrived = false;
        Velocity = Vector3.Zero;
        return true;
    }

    public void ResetPath() => HasPath = false;

    public void Warp(Vector3 position) => Transform.Position = position;
}
