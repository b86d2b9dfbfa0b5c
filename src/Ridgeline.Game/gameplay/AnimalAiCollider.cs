using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Game;

/// <summary>
/// An animal driven by its detection volumes (<see cref="PlayerDetection"/>): a fleeing animal runs straight
/// ahead while the player is near and idles otherwise; an attacking one chases and bites; a hurt one chases.
/// Everything runs per physics step.
/// </summary>
public sealed class AnimalAiCollider : Component
{
    [NotCopied] public Animation? anim;

    /// <summary>Set by the first attack.</summary>
    [NotCopied] public bool once;

    /// <summary>Damage of one bite to the player.</summary>
    public float damagePower = 20f;

    public AnimationClip? idleAnim;
    public AnimationClip? runAnim;
    public AnimationClip? attack2Anim;

    /// <summary>True for animals that chase and bite, false for animals that flee.</summary>
    public bool AttackAbleAnimal;

    /// <summary>Set when the animal is hurt; a hurt animal chases the player.</summary>
    public bool hitted;

    [NotCopied] public GameObject? player;
    [NotCopied] public NavMeshAgent? agent;

    /// <summary>Seconds between bites (the first attack sets it as it says).</summary>
    public float attackRate = 3f;

    /// <summary>Game time after which the next bite may come.</summary>
    public float nextAttack = 3f;

    /// <summary>Set on death; stops all behaviour.</summary>
    public bool animalDie;

    /// <summary>The last result of the obstacle probe.</summary>
    [NotCopied] public RaycastHit hit;

    /// <summary>The player is inside one of the animal's detection volumes.</summary>
    public bool follow;

    /// <summary>The player is inside the animal's attack volume.</summary>
    public bool attack;

    // The bite's own figure stays; the difficulty and the level scale what it takes.
    private float biteScale = 1f;

    protected override void Start()
    {
        biteScale = GameDifficulty.BiteFactor(GameDifficulty.Of(Runtime), _Constants.survivalMode ? 1 : _Constants.level);
        anim = GetComponent<Animation>();
        player = GameObject.Find("FPS Player");
        agent = GetComponent<NavMeshAgent>();
    }

    protected override void FixedUpdate()
    {
        var log = Runtime.Log;
        if (animalDie) AnimalMotion.Stop(agent);
        if (hitted && !animalDie && !attack)
        {
            AnimalMotion.Chase(agent, player);
            log.Debug("run animation 1");
            AnimalMotion.Play(anim, runAnim);
        }
        if (AttackAbleAnimal && !animalDie)
        {
            if (follow && !attack)
            {
                log.Debug("run animation 2");
                AnimalMotion.Chase(agent, player);
                AnimalMotion.Play(anim, runAnim);
            }
            else if (follow && attack)
            {
                log.Debug("attack animation");
                AnimalMotion.Stop(agent);
                Attack();
            }
        }
        else if (follow)
        {
            if (!animalDie)
            {
                AnimalMotion.Play(anim, runAnim);
                AnimalMotion.Flee(Transform, 4f, log, out hit);
            }
        }
        else if (!animalDie) AnimalMotion.Play(anim, idleAnim);
    }

    private void Attack()
    {
        var now = Runtime.Time.Time;
        if (!once)
        {
            once = true;
            attackRate = now;
        }
        else attackRate = 3f;
        // Every physics step in reach: the number is written only when debug lines are kept.
        var log = Runtime.Log;
        if (LogLevel.Debug >= log.MinimumLevel) log.Debug(now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (now > nextAttack && !animalDie)
        {
            AnimalMotion.Play(anim, attack2Anim);
            nextAttack += attackRate;
            if (player == null) return;
            AnimalMotion.Face(Transform, player.Transform.Position);
            player.GetComponent<IPlayerDamage>()?.ApplyDamage(damagePower * biteScale, null, false);
        }
    }
}
