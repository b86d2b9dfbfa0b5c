using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Characters;

/// <summary>The character's senses: where the player is, whether it sees him, what it hears and feels.</summary>
public sealed partial class CharacterAi
{
    // Senses ------------------------------------------------------------------------------

    private void FindPlayer()
    {
        var go = GameObject.Find(KitLayers.PlayerObjectName) ?? GameObject.FindWithTag(KitLayers.PlayerTag);
        if (go == null) return;
        player = go.Transform;
        playerDamage = go.GetComponent<IPlayerDamage>() ?? go.GetComponentInParent<IPlayerDamage>();
        playerWeapons = go.GetComponent<Weapons.WeaponList>() ?? go.GetComponentInChildren<Weapons.WeaponList>();
        playerLastPosition = player.Position;
        playerVelocity = Vector3.Zero;
    }

    private void TrackPlayer(float dt)
    {
        if (player == null || player.GameObject.IsDestroyed)
        {
            player = null;
            findPlayerTimer -= dt;
            if (findPlayerTimer > 0f) return;
            findPlayerTimer = 1f;
            FindPlayer();
            if (player == null) return;
        }
        var p = player.Position;
        playerVelocity = (p - playerLastPosition) / dt;
        playerLastPosition = p;
    }

    private Vector3 Eye => Transform.Position + new Vector3(0f, EyeHeight, 0f);

    private Vector3 PlayerAim => player!.Position + new Vector3(0f, PlayerAimHeight, 0f);

    /// <summary>In the cone (or very near) and within range, with nothing of the world in between.</summary>
    public bool CanSeePlayer()
    {
        if (player == null) return false;
        var eye = Eye;
        var target = player.Position + new Vector3(0f, EyeHeight, 0f);
        var to = target - eye;
        float distance = to.Length();
        if (distance > SightRange) return false;
        if (distance > NoticeDistance)
        {
            var flat = new Vector3(to.X, 0f, to.Z);
            var forward = Transform.Forward;
            forward.Y = 0f;
            if (flat.LengthSquared() > 1e-6f && forward.LengthSquared() > 1e-6f)
            {
                float cos = Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(forward));
                if (cos < MathF.Cos(SightAngle * 0.5f * MathUtil.Deg2Rad)) return false;
            }
        }
        return Clear(eye, target, distance);
    }

    /// <summary>Within sight range with nothing in between, whichever way the character faces.</summary>
    private bool InClearView()
    {
        if (player == null) return false;
        var eye = Eye;
        var target = player.Position + new Vector3(0f, EyeHeight, 0f);
        float distance = Vector3.Distance(eye, target);
        return distance <= SightRange && Clear(eye, target, distance);
    }

    /// <summary>Nothing of the world between the two points (the player himself does not count).</summary>
    private bool Clear(Vector3 from, Vector3 to, float distance)
    {
        if (distance < 1e-3f) return true;
        var dir = (to - from) / distance;
        if (!Physics.Raycast(from, dir, out var hit, distance, SightMask)) return true;
        return player != null && (hit.Transform == player || hit.Transform.IsChildOf(player));
    }

    private void Spot(float now)
    {
        if (player == null) return;
        lastSeen = now;
        LastKnownPlayerPosition = player.Position;
        if (State is CharacterState.Idle or CharacterState.Patrol or CharacterState.Investigate) Alert();
    }

    private void Alert()
    {
        State = CharacterState.Hunt;
        flankDone = hasFlankSide = hasFlankSpot = false;
        hasGoal = false;
        repathTimer = 0f;
    }

    /// <summary>A shot was heard at <paramref name="position"/>: an unalerted character goes to look, and searches round it.</summary>
    public void Hear(Vector3 position)
    {
        if (IsDead || State is CharacterState.Hunt or CharacterState.Cover) return;
        State = CharacterState.Investigate;
        LastKnownPlayerPosition = position;
        searchCentre = position;
        searchLeft = SearchSpots;
        hasGoal = false;
        repathTimer = 0f;
        waitUntil = float.PositiveInfinity;
    }

    /// <summary>A comrade fell within <see cref="ComradeRange"/>, shot from <paramref name="from"/>: go and look there.</summary>
    public void ComradeKilled(Vector3 where, Vector3 from)
    {
        if (IsDead || FlatDistance(Transform.Position, where) > ComradeRange) return;
        Hear(from);
    }

    /// <summary>Out of patience with a quiet level: walk towards somewhere near the player's place, as a search.</summary>
    private void GoLooking(float now)
    {
        calmSince = now + SearchAfter * 0.5f; // a search that finds nothing is tried again later
        if (player == null) return;
        float a = Runtime.Rng.NextSingle() * MathF.Tau, r = SearchSpread * MathF.Sqrt(Runtime.Rng.NextSingle());
        var spot = player.Position + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
        if (!Runtime.Navigation.SamplePosition(spot, out spot)) spot = player.Position;
        Hear(spot);
    }

    /// <summary>
    /// A player who stays put out of its sight while it hunts him is camping: a grenade goes where it last saw him,
    /// when it has one, he is in throwing range and the last one was long enough ago. Checked at each look.
    /// </summary>
    private void WatchForACamper(float now)
    {
        if (player == null) return;
        var p = player.Position;
        if (FlatDistance(p, campAnchor) > CampRadius)
        {
            campAnchor = p;
            campSince = now;
        }
        if (grenade == null || float.IsPositiveInfinity(GrenadeCooldown) || grenade.InFlight || now < nextGrenade) return;
        // Hidden now, but seen not long ago where he still is.
        if (State != CharacterState.Hunt || lineOfSight || now - campSince < CampSeconds || now - lastSeen > 20f
            || FlatDistance(LastKnownPlayerPosition, p) > CampRadius * 2f) return;
        float d = FlatDistance(Transform.Position, LastKnownPlayerPosition);
        if (d < GrenadeMinDistance || d > GrenadeMaxDistance) return;
        nextGrenade = now + GrenadeCooldown;
        Face(LastKnownPlayerPosition, 1f);
        grenade.Throw(Transform.Position + new Vector3(0f, 1.8f, 0f), LastKnownPlayerPosition + new Vector3(0f, 0.15f, 0f), Transform);
        Play("fire", restart: true);
    }

    /// <summary>
    /// A player who is reloading or was just hurt is open: an aggressive character takes the moment to push in.
    /// Checked at each look.
    /// </summary>
    private void WatchForAnOpening(float now)
    {
        if (playerDamage != null)
        {
            float hp = playerDamage.HitPoints;
            if (playerHitPointsBefore >= 0f && hp < playerHitPointsBefore) playerHurtAt = now;
            playerHitPointsBefore = hp;
        }
        if (Aggression <= 0f || State != CharacterState.Hunt || now < pushUntil + PushSeconds) return;
        bool reloading = playerWeapons?.Current is { IsReloading: true };
        bool hurt = now - playerHurtAt < 1f;
        if (!(reloading || hurt)) return;
        // A chance at each look, and only a few at a time: a crowd does not all rush at once.
        if (Runtime.Rng.NextSingle() < Aggression * 0.35f && (registry == null || registry.PushingCount < MaxPushing))
        {
            pushUntil = now + PushSeconds;
            repathTimer = 0f;
        }
    }

    /// <summary>Hit by someone: the player's hit tells where he is; anyone else's is a noise to look into.</summary>
    internal void OnDamaged(in DamageRecord damage)
    {
        if (IsDead) return;
        lastAttackerPosition = damage.AttackerPosition;
        Flinch(HitReaction.ClipFor(damage, Transform));
        if (damage.ByPlayer && player != null)
        {
            float now = Runtime.Time.Time;
            Spot(now);
            if (State == CharacterState.Cover) return;
            Alert();
            // Hit in the open: the wise run for the nearest cover and fight from it.
            if (weapon is { Armed: true } && now >= coverCooldownUntil && Runtime.Rng.NextSingle() < CoverChance && TryFindCover(out var cover))
            {
                CoverPoint = cover;
                State = CharacterState.Cover;
                fightingFromCover = true;
                peeking = false;
                peeksLeft = Peeks;
                coverPhaseUntil = float.PositiveInfinity;
                hasGoal = false;
                repathTimer = 0f;
            }
        }
        else if (State is not (CharacterState.Hunt or CharacterState.Cover))
        {
            Hear(damage.AttackerPosition);
        }
    }

    internal void OnKilled()
    {
        IsDead = true;
        State = CharacterState.Dead;
        SeesPlayer = false;
        agent?.ResetPath();
        registry?.Remove(this);
        registry?.ReportDeath(Transform.Position, lastAttackerPosition);
    }
}
