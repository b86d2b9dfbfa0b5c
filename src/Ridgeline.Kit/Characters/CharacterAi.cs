using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// A character's mind. It joins the scene's character registry when it starts (or, failing its spawn chance, leaves
/// the scene), stands or patrols, sees the player within a cone when nothing is in between, hears shots, and once
/// alert it hunts: walks the navigation grid towards the player, stops at its firing distance to shoot, strikes up
/// close, and reloads behind cover where the grid offers some. With <see cref="HuntPlayer"/> it always knows where he is.
/// </summary>
public sealed class CharacterAi : Component
{
    /// <summary>When set, the character takes the player as its target and pursues him on the navigation grid.</summary>
    public bool HuntPlayer;

    /// <summary>Chance (0..1) that the character is there at all when the scene starts.</summary>
    public float SpawnChance = 1f;

    /// <summary>Points walked in turn while nothing is going on; none keeps the character standing.</summary>
    public Transform[]? PatrolPoints;

    /// <summary>Seconds spent at each patrol point.</summary>
    public float PatrolPause = 2f;

    /// <summary>Walking speed on patrol, and running speed once alert, in metres per second.</summary>
    public float WalkSpeed = 1.7f;
    public float RunSpeed = 4f;

    /// <summary>How far (metres) and how wide (degrees, the whole cone) the character sees.</summary>
    public float SightRange = 45f;
    public float SightAngle = 130f;

    /// <summary>The player is noticed this close (metres) whatever way the character faces.</summary>
    public float NoticeDistance = 2.5f;

    /// <summary>Height of the eyes above the feet.</summary>
    public float EyeHeight = 1.6f;

    /// <summary>Metres within which a shot of normal loudness is heard.</summary>
    public float HearingRange = 50f;

    /// <summary>Seconds the character keeps hunting after it lost sight of the player.</summary>
    public float AlertSeconds = 12f;

    /// <summary>Distance (metres) at which it stops closing in and shoots, when it can see the player.</summary>
    public float FireDistance = 16f;

    /// <summary>An armed character backs away from a player nearer than this (metres) to get its firing distance back.</summary>
    public float KeepAwayDistance = 5f;

    /// <summary>How far (metres) it looks for cover when it must reload.</summary>
    public float CoverSearchRadius = 9f;

    /// <summary>Degrees per second the character turns to face the player while standing.</summary>
    public float TurnSpeed = 300f;

    /// <summary>Height on the player, above his feet, that shots aim at.</summary>
    public float PlayerAimHeight = 1.25f;

    /// <summary>Seconds between looks (sight rays) and between path plans.</summary>
    public float SenseInterval = 0.2f;
    public float RepathInterval = 0.5f;

    /// <summary>What blocks sight and gives cover: the world, not characters or bodies.</summary>
    public int SightMask = Physics.DefaultRaycastLayers & ~(1 << KitLayers.Characters) & ~(1 << KitLayers.Ragdoll);

    [NotCopied] private ICharacterAiStartHook? startHook;
    [NotCopied] private NavMeshAgent? agent;
    [NotCopied] private CharacterWeapon? weapon;
    [NotCopied] private Animation? animation;
    [NotCopied] private CharacterRegistry? registry;
    [NotCopied] private Transform? player;
    [NotCopied] private IPlayerDamage? playerDamage;
    [NotCopied] private Vector3 playerLastPosition;
    [NotCopied] private Vector3 playerVelocity;
    [NotCopied] private float senseTimer;
    [NotCopied] private float repathTimer;
    [NotCopied] private float lastSeen = float.NegativeInfinity;
    [NotCopied] private float waitUntil;
    [NotCopied] private int patrolIndex;
    [NotCopied] private Vector3 goal;
    [NotCopied] private bool hasGoal;
    [NotCopied] private float findPlayerTimer;
    [NotCopied] private string? clip;
    [NotCopied] private float flinchUntil;
    [NotCopied] private bool lineOfSight;

    [field: NotCopied] public CharacterState State { get; private set; }
    [field: NotCopied] public bool SeesPlayer { get; private set; }
    [field: NotCopied] public bool IsDead { get; private set; }

    /// <summary>Where the character last saw (or heard) the player.</summary>
    [field: NotCopied] public Vector3 LastKnownPlayerPosition { get; private set; }

    /// <summary>The cover spot chosen for the current reload, if any.</summary>
    [field: NotCopied] public Vector3? CoverPoint { get; private set; }

    public CharacterWeapon? Weapon => weapon;

    protected override void Awake()
    {
        startHook = KitHooks.Of(Runtime).CharacterAiStart;
        agent = GetComponent<NavMeshAgent>();
        weapon = GetComponent<CharacterWeapon>();
        animation = GetComponent<Animation>();
    }

    protected override void Start()
    {
        agent ??= GetComponent<NavMeshAgent>();
        weapon ??= GetComponent<CharacterWeapon>();
        animation ??= GetComponent<Animation>();
        if (agent == null) Runtime.Log.Warning($"{GameObject.Name}: a character AI without a NavMeshAgent cannot move; it will only turn and shoot.");
        registry = CharacterRegistry.Of(Runtime);
        registry.Add(this);
        if (SpawnChance < 1f && !(Runtime.Rng.NextSingle() < SpawnChance))
        {
            registry.Remove(this);
            IsDead = true;
            GameObject.Destroy(GameObject);
            return;
        }
        State = PatrolPoints is { Length: > 0 } ? CharacterState.Patrol : CharacterState.Idle;
        // Spread the looks of many characters over frames.
        senseTimer = SenseInterval * (Runtime.Rng.NextSingle());
        FindPlayer();
        startHook?.AfterAiStart(this);
    }

    protected override void OnDestroy() => registry?.Remove(this);

    protected override void Update()
    {
        if (IsDead) return;
        float dt = Runtime.Time.DeltaTime;
        if (dt <= 0f) return;
        float now = Runtime.Time.Time;

        TrackPlayer(dt);
        bool playerAlive = player != null && playerDamage is not { IsDead: true };
        senseTimer -= dt;
        if (senseTimer <= 0f)
        {
            senseTimer = SenseInterval;
            SeesPlayer = playerAlive && CanSeePlayer();
            lineOfSight = SeesPlayer || (playerAlive && InClearView());
            if (SeesPlayer) Spot(now);
        }
        if (!playerAlive) SeesPlayer = lineOfSight = false;
        if (HuntPlayer && playerAlive) Spot(now);
        repathTimer -= dt;

        switch (State)
        {
            case CharacterState.Idle: Play("idle"); break;
            case CharacterState.Patrol: DoPatrol(now); break;
            case CharacterState.Investigate: DoInvestigate(now); break;
            case CharacterState.Hunt: DoHunt(now, dt, playerAlive); break;
            case CharacterState.Cover: DoCover(dt); break;
        }
    }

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
        Flinch(HitReaction.ClipFor(damage, Transform));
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
            Play(w.IsReloading && animation?["reload"] != null ? "reload" : "aim");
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
        Play(w is { IsReloading: true } && animation?["reload"] != null ? "reload" : "idle");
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
