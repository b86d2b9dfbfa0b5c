using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The moves both animal behaviours share: chasing on the grid, fleeing straight ahead, clips by name.</summary>
internal static class AnimalMotion
{
    /// <summary>How far the player may move before a chasing animal plans its path again.</summary>
    private const float ReplanDistance = 0.75f;

    /// <summary>Plays a clip unless it is already running, so a clip asked for every step plays on instead of restarting.</summary>
    public static void Play(Animation? anim, AnimationClip? clip)
    {
        if (anim == null || clip == null || anim.IsPlaying(clip.Name)) return;
        anim.CrossFade(clip.Name, 0.15f);
    }

    public static void Chase(NavMeshAgent? agent, GameObject? player)
    {
        if (agent == null || player == null) return;
        agent.IsStopped = false;
        agent.Speed = 2f;
        var target = player.Transform.Position;
        // Planning every physics step costs an A* search each; the path only changes when the player has moved.
        if (!agent.HasPath || Vector3.DistanceSquared(agent.Destination, target) > ReplanDistance * ReplanDistance)
            agent.SetDestination(target);
    }

    public static void Stop(NavMeshAgent? agent)
    {
        if (agent != null) agent.IsStopped = true;
    }

    /// <summary>Runs straight ahead at <paramref name="speed"/>; an obstacle tagged "NoHitMark" ahead turns the animal a little each step.</summary>
    public static void Flee(Transform transform, float speed, LogHub log, out RaycastHit hit)
    {
        var q = transform.Rotation;
        if (Physics.Raycast(transform.Position + Vector3.UnitY, transform.Forward, out hit, 1000f) && hit.Collider.CompareTag("NoHitMark"))
        {
            log.Debug("no hit mark");
            transform.Rotate(new Vector3(q.X, q.Y + 2f, q.Z));
        }
        transform.Translate(Vector3.UnitZ * (speed * Time.DeltaTime));
        // Keep the feet on the ground over hills; off the grid the animal keeps its height.
        var grid = transform.GameObject.Runtime.Navigation;
        if (grid.IsBaked && grid.SampleHeight(transform.Position, out var ground))
        {
            var p = transform.Position;
            transform.Position = new Vector3(p.X, ground, p.Z);
        }
    }

    /// <summary>Turns upright to face a point.</summary>
    public static void Face(Transform transform, Vector3 point)
    {
        var p = transform.Position;
        transform.LookAt(new Vector3(point.X, p.Y, point.Z));
    }
}
