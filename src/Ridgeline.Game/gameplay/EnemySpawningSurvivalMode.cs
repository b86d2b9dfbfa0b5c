using Ridgeline.Engine;
using Ridgeline.Kit.Characters;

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

    /// <summary>A health bag at the position and rotation of <paramref name="t"/>; nothing limits how many lie about.</summary>
    public void DropHealthBag(Transform t)
    {
        if (healthBag == null) return;
        var bag = GameObject.Instantiate(healthBag, t.Position, t.Rotation);
        bag.SetActive(true);
    }
}
