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
        hasGoal = false;
        repathTimer = 0f;
    }

    /// <summary>A shot was heard at <paramref name="position"/>: an unalerted character goes to look.</summary>
    public void Hear(Vector3 position)
    {
        if (IsDead || State is CharacterState.Hunt or CharacterState.Cover) return;
        State = CharacterState.Investigate;
        LastKnownPlayerPosition = position;
        hasGoal = false;
        repathTimer = 0f;
        waitUntil = float.PositiveInfinity;
    }

    /// <summary>Hit by someone: the player's hit tells where he is; anyone else's is a noise to look into.</summary>
    internal void OnDamaged(in DamageRecord damage)
    {
        if (IsDead) return;
        Flinch();
        if (damage.ByPlayer && player != null)
        {
            Spot(Runtime.Time.Time);
            if (State == CharacterState.Cover) return;
            Alert();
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
    }
}
