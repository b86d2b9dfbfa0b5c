using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Animals;

/// <summary>
/// How an animal moves when its own behaviour leaves it be: a herd animal grazes, takes a few steps, looks up and
/// startles with its herd at a shot, a near miss or a running player, and flees with them; a predator stalks its
/// prey slowly and, once the game's behaviour takes over with its chase, charges. A wounded animal limps and
/// leaves a trail of blood marks from a small pool. Runs per physics step after the animal's behaviour (added
/// after it on the object), whose <see cref="IAnimalBehaviour"/> says when it moves the animal itself.
/// </summary>
public sealed class HerdMotion : Component
{
    /// <summary>Animals of one kind startle together; the object's name when left empty.</summary>
    public string Kind = "";

    /// <summary>Stalks and charges instead of fleeing.</summary>
    public bool Predator;

    public AnimationClip? GrazeClip;
    public AnimationClip? MoveClip;

    /// <summary>Metres a herd animal wanders from where it stood, and its walking pace (m/s) with the move clip's speed.</summary>
    public float WanderRadius = 6f;
    public float WalkSpeed = 0.7f;
    public float WalkClipSpeed = 0.3f;

    /// <summary>Seconds of grazing between walks (from, to).</summary>
    public float GrazeSecondsMin = 3f;
    public float GrazeSecondsMax = 9f;

    /// <summary>Metres a gunshot of loudness 1 is heard from; metres off the line of a shot that count as a near miss.</summary>
    public float HearingRange = 70f;
    public float NearMissRange = 8f;

    /// <summary>A player running faster than <see cref="RunnerSpeed"/> (m/s) this close startles the herd.</summary>
    public float RunnerRange = 30f;
    public float RunnerSpeed = 5f;

    /// <summary>Metres within which the alarm passes from one animal to the next of its kind, and seconds per metre it takes.</summary>
    public float HerdRadius = 30f;
    public float AlarmSecondsPerMetre = 0.01f;

    /// <summary>Seconds the head stays up before the animal bolts (or a predator starts its stalk).</summary>
    public float LookUpSeconds = 0.35f;

    /// <summary>Flight: pace (m/s), seconds it lasts, degrees a second it turns.</summary>
    public float FleeSpeed = 7f;
    public float FleeSeconds = 5f;
    public float TurnRate = 240f;

    /// <summary>A predator notices prey this close and creeps toward it at <see cref="StalkSpeed"/>, with the move clip at <see cref="StalkClipSpeed"/>.</summary>
    public float StalkRange = 45f;
    public float StalkSpeed = 1.2f;
    public float StalkClipSpeed = 0.4f;

    /// <summary>A predator's pace when the behaviour's chase has it.</summary>
    public float ChargeSpeed = 4f;

    /// <summary>Share of its pace a wounded animal keeps, and of the move clip's speed.</summary>
    public float LimpFactor = 0.55f;

    /// <summary>Metres between blood marks of a wounded animal, and how many marks it leaves before the first is reused.</summary>
    public float BloodSpacing = 1.2f;
    public int BloodMarks = 16;

    [NotCopied] private IAnimalBehaviour? behaviour;
    [NotCopied] private NavMeshAgent? agent;
    [NotCopied] private Animation? anim;
    [NotCopied] private AnimalRegistry? registry;
    [NotCopied] private Transform? player;
    [NotCopied] private float findPlayerTimer;
    [NotCopied] private Vector3 playerLast;
    [NotCopied] private bool playerSeen;
    [NotCopied] private Vector3 home;
    [NotCopied] private Vector3 wanderTo;
    [NotCopied] private float stateUntil;
    [NotCopied] private Vector3 fleeDirection;
    [NotCopied] private Vector3 threat;
    [NotCopied] private bool wasDriven;
    [NotCopied] private bool wasHurt;
    [NotCopied] private Vector3 lastBloodAt;
    [NotCopied] private GameObject[]? blood;
    [NotCopied] private int bloodNext;
    [NotCopied] private Random? rng;

    public HerdMotionState State { get; private set; } = HerdMotionState.Graze;

    /// <summary>Blood marks dropped so far.</summary>
    public int BloodDropped { get; private set; }

    /// <summary>The marks' pool, made at the first wound; empty before.</summary>
    public IReadOnlyList<GameObject> BloodPool => blood ?? [];

    /// <summary>Seconds the alarm waits before this animal startles, passed on to the next.</summary>
    internal float StartleDelay { get; private set; }

    internal bool CanStartle => State is HerdMotionState.Graze or HerdMotionState.Wander or HerdMotionState.Flee;

    /// <summary>The last alarm that reached it, so an alarm passes each animal once.</summary>
    internal int AlarmStamp;

    protected override void Awake()
    {
        if (Kind.Length == 0) Kind = GameObject.Name;
        registry = AnimalRegistry.Of(Runtime);
        registry.Add(this);
    }

    protected override void Start()
    {
        behaviour = GetComponent<IAnimalBehaviour>();
        agent = GetComponent<NavMeshAgent>();
        anim = GetComponent<Animation>();
        home = Transform.Position;
        rng = new Random(Runtime.Rng.Next());
        Graze();
    }

    protected override void OnDestroy() => registry?.Remove(this);

    protected override void FixedUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        float now = Runtime.Time.Time;
        TrackPlayer(dt);
        bool dead = behaviour?.IsDead ?? false;
        bool hurt = behaviour?.IsHurt ?? false;
        bool driven = behaviour?.IsDriven ?? false;
        if (dead)
        {
            State = HerdMotionState.Dead;
            return;
        }
        if (hurt && !wasHurt)
        {
            wasHurt = true;
            lastBloodAt = Transform.Position;
            DropBlood();
            registry?.Cry(this, AnimalCry.Pain);
        }
        if (hurt) Bleed();

        if (driven)
        {
            if (!wasDriven && Predator && !hurt) registry?.Cry(this, AnimalCry.Charge);
            wasDriven = true;
            State = HerdMotionState.Driven;
            // On top of the behaviour's chase, which set its own pace this step: a predator charges, a wounded animal limps.
            if (agent != null && !agent.IsStopped)
            {
                float pace = Predator && !hurt ? ChargeSpeed : agent.Speed;
                agent.Speed = hurt ? pace * LimpFactor : pace;
            }
            ClipSpeed(hurt ? LimpFactor : 1f);
            return;
        }
        if (wasDriven)
        {
            // The behaviour let go (the player left its volumes): look round, then back to the herd's ways.
            wasDriven = false;
            home = Transform.Position;
            Alert(now + LookUpSeconds * 2f);
        }

        switch (State)
        {
            case HerdMotionState.Graze:
                if (SensePlayer()) break;
                if (now >= stateUntil) Wander();
                break;
            case HerdMotionState.Wander:
                if (SensePlayer()) break;
                if (Flat(wanderTo - Transform.Position).LengthSquared() < 0.25f || now >= stateUntil) Graze();
                else Move(wanderTo - Transform.Position, WalkSpeed, dt, WalkClipSpeed);
                break;
            case HerdMotionState.Alert:
                Stand();
                if (now < stateUntil) break;
                if (Predator) StartStalk();
                else if (fleeDirection != Vector3.Zero)
                {
                    State = HerdMotionState.Flee;
                    stateUntil = now + FleeSeconds;
                }
                else Graze();
                break;
            case HerdMotionState.Flee:
                if (now >= stateUntil)
                {
                    fleeDirection = Vector3.Zero;
                    home = Transform.Position;
                    Alert(now + LookUpSeconds * 3f);
                    break;
                }
                Move(fleeDirection, FleeSpeed * (hurt ? LimpFactor : 1f), dt, hurt ? LimpFactor : 1f);
                break;
            case HerdMotionState.Stalk:
                Stalk(dt);
                break;
            default:
                Graze();
                break;
        }
    }

    /// <summary>The alarm reached this animal: head up now, away along <paramref name="away"/> after <paramref name="delay"/> seconds and its look.</summary>
    internal void Startled(Vector3 from, Vector3 away, float delay)
    {
        float now = Runtime.Time.Time;
        threat = from;
        StartleDelay = delay;
        if (State == HerdMotionState.Flee)
        {
            // Already running: a new alarm only keeps it going.
            stateUntil = MathF.Max(stateUntil, now + FleeSeconds);
            return;
        }
        float jitter = ((float)(rng?.NextDouble() ?? 0.5) - 0.5f) * 0.3f;
        fleeDirection = Predator ? Vector3.Zero : Vector3.Normalize(Rotate(away, jitter));
        if (delay <= 0f && !Predator) registry?.Cry(this, AnimalCry.Alarm);
        Alert(now + delay + LookUpSeconds);
    }

    private void Alert(float until)
    {
        State = HerdMotionState.Alert;
        stateUntil = until;
    }

    private void Graze()
    {
        State = HerdMotionState.Graze;
        stateUntil = Runtime.Time.Time + Lerp(GrazeSecondsMin, GrazeSecondsMax, (float)(rng?.NextDouble() ?? 0.5));
        Stand();
    }

    private void Wander()
    {
        float a = (float)(rng?.NextDouble() ?? 0) * MathF.Tau;
        float r = WanderRadius * MathF.Sqrt((float)(rng?.NextDouble() ?? 0.5));
        wanderTo = home + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
        var grid = Runtime.Navigation;
        var pos = Transform.Position;
        if (grid.IsBaked && !grid.IsWalkable(pos))
        {
            // Run off the walkable ground (a flight straight ahead does that): back toward the middle of it.
            var middle = grid.Origin + new Vector3(grid.Width * grid.CellSize * 0.5f, 0f, grid.Depth * grid.CellSize * 0.5f);
            var back = Flat(middle - pos);
            if (back.LengthSquared() > 1e-4f) back = Vector2.Normalize(back);
            wanderTo = pos + new Vector3(back.X, 0f, back.Y) * (WanderRadius * 2f);
            home = wanderTo;
        }
        State = HerdMotionState.Wander;
        stateUntil = Runtime.Time.Time + 2f * WanderRadius / MathF.Max(WalkSpeed, 0.1f);
    }

    /// <summary>The player seen this step: prey startles at a runner, a predator starts to stalk. True when it changed the state.</summary>
    private bool SensePlayer()
    {
        if (player == null || !playerSeen) return false;
        float d = Flat(player.Position - Transform.Position).Length();
        if (Predator)
        {
            if (d > StalkRange) return false;
            threat = player.Position;
            Alert(Runtime.Time.Time + LookUpSeconds);
            return true;
        }
        if (d > RunnerRange || playerSpeed < RunnerSpeed) return false;
        registry?.Startle(this, player.Position);
        return true;
    }

    [NotCopied] private float playerSpeed;
    [NotCopied] private float playerLastAt;

    private void TrackPlayer(float dt)
    {
        if (player == null || player.GameObject.IsDestroyed)
        {
            player = null;
            playerSeen = false;
            findPlayerTimer -= dt;
            if (findPlayerTimer > 0f) return;
            findPlayerTimer = 1f;
            var go = GameObject.Find(KitLayers.PlayerObjectName) ?? GameObject.FindWithTag(KitLayers.PlayerTag);
            if (go == null) return;
            player = go.Transform;
            playerLast = player.Position;
            playerLastAt = Runtime.Time.Time;
            return;
        }
        // Over a quarter second: the player moves per frame, this runs per physics step, and single steps jitter.
        playerSeen = true;
        float now = Runtime.Time.Time;
        if (now - playerLastAt < 0.25f) return;
        var p = player.Position;
        playerSpeed = Flat(p - playerLast).Length() / MathF.Max(now - playerLastAt, 1e-3f);
        playerLast = p;
        playerLastAt = now;
    }

    private void StartStalk()
    {
        State = HerdMotionState.Stalk;
        if (player != null && Flat(player.Position - Transform.Position).Length() <= StalkRange * 1.3f) threat = player.Position;
        stateUntil = Runtime.Time.Time + 0.5f;
        if (agent != null) Go(agent, threat);
    }

    private void Stalk(float dt)
    {
        float now = Runtime.Time.Time;
        if (player != null && Flat(player.Position - Transform.Position).Length() <= StalkRange * 1.3f) threat = player.Position;
        else if (player != null && Flat(threat - Transform.Position).Length() < 2f)
        {
            // Reached where the noise was and found nothing: back to its patch.
            home = Transform.Position;
            Graze();
            return;
        }
        if (agent == null)
        {
            Move(threat - Transform.Position, StalkSpeed, dt, StalkClipSpeed);
            return;
        }
        agent.Speed = StalkSpeed;
        if (now >= stateUntil)
        {
            stateUntil = now + 0.5f;
            Go(agent, threat);
        }
        PlayClip(MoveClip, StalkClipSpeed);
    }

    private static void Go(NavMeshAgent agent, Vector3 to)
    {
        agent.IsStopped = false;
        if (!agent.HasPath || Vector3.DistanceSquared(agent.Destination, to) > 1f) agent.SetDestination(to);
    }

    private void Stand()
    {
        if (agent != null && agent.HasPath) agent.IsStopped = true;
        PlayClip(GrazeClip, 1f);
    }

    /// <summary>Steps along <paramref name="direction"/> at <paramref name="speed"/>, turning toward it, round ground the grid can't walk.</summary>
    private void Move(Vector3 direction, float speed, float dt, float clipSpeed)
    {
        if (agent != null && agent.HasPath) agent.IsStopped = true;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f) return;
        direction = Vector3.Normalize(direction);
        var grid = Runtime.Navigation;
        float step = speed * dt;
        var pos = Transform.Position;
        if (grid.IsBaked && grid.IsWalkable(pos))
        {
            // Ahead blocked: try ever wider turns either side, toward the wanted way first.
            bool found = false;
            for (int i = 0; i <= 6 && !found; i++)
            {
                for (int s = -1; s <= 1 && !found; s += 2)
                {
                    var d = Rotate(direction, s * i * 0.5f);
                    if (grid.IsWalkable(pos + d * MathF.Max(step * 10f, 1f)))
                    {
                        direction = d;
                        found = true;
                    }
                    if (i == 0) break;
                }
            }
            if (!found)
            {
                Stand();
                return;
            }
        }
        // Turn toward the way, at most TurnRate a second.
        float current = Transform.EulerAngles.Y;
        float wanted = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
        float turn = Math.Clamp(MathUtil.Wrap180(wanted - current), -TurnRate * dt, TurnRate * dt);
        float yaw = current + turn;
        Transform.Rotation = MathUtil.FromEuler(new Vector3(0f, yaw, 0f));
        float r = yaw * MathUtil.Deg2Rad;
        pos += new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * step;
        if (grid.IsBaked && grid.SampleHeight(pos, out var ground)) pos.Y = ground;
        Transform.Position = pos;
        PlayClip(MoveClip, clipSpeed);
    }

    /// <summary>Plays the clip over whatever the behaviour asked for this step (it may have faded its own clip in again).</summary>
    private void PlayClip(AnimationClip? clip, float speed)
    {
        if (anim == null || clip == null) return;
        bool other = (GrazeClip != null && GrazeClip != clip && anim.IsPlaying(GrazeClip.Name))
                     || (MoveClip != null && MoveClip != clip && anim.IsPlaying(MoveClip.Name));
        if (!anim.IsPlaying(clip.Name) || other) anim.CrossFade(clip.Name, 0.2f);
        var state = anim[clip.Name];
        if (state != null) state.Speed = speed;
    }

    private void ClipSpeed(float speed)
    {
        if (anim == null || MoveClip == null) return;
        var state = anim[MoveClip.Name];
        if (state != null) state.Speed = speed;
    }

    private void Bleed()
    {
        if (Flat(Transform.Position - lastBloodAt).LengthSquared() < BloodSpacing * BloodSpacing) return;
        lastBloodAt = Transform.Position;
        DropBlood();
    }

    /// <summary>Lays the next mark of the pool flat on the ground under the animal, a little off its track.</summary>
    private void DropBlood()
    {
        if (BloodMarks <= 0) return;
        if (blood == null)
        {
            // Made once, at the first wound: the trail then reuses them, oldest first.
            blood = new GameObject[BloodMarks];
            var mesh = bloodMesh ??= KitMeshes.Box(new Vector3(0.32f, 0.012f, 0.22f), new Color(0.42f, 0.02f, 0.02f), "blood mark");
            var material = bloodMaterial ??= new Material(Color.White, "blood mark");
            for (int i = 0; i < blood.Length; i++)
            {
                var go = new GameObject("Blood mark");
                go.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = material; });
                go.SetActive(false);
                blood[i] = go;
            }
        }
        var mark = blood[bloodNext];
        bloodNext = (bloodNext + 1) % blood.Length;
        var p = Transform.Position;
        float side = ((float)(rng?.NextDouble() ?? 0.5) - 0.5f) * 0.4f;
        var at = p + Transform.Right * side;
        var grid = Runtime.Navigation;
        at.Y = grid.IsBaked && grid.SampleHeight(at, out var ground) ? ground : p.Y;
        mark.Transform.SetPositionAndRotation(at + new Vector3(0f, 0.01f, 0f), MathUtil.FromEuler(new Vector3(0f, (float)(rng?.NextDouble() ?? 0) * 360f, 0f)));
        mark.SetActive(true);
        BloodDropped++;
    }

    private static Mesh? bloodMesh;
    private static Material? bloodMaterial;

    private static Vector3 Rotate(Vector3 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector3(v.X * c + v.Z * s, 0f, -v.X * s + v.Z * c);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
