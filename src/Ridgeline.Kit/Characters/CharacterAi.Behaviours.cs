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
        if (point == null) { patrolIndex = (patrolIndex + 1) % points.Length; return; }
        if (now < waitUntil) { Play("idle"); return; }
        if (!hasPatrolSpot)
        {
            // Never quite the same round: a spot near the point, not on it.
            float a = Runtime.Rng.NextSingle() * MathF.Tau, r = PatrolVariation * 3f * Runtime.Rng.NextSingle();
            var near = point.Position + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            patrolSpot = Runtime.Navigation.SamplePosition(near, out var onGrid) ? onGrid : point.Position;
            hasPatrolSpot = true;
        }
        if (Arrived(patrolSpot, 0.6f) || (hasGoal && agent != null && !agent.HasPath))
        {
            waitUntil = now + PatrolPause * (1f + PatrolVariation * (2f * Runtime.Rng.NextSingle() - 1f));
            // Now and then it turns back along its round instead of going on.
            if (points.Length > 2 && Runtime.Rng.NextSingle() < PatrolVariation * 0.5f) patrolStep = -patrolStep;
            patrolIndex = ((patrolIndex + patrolStep) % points.Length + points.Length) % points.Length;
            hasPatrolSpot = false;
            StopMoving();
            return;
        }
        MoveTo(patrolSpot, WalkSpeed);
    }

    private void DoInvestigate(float now)
    {
        if (Arrived(LastKnownPlayerPosition, 1.5f) || (hasGoal && agent != null && !agent.HasPath))
        {
            StopMoving();
            if (searchLeft > 0)
            {
                // Nothing here: look behind the nearest things round where it came from.
                searchLeft--;
                float a = Runtime.Rng.NextSingle() * MathF.Tau, r = SearchSpread * (0.4f + 0.6f * Runtime.Rng.NextSingle());
                var spot = searchCentre + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
                if (Runtime.Navigation.SamplePosition(spot, out spot)) LastKnownPlayerPosition = spot;
                return;
            }
            if (float.IsPositiveInfinity(waitUntil)) waitUntil = now + 3f;
            if (now >= waitUntil)
            {
                waitUntil = 0f;
                calmSince = now;
                State = PatrolPoints is { Length: > 0 } ? CharacterState.Patrol : CharacterState.Idle;
            }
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
        bool pushing = now < pushUntil;
        float fireDistance = pushing ? MathF.Min(FireDistance, PushDistance) : FireDistance;
        // A flanker first gets to its side; only then does it stop to shoot.
        bool flanking = !pushing && !flankDone && hasFlankSide
            && FlatDistance(Transform.Position, LastKnownPlayerPosition + flankSide * (FireDistance * 0.8f)) > 3f;
        if (w is { Armed: true } && inView && distance <= fireDistance && !flanking)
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
            if (now >= shootFrom && Facing(player.Position, 12f) && w.TryShoot(PlayerAim, playerVelocity.Length())) Play("fire", restart: true);
            return;
        }
        if (!HuntPlayer && !SeesPlayer && now - lastSeen > AlertSeconds)
        {
            State = CharacterState.Investigate;
            searchCentre = LastKnownPlayerPosition;
            searchLeft = SearchSpots;
            waitUntil = float.PositiveInfinity;
            return;
        }
        MoveTo(pushing ? LastKnownPlayerPosition : FlankSpot(), RunSpeed);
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

    /// <summary>
    /// Where a hunter heads for: its own side of the player, <see cref="flankAngle"/> off the straight line, a little
    /// inside its firing distance; once there (or where the grid has no such spot), straight at him.
    /// </summary>
    private Vector3 FlankSpot()
    {
        var target = LastKnownPlayerPosition;
        if (flankDone || flankAngle == 0f) return target;
        if (!hasFlankSide)
        {
            // The side is chosen once per hunt, from where the character stood when it began.
            var from = Transform.Position - target;
            from.Y = 0f;
            float length = from.Length();
            if (length < FireDistance) { flankDone = true; return target; }
            from /= length;
            float rad = flankAngle * MathUtil.Deg2Rad, c = MathF.Cos(rad), s = MathF.Sin(rad);
            flankSide = new Vector3(from.X * c + from.Z * s, 0f, -from.X * s + from.Z * c);
            hasFlankSide = true;
        }
        var spot = target + flankSide * (FireDistance * 0.8f);
        if (!Runtime.Navigation.SamplePosition(spot, out var onGrid) || FlatDistance(onGrid, spot) > 2f || Arrived(onGrid, 1.5f))
        {
            flankDone = true;
            return target;
        }
        return onGrid;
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
