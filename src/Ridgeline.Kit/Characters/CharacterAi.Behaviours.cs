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
        // A step aside to open the line of fire is finished before anything else: one goal at a time.
        if (now < sidestepUntil && !Arrived(sidestepSpot, 0.4f))
        {
            MoveTo(sidestepSpot, RunSpeed);
            return;
        }

        if (w != null && SeesPlayer && distance <= w.MeleeRange + 0.3f)
        {
            StopMoving();
            Face(player!.Position, dt);
            Play(w.IsReloading && animation?["reload"] != null ? "reload" : "aim");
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
        bool flanking = !pushing && !flankDone && hasFlankSpot && FlatDistance(Transform.Position, flankSpot) > 3f;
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
            Play(w.IsReloading && animation?["reload"] != null ? "reload" : "aim");
            if (now < shootFrom || now < lineBlockedUntil || !Facing(player.Position, 12f) || !w.ReadyToShoot) return;
            // A comrade near the line of fire: no shot (looked at again a moment later); a step aside opens the line.
            if (ComradeInLineOfFire(w.MuzzlePosition, PlayerAim))
            {
                lineBlockedUntil = now + 0.3f;
                // One step aside now and then; between them it holds its fire.
                if (now > sidestepUntil + 2f && TrySidestep(out var aside))
                {
                    sidestepSpot = aside;
                    sidestepUntil = now + 1.2f;
                }
                return;
            }
            if (w.TryShoot(PlayerAim, playerVelocity.Length())) Play("fire", restart: true);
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

    private void DoCover(float now, float dt)
    {
        var w = weapon;
        if (peeking)
        {
            Peek(now, dt, w);
            return;
        }
        if (CoverPoint is { } cover && !Arrived(cover, 0.5f) && !(hasGoal && agent != null && !agent.HasPath))
        {
            MoveTo(cover, RunSpeed);
            return;
        }
        StopMoving();
        if (player != null) Face(player.Position, dt);
        Play(w is { IsReloading: true } && animation?["reload"] != null ? "reload" : "idle");
        if (fightingFromCover)
        {
            // Hidden a moment, then out to a spot beside the cover that sees the player; out of peeks, the hunt again.
            if (float.IsPositiveInfinity(coverPhaseUntil)) coverPhaseUntil = now + HideSeconds * (0.75f + 0.5f * Runtime.Rng.NextSingle());
            if (w is { NeedsReload: true }) w.Reload();
            if (now < coverPhaseUntil || w is { IsReloading: true }) return;
            if (peeksLeft > 0 && TryFindPeekSpot(out peekSpot))
            {
                peeksLeft--;
                peeking = true;
                coverPhaseUntil = now + PeekSeconds;
                hasGoal = false;
                return;
            }
            LeaveCover(now);
            return;
        }
        if (w == null || !w.IsReloading) LeaveCover(now);
    }

    /// <summary>Out at the peek spot: shoot while it sees the player, then back behind the cover.</summary>
    private void Peek(float now, float dt, CharacterWeapon? w)
    {
        if (now >= coverPhaseUntil || w is { NeedsReload: true } || player == null)
        {
            peeking = false;
            coverPhaseUntil = float.PositiveInfinity;
            hasGoal = false;
            return;
        }
        if (!Arrived(peekSpot, 0.4f) && !(hasGoal && agent != null && !agent.HasPath))
        {
            MoveTo(peekSpot, WalkSpeed + 0.5f * (RunSpeed - WalkSpeed));
            return;
        }
        StopMoving();
        Face(player.Position, dt);
        Play("aim");
        if (w != null && SeesPlayer && now >= shootFrom && Facing(player.Position, 12f) && w.ReadyToShoot
            && !ComradeInLineOfFire(w.MuzzlePosition, PlayerAim) && w.TryShoot(PlayerAim, playerVelocity.Length()))
            Play("fire", restart: true);
    }

    private void LeaveCover(float now)
    {
        CoverPoint = null;
        fightingFromCover = peeking = false;
        coverCooldownUntil = now + 6f;
        State = CharacterState.Hunt;
        repathTimer = 0f;
    }

    /// <summary>A walkable spot within a few metres of the cover from which the chest sees the player's eyes.</summary>
    private bool TryFindPeekSpot(out Vector3 spot)
    {
        spot = default;
        if (player == null || CoverPoint is not { } cover) return false;
        var eyes = player.Position + new Vector3(0f, 1.6f, 0f);
        var grid = Runtime.Navigation;
        const int Directions = 8;
        for (float r = 1.2f; r <= 3.7f; r += 1.2f)
            for (int i = 0; i < Directions; i++)
            {
                float a = i * (MathF.Tau / Directions);
                var wanted = cover + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
                if (!grid.SamplePosition(wanted, out var onGrid) || FlatDistance(onGrid, wanted) > 0.6f) continue;
                var chest = onGrid + new Vector3(0f, EyeHeight, 0f);
                if (!Clear(chest, eyes, Vector3.Distance(chest, eyes))) continue;
                spot = onGrid;
                return true;
            }
        return false;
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
        // The grid is asked again only when the player has moved on, not every frame.
        if (!hasFlankSpot || FlatDistance(flankFor, target) > 2f)
        {
            var spot = target + flankSide * (FireDistance * 0.8f);
            flankFor = target;
            hasFlankSpot = Runtime.Navigation.SamplePosition(spot, out flankSpot) && FlatDistance(flankSpot, spot) <= 2f;
            if (!hasFlankSpot) { flankDone = true; return target; }
        }
        if (Arrived(flankSpot, 1.5f)) { flankDone = true; return target; }
        return flankSpot;
    }

    /// <summary>
    /// Another living character within 1.5 m of the line from the muzzle to the target and on past it as far as a
    /// miss carries: a shot could strike him.
    /// </summary>
    private bool ComradeInLineOfFire(Vector3 from, Vector3 to)
    {
        if (registry == null) return false;
        var line = to - from;
        line.Y = 0f;
        float length = line.Length();
        if (length < 1e-3f) return false;
        var dir = line / length;
        float reach = length + 30f;
        var others = registry.Characters;
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            if (o == this || o.IsDead || !o.IsActiveAndEnabled) continue;
            var rel = o.Transform.Position - from;
            float along = rel.X * dir.X + rel.Z * dir.Z;
            if (along <= 0.3f || along > reach) continue;
            float across = MathF.Abs(rel.X * dir.Z - rel.Z * dir.X);
            if (across < 1.5f) return true;
        }
        return false;
    }

    /// <summary>A walkable spot three and a half metres to one side of the line to the player.</summary>
    private bool TrySidestep(out Vector3 spot)
    {
        spot = default;
        if (player == null || agent == null) return false;
        var to = player.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-4f) return false;
        to = Vector3.Normalize(to);
        // The same side as the last step, so steps add up; the other side when the grid ends there.
        if (sidestepSign == 0) sidestepSign = Runtime.Rng.Next(2) == 0 ? 1 : -1;
        for (int attempt = 0; attempt < 2; attempt++, sidestepSign = -sidestepSign)
        {
            var wanted = Transform.Position + new Vector3(to.Z, 0f, -to.X) * (3.5f * sidestepSign);
            if (Runtime.Navigation.SamplePosition(wanted, out spot) && FlatDistance(spot, wanted) < 1f) return true;
        }
        return false;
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
