using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Characters;

/// <summary>Moving on the grid, facing, and the clips that go with it.</summary>
public sealed partial class CharacterAi
{
    // Moving and facing ----------------------------------------------------------------------

    private void MoveTo(Vector3 target, float speed)
    {
        if (agent == null) return;
        agent.Speed = speed;
        agent.IsStopped = false;
        if (!hasGoal || repathTimer <= 0f || FlatDistance(goal, target) > 1.5f)
        {
            repathTimer = RepathInterval;
            goal = target;
            hasGoal = true;
            agent.SetDestination(target);
        }
        Play(speed > WalkSpeed + 0.1f ? "run" : "walk");
    }

    private void StopMoving()
    {
        if (agent != null && agent.HasPath) agent.ResetPath();
        hasGoal = false;
    }

    private bool Arrived(Vector3 point, float within) => FlatDistance(Transform.Position, point) <= within;

    private void Face(Vector3 point, float dt)
    {
        var to = point - Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-6f) return;
        float current = Transform.EulerAngles.Y;
        float target = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        float delta = MathUtil.Wrap180(target - current);
        float step = TurnSpeed * dt;
        float yaw = MathF.Abs(delta) <= step ? target : current + MathF.Sign(delta) * step;
        Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
    }

    private bool Facing(Vector3 point, float withinDegrees)
    {
        var to = point - Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-6f) return true;
        float target = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        return MathF.Abs(MathUtil.Wrap180(target - Transform.EulerAngles.Y)) <= withinDegrees;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Plays the hit clip over whatever the character was doing, for as long as it lasts.</summary>
    private void Flinch()
    {
        var state = animation?["hit"];
        if (state == null) return;
        animation!.Play("hit");
        clip = "hit";
        flinchUntil = Runtime.Time.Time + state.Clip.Length;
    }

    private void Play(string name, bool restart = false)
    {
        if (animation == null || (clip == name && !restart) || Runtime.Time.Time < flinchUntil) return;
        if (animation[name] == null) return;
        clip = name;
        if (restart) animation.Play(name);
        else animation.CrossFade(name, 0.2f);
    }
}
