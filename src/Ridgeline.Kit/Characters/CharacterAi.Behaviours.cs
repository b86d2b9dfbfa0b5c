using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Characters;

/// <summary>What the character does in each state: patrol, investigate, hunt, cover.</summary>
public sealed partial class CharacterAi
{
    // Behaviours ---------------------------------------------------------------------------

    private void DoPatrol(float now)
    {
        var points = PatrolPoints;
        if (points == null || points.Length == 0) { State = CharacterState.Idle; return; }
        var point = points[patrolIndex % points.Length];
        if (point == null) { patrolIndex++; return; }
        if (now < waitUntil) { Play("idle"); return; }
        if (Arrived(point.Position, 0.6f))
        {
            waitUntil = now + PatrolPause;
            patrolIndex = (patrolIndex + 1) % points.Length;
            StopMoving();
            return;
        }
        MoveTo(point.Position, WalkSpeed);
    }

    private void DoInvestigate(float now)
    {
        if (Arrived(LastKnownPlayerPosition, 1.5f) || (hasGoal && agent != null && !agent.HasPath))
        {
            StopMoving();
            if (float.IsPositiveInfinity(waitUntil)) waitUntil = now + 3f;
            if (now >= waitUntil) { waitUntil = 0f; State = PatrolPoints is { Length: > 0 } ? CharacterState.Patrol : CharacterState.Idle; }
            Play("idle");
            return;
        }
        MoveTo(LastKnownPlayerPosition, RunSpeed);
    }

    private void DoHunt(float now, float dt, bool playerAlive)
    {
        if (!playerAlive)
        {
            StopMoving();
            State = PatrolPoints is { Length: > 0 } ? CharacterState.Patrol : CharacterState.Idle;
            return;
        }
        var w = weapon;
        float distance = player != null ? FlatDistance(Transform.Position, player.Position) : float.PositiveInfinity;

        if (w != null && SeesPlayer && distance <= w.MeleeRange + 0.3f)
        {
            StopMoving();
            Face(player!.Position, dt);
            Play("aim");
            w.TryMelee(PlayerAim);
            return;
        }
        // Backing away (or any turn) may put the player behind it: what it saw a moment ago, with nothing in
        // between, still counts, and it turns back to him.
        bool inView = SeesPlayer || (lineOfSight && now - lastSeen < 1.5f);
        if (w is { Armed: true } && inView && distance < KeepAwayDistance && TryBackAway(out var away))
        {
            MoveTo(away, RunSpeed);
            return;
        }
        if (w is { Armed: true } && inView && distance <= FireDistance)
        {
            if (w.NeedsReload)
            {
                w.Reload();
                if (TryFindCover(out var cover))
                {
                    CoverPoint = cover;
                    State = CharacterState.Cover;
                    hasGoal = false;
                    repathTimer = 0f;
                    return;
                }
            }
            StopMoving();
            Face(player!.Position, dt);
            Play("aim");
            if (Facing(player.Position, 12f) && w.TryShoot(PlayerAim, playerVelocity.Length())) Play("fire", restart: true);
            return;
        }
        if (!HuntPlayer && !SeesPlayer && now - lastSeen > AlertSeconds)
        {
            State = CharacterState.Investigate;
            waitUntil = float.PositiveInfinity;
            return;
        }
        MoveTo(LastKnownPlayerPosition, RunSpeed);
    }

    private void DoCover(float dt)
    {
        var w = weapon;
        if (CoverPoint is { } cover && !Arrived(cover, 0.5f) && !(hasGoal && agent != null && !agent.HasPath))
        {
            MoveTo(cover, RunSpeed);
            return;
        }
        StopMoving();
        if (player != null) Face(player.Position, dt);
        Play("idle");
        if (w == null || !w.IsReloading)
        {
            CoverPoint = null;
            State = CharacterState.Hunt;
            repathTimer = 0f;
        }
    }

    /// <summary>A walkable spot a few metres straight away from the player, when the grid has one.</summary>
    private bool TryBackAway(out Vector3 spot)
    {
        spot = default;
        if (player == null || agent == null) return false;
        var away = Transform.Position - player.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-4f) away = -Transform.Forward;
        var wanted = Transform.Position + Vector3.Normalize(away) * (KeepAwayDistance * 0.8f + 1f);
        return Runtime.Navigation.SamplePosition(wanted, out spot) && FlatDistance(spot, wanted) < 1f;
    }

    /// <summary>
    /// The nearest walkable spot within <see cref="CoverSearchRadius"/> from which the world hides the character's
    /// chest from the player's eyes, and which the grid can reach.
    /// </summary>
    public bool TryFindCover(out Vector3 cover)
    {
        cover = default;
        if (player == null || agent == null) return false;
        var grid = Runtime.Navigation;
        var eyes = player.Position + new Vector3(0f, 1.6f, 0f);
        var here = Transform.Position;
        float best = float.PositiveInfinity;
        const int Directions = 16;
        for (float r = 1.5f; r <= CoverSearchRadius + 1e-3f; r += 1.5f)
        {
            for (int i = 0; i < Directions; i++)
            {
                float a = i * (MathF.Tau / Directions);
                var spot = here + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
                if (!grid.SamplePosition(spot, out var onGrid) || FlatDistance(onGrid, spot) > 0.6f) continue;
                float d = FlatDistance(onGrid, here);
                if (d >= best) continue;
                var chest = onGrid + new Vector3(0f, 1.2f, 0f);
                float toEyes = Vector3.Distance(chest, eyes);
                if (Clear(chest, eyes, toEyes)) continue;
                best = d;
                cover = onGrid;
            }
            if (best < float.PositiveInfinity) return true;
        }
        return false;
    }
}
