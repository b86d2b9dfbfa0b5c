/*
 * Chooses an animal's movement, clip and bites on each physics step from its flags and
 * distanceToPlayer. Start looks up the components and the player once, and FixedUpdate then hands
 * movement and clips to AnimalMotion. With AttackAbleAnimal set the animal chases or, close up,
 * bites through Attack; otherwise it flees or idles.
 */
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Game;

/// <summary>
/// The second animal behaviour, driven by a configured distance instead of volumes: no code measures
/// <see cref="distanceToPlayer"/>; the scene sets it.
/// </summary>
public sealed class AnimalAi : Component
{
    [NotCopied] public Animation? anim;

    public AnimationClip? idleAnim;
    public AnimationClip? runAnim;
    public AnimationClip? attack2Anim;

    public bool AttackAbleAnimal;
    public bool hitted;

    [NotCopied] public GameObject? player;
    [NotCopied] public NavMeshAgent? agent;

    public float attackRate = 3f;
    public float nextAttack;
    public bool animalDie;

    [NotCopied] public RaycastHit hit;

    /// <summary>A configured distance that the thresholds are compared with.</summary>
    public float distanceToPlayer = 100f;

    /// <summary>At or below it the animal attacks.</summary>
    public float minDistanceToPlayer = 2f;

    protected override void Start()
    {
        anim = GetComponent<Animation>();
        player = GameObject.Find("FPS Player");
        agent = GetComponent<NavMeshAgent>();
    }

    protected override void FixedUpdate()
    {
        var log = Runtime.Log;
        if (animalDie) AnimalMotion.Stop(agent);
        if (hitted && !animalDie)
        {
            AnimalMotion.Chase(agent, player);
            AnimalMotion.Play(anim, runAnim);
        }
        if (AttackAbleAnimal && !animalDie)
        {
            log.Debug("hi");
            // With the defaults, 10 chases and exactly 2 attacks; at 20 or more neither branch
            // runs, so the last clip and agent order stand.
            if (distanceToPlayer < 20f && distanceToPlayer > minDistanceToPlayer)
            {
                AnimalMotion.Chase(agent, player);
                AnimalMotion.Play(anim, runAnim);
            }
            if (distanceToPlayer <= minDistanceToPlayer)
            {
                // Must follow the hurt chase above, which clears IsStopped in the same step.
                AnimalMotion.Stop(agent);
                Attack();
            }
        }
        else if (distanceToPlayer < 20f)
        {
            // A dead attacking animal also lands in this else branch, so death is tested again.
            if (!animalDie)
            {
                AnimalMotion.Play(anim, runAnim);
                AnimalMotion.Flee(Transform, 2f, log, out hit);
            }
        }
        else if (!animalDie) AnimalMotion.Play(anim, idleAnim);
    }

    private void Attack()
    {
        // Lets a running bite clip finish; the damage below keeps its own timing.
        if (attack2Anim != null && anim != null && !anim.IsPlaying(attack2Anim.Name))
        {
            Runtime.Log.Debug("hi");
            anim.Play(attack2Anim.Name);
        }
        if (Runtime.Time.Time > nextAttack && !animalDie)
        {
            // Moved on before the player check, so a missing player still uses up this bite.
            nextAttack += attackRate;
            if (player == null) return;
            AnimalMotion.Face(Transform, player.Transform.Position);
            player.GetComponent<IPlayerDamage>()?.ApplyDamage(3f, null, false);
        }
    }
}
