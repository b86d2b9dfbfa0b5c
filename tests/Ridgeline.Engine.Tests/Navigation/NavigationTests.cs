/*
 * Checks how an agent plans a path over a baked walkability grid and then walks it. Most tests
 * build their scene with WallBetween, which puts a wall between the West and East points and the
 * agent at West. They then set a destination, run frames and compare the corners, the remaining
 * distance and the position. The grid is baked from the scenery when a destination is first set,
 * so objects have to be in place by then or be followed by a new Bake.
 */
using System.Numerics;
using Ridgeline.Engine.Tests.Physics;
using static Ridgeline.Engine.Tests.Physics.PhysicsScene;

namespace Ridgeline.Engine.Tests.Navigation;

public class NavigationTests
{
    private static readonly Vector3 West = new(-6, 0, 0);
    private static readonly Vector3 East = new(6, 0, 0);

    /// <summary>A 30 m field with a wall across the straight line from west to east: 1 m thick, x in [-0.5, 0.5], z in [-5, 5].</summary>
    private static HeadlessHost WallBetween(out NavMeshAgent agent, Action? more = null)
    {
        // Filled inside the scene callback through a local, because a lambda cannot capture the
        // out parameter.
        NavMeshAgent made = null!;
        // Extra scenery from the more callback is added before the agent exists, and so before
        // anything can trigger a bake.
        var host = Start(() =>
        {
            Ground(30f);
            Box("Wall", new Vector3(0, 1, 0), new Vector3(1, 2, 10));
            more?.Invoke();
            var go = new GameObject("Hunter");
            go.Transform.Position = West;
            made = go.AddComponent<NavMeshAgent>();
        });
        agent = made;
        return host;
    }

    /// <summary>
    /// Tests 101 points along the segment against |x| &lt; 0.85 and |z| &lt; 5.35, the wall's half
    /// sizes plus a radius of 0.35. A point exactly on that border counts as clear.
    /// </summary>
    private static bool CrossesWall(Vector3 a, Vector3 b)
    {
        // Sample the segment; the wall's footprint grown by the agent's radius must stay clear.
        for (int i = 0; i <= 100; i++)
        {
            var p = Vector3.Lerp(a, b, i / 100f);
            if (MathF.Abs(p.X) < 0.5f + 0.35f && MathF.Abs(p.Z) < 5f + 0.35f) return true;
        }
        return false;
    }

    [Fact]
    public void PlansAroundAnObstacleAndWalksThere()
    {
        using var host = WallBetween(out var agent);
        Assert.True(agent.SetDestination(East));
        Assert.True(agent.HasPath);
        var corners = agent.PathCorners.ToList();
        // The last corner is the destination itself, so a straight path has one corner and a
        // detour at least two.
        Assert.True(corners.Count >= 2, "going round the wall needs a turn");
        var previous = West;
        foreach (var c in corners)
        {
            Assert.False(CrossesWall(previous, c), $"segment {previous} -> {c} cuts through the wall");
            previous = c;
        }
        // Smoothed: a handful of corners, not a cell-by-cell staircase.
        Assert.True(corners.Count <= 4, $"{corners.Count} corners");
        // The corners leave out the starting point, so the first leg has to be measured from West.
        var length = Vector3.Distance(West, corners[0]);
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        Assert.Equal(length, agent.RemainingDistance, 1);
        // Round the end of the wall: 2 × sqrt(6² + 5.4²) ≈ 16.2 m is the shortest, a grid path is within a few per cent of it.
        Assert.InRange(length, 16f, 17.5f);

        var walked = new List<Vector3>();
        Assert.True(host.RunUntil(() =>
        {
            walked.Add(agent.Transform.Position);
            return agent.HasArrived;
        }, maxSeconds: 15f));
        // Arrival means being within the stopping distance, so the agent may halt short of East;
        // 0.05 m is allowed on top.
        Assert.True(Vector3.Distance(agent.Transform.Position, East) <= agent.StoppingDistance + 0.05f);
        for (int i = 1; i < walked.Count; i++) Assert.False(CrossesWall(walked[i - 1], walked[i]), $"walked through the wall at {walked[i]}");
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void WalksAtItsSpeedAfterSpeedingUpAndFacesWhereItGoes()
    {
        using var host = Start(() =>
        {
            Ground(30f);
            // Set before the run: at 6 m/s² the agent reaches about 1.5 m/s after 0.25 s and its
            // full 3 m/s after 0.5 s. By the second check it has covered about 3 m of the 10, so
            // it is still cruising.
            new GameObject("Hunter").AddComponent<NavMeshAgent>(a => { a.Speed = 3f; a.Acceleration = 6f; });
        });
        var agent = GameObject.Find("Hunter")!.GetComponent<NavMeshAgent>()!;
        Assert.True(agent.SetDestination(new Vector3(0, 0, -10)));
        Assert.Single(agent.PathCorners);
        host.RunSeconds(0.25f);
        Assert.InRange(agent.Velocity.Length(), 1f, 2f);
        host.RunSeconds(1f);
        Assert.Equal(3f, agent.Velocity.Length(), 1);
        // Facing -Z: yaw 180.
        Assert.True(Vector3.Dot(agent.Transform.Forward, -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void IsStoppedPausesAndKeepsThePath()
    {
        using var host = WallBetween(out var agent);
        Assert.True(agent.SetDestination(East));
        host.RunSeconds(1f);
        agent.IsStopped = true;
        // One frame lets the stop take effect before the position and distance are noted for
        // comparison.
        host.Step();
        var held = agent.Transform.Position;
        var left = agent.RemainingDistance;
        host.RunSeconds(1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.Equal(left, agent.RemainingDistance, 3);

        agent.IsStopped = false;
        Assert.True(host.RunUntil(() => agent.HasArrived, maxSeconds: 15f));
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# does not allow to be
    /// less accessible than the method.
    /// </summary>
    public enum Goal { InsideWalledPen, OnTopOfTallBlock, OutsideTheWorld }

    [Theory]
    [InlineData(Goal.InsideWalledPen)]
    [InlineData(Goal.OnTopOfTallBlock)]
    [InlineData(Goal.OutsideTheWorld)]
    public void UnreachableDestinationIsRefused(Goal goal)
    {
        using var host = WallBetween(out var agent, () =>
        {
            // A closed pen of walls around (8, 0, 8), and a 3 m block at (-8, 0, 8).
            Box("PenN", new Vector3(8, 1, 10), new Vector3(5, 2, 0.4f));
            Box("PenS", new Vector3(8, 1, 6), new Vector3(5, 2, 0.4f));
            // The side walls overlap the end walls at the corners: this one spans x from 10.1 to
            // 10.5, and the end walls reach 10.5. That leaves no gap to plan through.
            Box("PenE", new Vector3(10.3f, 1, 8), new Vector3(0.4f, 2, 4.4f));
            Box("PenW", new Vector3(5.7f, 1, 8), new Vector3(0.4f, 2, 4.4f));
            Box("Block", new Vector3(-8, 1.5f, 8), new Vector3(4, 3, 4));
        });
        var target = goal switch
        {
            Goal.InsideWalledPen => new Vector3(8, 0, 8),
            Goal.OnTopOfTallBlock => new Vector3(-8, 3, 8),
            _ => new Vector3(200, 0, 0),
        };
        // With no earlier path, a refusal leaves the agent without one.
        Assert.False(agent.SetDestination(target));
        Assert.False(agent.HasPath);
        // A reachable one still plans, and a refused one afterwards keeps it.
        Assert.True(agent.SetDestination(East));
        Assert.False(agent.SetDestination(target));
        Assert.True(agent.HasPath);
        Assert.Equal(East, agent.Destination);
    }

    [Fact]
    public void ADestinationJustInsideAnObstacleMovesToTheNearestGround()
    {
        using var host = WallBetween(out var agent);
        // The target is the middle of the wall. The nearest clear ground lies 0.85 m away along x,
        // so the 1.5 m bound below leaves room for the grid's coarseness.
        Assert.True(agent.SetDestination(new Vector3(0, 0, 0)));
        var end = agent.PathCorners[^1];
        Assert.True(MathF.Abs(end.X) >= 0.5f + 0.35f, $"path ends in the wall at {end}");
        Assert.True(Vector3.Distance(end, Vector3.Zero) < 1.5f);
    }

    [Fact]
    public void FollowsTheGroundUpOntoALowPlatform()
    {
        using var host = Start(() =>
        {
            Ground(30f);
            // A box 0.3 m high centred at 0.15 has its top at 0.3, the height the destination and
            // the final check use.
            Box("Platform", new Vector3(0, 0.15f, 0), new Vector3(4, 0.3f, 4));
            var go = new GameObject("Hunter");
            go.Transform.Position = West;
            go.AddComponent<NavMeshAgent>();
        });
        var agent = GameObject.Find("Hunter")!.GetComponent<NavMeshAgent>()!;
        Assert.True(agent.SetDestination(new Vector3(0, 0.3f, 0)));
        Assert.True(host.RunUntil(() => agent.HasArrived, maxSeconds: 10f));
        Assert.Equal(0.3f, agent.Transform.Position.Y, 2);
    }

    [Fact]
    public void ResetPathAndWarp()
    {
        using var host = WallBetween(out var agent);
        Assert.True(agent.SetDestination(East));
        host.RunSeconds(0.5f);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        var held = agent.Transform.Position;
        host.RunSeconds(0.5f);
        Assert.Equal(held, agent.Transform.Position);

        Assert.True(agent.SetDestination(East));
        // Warping drops the agent from height 5 to the ground and keeps its destination. From z =
        // -3 to East at z = 0 leaves 3 m to go.
        Assert.True(agent.Warp(new Vector3(6, 5, -3)));
        Assert.Equal(new Vector3(6, 0, -3), agent.Transform.Position);
        Assert.Equal(3f, agent.RemainingDistance, 1);
        Assert.True(host.RunUntil(() => agent.HasArrived, maxSeconds: 5f));
    }

    [Fact]
    public void BakesOnFirstUseAfterASceneLoadAndAgain()
    {
        using var host = WallBetween(out var agent);
        var grid = host.Runtime.Navigation;
        // Starting the scene does not bake; the first SetDestination does.
        Assert.False(grid.IsBaked);
        Assert.True(agent.SetDestination(East));
        Assert.True(grid.IsBaked);
        Assert.False(grid.IsWalkable(Vector3.Zero));
        Assert.True(grid.IsWalkable(new Vector3(0, 0, 8)));

        // Scenery moved by code shows up after a rebake.
        GameObject.Find("Wall")!.Transform.Position = new Vector3(0, 1, 8);
        host.Step();
        grid.Bake();
        // Ten metres long and now centred on z = 8, the wall covers z from 3 to 13, so the two
        // points swap from blocked to walkable and back.
        Assert.True(grid.IsWalkable(Vector3.Zero));
        Assert.False(grid.IsWalkable(new Vector3(0, 0, 8)));
        Assert.Contains(host.Log.Messages, m => m.StartsWith("navigation baked:", StringComparison.Ordinal));

        // The load is followed by a frame before the check, and the old bake must not survive into
        // the new scene.
        host.Runtime.Scenes.LoadScene("Fixture");
        host.Step();
        Assert.False(host.Runtime.Navigation.IsBaked);
    }
}
