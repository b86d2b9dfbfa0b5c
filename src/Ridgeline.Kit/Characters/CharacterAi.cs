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
public sealed partial class CharacterAi : Component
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

    /// <summary>Seconds from first seeing the player to the first shot at him.</summary>
    public float ReactionTime = 0.45f;

    /// <summary>0 to 1: how readily it pushes in on a player who is reloading or was just hurt (0 never does).</summary>
    public float Aggression = 0.5f;

    /// <summary>Seconds a push lasts, and how near (metres) it comes before shooting again.</summary>
    public float PushSeconds = 3f;
    public float PushDistance = 7f;

    /// <summary>Most characters of the scene pushing in at once; another waits for its chance.</summary>
    public int MaxPushing = 3;

    /// <summary>Chance (0 to 1) that a character hit by the player runs for cover nearby and fights from it.</summary>
    public float CoverChance = 0.6f;

    /// <summary>Seconds it stays hidden between peeks, how long a peek lasts, and how many peeks before it hunts again.</summary>
    public float HideSeconds = 1.6f;
    public float PeekSeconds = 2.2f;
    public int Peeks = 3;

    /// <summary>
    /// Seconds between grenades thrown at a player who camps out of sight (infinity never throws); he camps when he
    /// has stayed within <see cref="CampRadius"/> metres for <see cref="CampSeconds"/> while hidden from it.
    /// </summary>
    public float GrenadeCooldown = float.PositiveInfinity;
    public float CampSeconds = 6f;
    public float CampRadius = 2.5f;

    /// <summary>Metres between which it throws.</summary>
    public float GrenadeMinDistance = 7f;
    public float GrenadeMaxDistance = 30f;

    /// <summary>Metres kept from every other living character.</summary>
    public float PersonalSpace = 0.9f;

    /// <summary>Degrees off the straight line to the player over which hunters spread out round him; 0 comes straight.</summary>
    public float FlankSpread = 70f;

    /// <summary>Seconds a character that has noticed nothing waits before it goes to look for the player; infinity never.</summary>
    public float SearchAfter = float.PositiveInfinity;

    /// <summary>Metres round the player's place that such a search aims within, and round a heard shot that a search looks.</summary>
    public float SearchSpread = 8f;

    /// <summary>Spots looked at round the place of a shot before giving up.</summary>
    public int SearchSpots = 2;

    /// <summary>How much patrols vary: the pause by this fraction either way, the spot by three times this in metres.</summary>
    public float PatrolVariation = 0.35f;

    /// <summary>Metres within which a comrade's death is noticed.</summary>
    public float ComradeRange = 30f;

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
    [NotCopied] private float shootFrom;
    [NotCopied] private bool sawLastLook;
    [NotCopied] private float pushUntil = float.NegativeInfinity;
    [NotCopied] private float playerHitPointsBefore = -1f;
    [NotCopied] private float playerHurtAt = float.NegativeInfinity;
    [NotCopied] private Weapons.WeaponList? playerWeapons;
    [NotCopied] private float flankAngle;
    [NotCopied] private bool flankDone;
    [NotCopied] private bool hasFlankSide;
    [NotCopied] private Vector3 flankSide;
    [NotCopied] private bool hasFlankSpot;
    [NotCopied] private Vector3 flankSpot;
    [NotCopied] private Vector3 flankFor;
    [NotCopied] private float calmSince;
    [NotCopied] private int searchLeft;
    [NotCopied] private Vector3 searchCentre;
    [NotCopied] private Vector3 patrolSpot;
    [NotCopied] private bool hasPatrolSpot;
    [NotCopied] private int patrolStep = 1;
    [NotCopied] private Vector3 lastAttackerPosition;
    [NotCopied] private int apartPhase;
    [NotCopied] private float sidestepUntil = float.NegativeInfinity;
    [NotCopied] private Vector3 sidestepSpot;
    [NotCopied] private int sidestepSign;
    [NotCopied] private float lineBlockedUntil = float.NegativeInfinity;
    [NotCopied] private CharacterGrenade? grenade;
    [NotCopied] private Vector3 campAnchor;
    [NotCopied] private float campSince;
    [NotCopied] private float nextGrenade;
    [NotCopied] private bool fightingFromCover;
    [NotCopied] private bool peeking;
    [NotCopied] private float coverPhaseUntil;
    [NotCopied] private int peeksLeft;
    [NotCopied] private Vector3 peekSpot;
    [NotCopied] private float coverCooldownUntil = float.NegativeInfinity;

    [field: NotCopied] public CharacterState State { get; private set; }
    [field: NotCopied] public bool SeesPlayer { get; private set; }
    [field: NotCopied] public bool IsDead { get; private set; }

    /// <summary>Where the character last saw (or heard) the player.</summary>
    [field: NotCopied] public Vector3 LastKnownPlayerPosition { get; private set; }

    /// <summary>The cover spot chosen for the current reload, if any.</summary>
    [field: NotCopied] public Vector3? CoverPoint { get; private set; }

    public CharacterWeapon? Weapon => weapon;

    /// <summary>It has seen the player and is fighting him: what an awareness mark over its head shows.</summary>
    public bool Aware => !IsDead && State is CharacterState.Hunt or CharacterState.Cover;

    /// <summary>It is pushing in on the player (he reloads or was just hurt).</summary>
    public bool Pushing => Runtime.Time.Time < pushUntil;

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
        grenade = GetComponentInChildren<CharacterGrenade>(includeInactive: true);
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
        // Hunters take sides round the player by the order they came: straight, one side, the other, between.
        int slot = (registry.Characters.Count - 1) % 5;
        apartPhase = registry.Characters.Count % 3;
        flankAngle = FlankSpread * slot switch { 1 => 1f, 2 => -1f, 3 => 0.5f, 4 => -0.5f, _ => 0f };
        calmSince = Runtime.Time.Time + SearchAfter * 0.5f * Runtime.Rng.NextSingle();
        FindPlayer();
        startHook?.AfterAiStart(this);
    }

    protected override void OnDestroy() => registry?.Remove(this);

    // Keeping apart is checked every third frame, a third of the crowd at a time; a step corrects the whole overlap.
    protected override void LateUpdate()
    {
        if (IsDead || Runtime.Time.DeltaTime <= 0f) return;
        if ((Runtime.Time.FrameCount + apartPhase) % 3 == 0) KeepApart();
    }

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
            // A player seen anew is shot at only once the character has taken him in.
            if (SeesPlayer && !sawLastLook && now - lastSeen > 1.5f) shootFrom = now + ReactionTime;
            sawLastLook = SeesPlayer;
            if (SeesPlayer) Spot(now);
            if (playerAlive)
            {
                WatchForAnOpening(now);
                WatchForACamper(now);
            }
        }
        if (!playerAlive) SeesPlayer = lineOfSight = false;
        if (HuntPlayer && playerAlive) Spot(now);
        repathTimer -= dt;

        if (State is CharacterState.Idle or CharacterState.Patrol && playerAlive && now - calmSince > SearchAfter) GoLooking(now);

        switch (State)
        {
            case CharacterState.Idle: Play("idle"); break;
            case CharacterState.Patrol: DoPatrol(now); break;
            case CharacterState.Investigate: DoInvestigate(now); break;
            case CharacterState.Hunt: DoHunt(now, dt, playerAlive); break;
            case CharacterState.Cover: DoCover(now, dt); break;
        }
    }
}
