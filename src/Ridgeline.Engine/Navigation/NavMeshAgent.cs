using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Walks its object over the walkable grid baked from the scene's static colliders: set a destination,
/// and it follows an A* path at <see cref="Speed"/>, speeding up and slowing down at <see cref="Acceleration"/>,
/// turning towards where it goes at <see cref="AngularSpeed"/> and keeping its feet (the object's position) on the ground.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public float Speed = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed = 360f;

    public float Acceleration = 8f;
    public float StoppingDistance = 0.2f;

    /// <summary>The agent's size, for game code; the grid keeps every agent <see cref="NavigationGrid.AgentRadius"/> clear of walls.</summary>
    public float Radius = 0.4f;

    /// <summary>Turn the object to face where it walks.</summary>
    public bool UpdateRotation = true;

    /// <summary>Paused: keeps the path, stands still.</summary>
    public bool IsStopped;

    [NotCopied] private readonly List<Vector3> corners = [];
    [NotCopied] private int cornerIndex;
    [NotCopied] private float speed;

    public Vector3 Destination { get; private set; }
    public bool HasPath { get; private set; }
    public Vector3 Velocity { get; private set; }

    /// <summary>True once the agent has come within <see cref="StoppingDistance"/> of its destination.</summary>
    public bool HasArrived { get; private set; }

    /// <summary>The corners still ahead, ending at the destination.</summary>
    public IReadOnlyList<Vector3> PathCorners => corners;

    public int NextCornerIndex => cornerIndex;

    /// <summary>Distance left along the path, over the ground plane.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || cornerIndex >= corners.Count) return 0f;
            var here = Transform.Position;
            float total = Flat(corners[cornerIndex] - here).Length();
            for (int i = cornerIndex + 1; i < corners.Count; i++) total += Flat(corners[i] - corners[i - 1]).Length();
            return total;
        }
    }

    /// <summary>Plans a path; false when the destination can't be reached (the current path, if any, is kept).</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Runtime.Navigation.FindPath(Transform.Position, target, corners))
        {
            if (HasPath) Replan();
            return false;
        }
        Destination = target;
        HasPath = true;
        cornerIndex = 0;
        HasArrived = RemainingDistance <= StoppingDistance;
        return true;
    }

    public void ResetPath()
    {
        HasPath = false;
        HasArrived = false;
        corners.Clear();
        cornerIndex = 0;
        speed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at <paramref name="position"/> (on the ground there) and plans again towards its destination.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = Runtime.Navigation;
        if (grid.SampleHeight(position, out var ground)) position.Y = ground;
        Transform.Position = position;
        speed = 0f;
        Velocity = Vector3.Zero;
        if (HasPath && !SetDestination(Destination)) ResetPath();
        return grid.IsWalkable(position);
    }

    private void Replan() => Runtime.Navigation.FindPath(Transform.Position, Destination, corners);

    protected internal override void Update()
    {
        if (!HasPath || IsStopped || HasArrived)
        {
            speed = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        float dt = Runtime.Time.DeltaTime;
        if (dt <= 0f) return;

        var position = Transform.Position;
        var remaining = RemainingDistance;
        if (remaining <= StoppingDistance)
        {
            Arrive();
            return;
        }

        // Ease in to stop at the destination rather than overshooting it.
        float brake = MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * MathF.Max(remaining - StoppingDistance * 0.5f, 0f));
        float wanted = MathF.Min(Speed, brake);
        speed = MathUtil.MoveTowards(speed, wanted, MathF.Max(Acceleration, 0f) * dt);
        if (speed <= 0f && wanted > 0f) speed = MathF.Min(wanted, Acceleration * dt);

        // Walk along the corners, carrying over what is left of the step at each one.
        float travel = speed * dt;
        var heading = Vector3.Zero;
        while (travel > 0f && cornerIndex < corners.Count)
        {
            var toCorner = Flat(corners[cornerIndex] - position);
            float distance = toCorner.Length();
            if (distance > 1e-6f) heading = toCorner / distance;
            if (distance > travel)
            {
                position += heading * travel;
                travel = 0f;
                break;
            }
            position = new Vector3(corners[cornerIndex].X, position.Y, corners[cornerIndex].Z);
            travel -= distance;
            if (cornerIndex == corners.Count - 1) break;
            cornerIndex++;
        }
        if (Runtime.Navigation.SampleHeight(position, out var ground)) position.Y = ground;
        var moved = position - Transform.Position;
        Transform.Position = position;
        Velocity = moved / dt;
        if (UpdateRotation && heading != Vector3.Zero) TurnTowards(heading, dt);
        if (RemainingDistance <= StoppingDistance) Arrive();
    }

    private void Arrive()
    {
        HasArrived = true;
        speed = 0f;
        Velocity = Vector3.Zero;
    }

    private void TurnTowards(Vector3 heading, float dt)
    {
        float current = Transform.EulerAngles.Y;
        float target = MathF.Atan2(heading.X, heading.Z) * MathUtil.Rad2Deg;
        float delta = MathUtil.Wrap180(target - current);
        float stepDegrees = AngularSpeed * dt;
        float yaw = MathF.Abs(delta) <= stepDegrees ? target : current + MathF.Sign(delta) * stepDegrees;
        Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
