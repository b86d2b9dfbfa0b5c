using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Game;

/// <summary>
/// The survival spawner: two robots when the scene starts and one more after every character death, each
/// hunting the player; head shots drop health bags. The spawn points are its object's direct children.
/// </summary>
public sealed class EnemySpawningSurvivalMode : Component
{
    /// <summary>Robot templates (kept inactive), each a kit character with its AI.</summary>
    public List<GameObject> enemiesRobots = [];

    /// <summary>The health bag template: a "Usable" collider with the kit's health pickup.</summary>
    public GameObject? healthBag;

    protected override void Start()
    {
        SpawnEnemy();
        SpawnEnemy();
    }

    /// <summary>One robot from a random template at a random spawn point, both chosen with replacement.</summary>
    public void SpawnEnemy()
    {
        if (enemiesRobots.Count == 0 || Transform.ChildCount == 0)
        {
            Runtime.Log.Error("EnemySpawningSurvivalMode: needs robot templates and at least one spawn point under it");
            return;
        }
        var template = enemiesRobots[Runtime.Rng.Next(enemiesRobots.Count)];
        var point = Transform.GetChild(Runtime.Rng.Next(Transform.ChildCount));
        // On the template itself, so this copy and every later one hunts.
        var ai = template.GetComponentInChildren<CharacterAi>(includeInactive: true);
        if (ai != null) ai.HuntPlayer = true;
        var copy = GameObject.Instantiate(template, point.Position, point.Rotation);
        copy.SetActive(true);
    }

    /// <summary>Below this, under the head, there is no ground to put a bag on: it stays where the head was.</summary>
    private const float GroundSearch = 50f;

    /// <summary>What a dropped bag may lie on: not a character's body parts, a ragdoll or the scientist.</summary>
    private const int GroundMask = Physics.DefaultRaycastLayers & ~(1 << KitLayers.Characters) & ~(1 << KitLayers.Ragdoll) & ~(1 << GameLayers.Scientist);

    [NotCopied] private readonly RaycastHit[] groundHits = new RaycastHit[8];

    /// <summary>
    /// A health bag on the ground under <paramref name="t"/> (the head that was shot), upright and turned with its yaw;
    /// nothing limits how many lie about. A bag hung at head height, tilted as the head fell, could not be walked into.
    /// </summary>
    public void DropHealthBag(Transform t)
    {
        if (healthBag == null) return;
        var at = t.Position;
        int n = Physics.RaycastNonAlloc(at, -Vector3.UnitY, groundHits, GroundSearch, GroundMask);
        for (int i = 0; i < n; i++)
        {
            var hit = groundHits[i];
            // Another walker or a loose body under the head is not ground.
            if (hit.Collider is CharacterController || hit.Rigidbody != null) continue;
            at = hit.Point;
            break;
        }
        Array.Clear(groundHits, 0, n);
        float yaw = t.EulerAngles.Y;
        var bag = GameObject.Instantiate(healthBag, at, MathUtil.FromEuler(new Vector3(0f, yaw, 0f)));
        bag.SetActive(true);
    }
}
