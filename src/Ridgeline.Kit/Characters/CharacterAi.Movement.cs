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
        bool running = speed > WalkSpeed + 0.1f;
        Play(running ? "run" : "walk");
        // The stride keeps pace with the ground covered, so feet neither slide nor paddle as the agent speeds up or slows.
        if (animation?[running ? "run" : "walk"] is { } stride)
            stride.Speed = Math.Clamp(agent.Velocity.Length() / MathF.Max(running ? RunSpeed : WalkSpeed, 0.1f), 0.6f, 1.4f);
    }

    /// <summary>
    /// Steps out of any other living character's space: each of a pair moves half the overlap (the other its half
    /// when its turn comes), so two bodies never walk as one, whatever their paths. Only onto walkable ground.
    /// </summary>
    private void KeepApart()
    {
        if (registry == null || PersonalSpace <= 0f) return;
        var here = Transform.Position;
        var push = Vector3.Zero;
        var others = registry.Characters;
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            if (o == this || o.IsDead || !o.IsActiveAndEnabled) continue;
            var there = o.Transform.Position;
            float dx = here.X - there.X, dz = here.Z - there.Z;
            float space = MathF.Max(PersonalSpace, o.PersonalSpace);
            float d2 = dx * dx + dz * dz;
            if (d2 >= space * space || MathF.Abs(here.Y - there.Y) > 1.5f) continue;
            float d = MathF.Sqrt(d2);
            if (d < 1e-3f)
            {
                // On the very same spot: part by the order they came in.
                float a = i * 2.39996f;
                dx = MathF.Sin(a); dz = MathF.Cos(a); d = 1f;
                push += new Vector3(dx, 0f, dz) * (space * 0.5f);
                continue;
            }
            push += new Vector3(dx / d, 0f, dz / d) * ((space - d) * 0.5f);
        }
        // A settled crowd stays still: slight overlaps are left alone, so bodies at rest are not woken every frame.
        if (push.X * push.X + push.Z * push.Z < 0.03f * 0.03f) return;
        var wanted = here + push;
        var grid = Runtime.Navigation;
        if (!grid.IsWalkable(wanted)) return;
        if (grid.SampleHeight(wanted, out var ground)) wanted.Y = ground;
        Transform.Position = wanted;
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

    /// <summary>
    /// Blends into the hit's flinch (its variant, or the plain one) from whatever the character was doing, for as long
    /// as it lasts; a flinch already under way goes on rather than jumping back to its start.
    /// </summary>
    private void Flinch(string name)
    {
        if (animation == null) return;
        if (animation[name] == null) name = HitReaction.Front;
        var state = animation[name];
        if (state == null) return;
        if (!(state.IsPlaying && clip == name && state.Time < state.Length))
        {
            // One still fading out from an earlier hit starts over: its ends are the same carry pose, so nothing jumps.
            if (state.IsPlaying) state.Time = 0f;
            animation.CrossFade(name, HitFade);
        }
        clip = name;
        flinchUntil = Runtime.Time.Time + state.Clip.Length - state.Time;
    }

    /// <summary>Seconds the flinch takes to blend in: quick, as a hit is, but not a jump.</summary>
    public const float HitFade = 0.06f;

    private void Play(string name, bool restart = false)
    {
        if (animation == null || (clip == name && !restart) || Runtime.Time.Time < flinchUntil) return;
        if (animation[name] == null) return;
        clip = name;
        if (restart) animation.Play(name);
        else animation.CrossFade(name, 0.2f);
    }
}
