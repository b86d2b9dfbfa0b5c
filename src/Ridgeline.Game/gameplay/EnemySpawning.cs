using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Places enemies at the spawn points of the level's group: two at the start and one more after each character
/// death, until every point has been used once. The kill target is the number of points.
/// </summary>
public sealed class EnemySpawning : Component
{
    /// <summary>One per level: the children of each, in order, are that level's spawn points.</summary>
    public List<GameObject> LevelBaseEnemies = [];

    /// <summary>Enemy templates (kept inactive); each spawn copies one at random.</summary>
    public List<GameObject> enemyPrefab = [];

    [NotCopied] private int counter;

    /// <summary>Spawn points used so far.</summary>
    public int Counter => counter;

    private Transform? Group
    {
        get
        {
            int index = _Constants.level - 1;
            return index >= 0 && index < LevelBaseEnemies.Count ? LevelBaseEnemies[index]?.Transform : null;
        }
    }

    protected override void Start()
    {
        var group = Group;
        if (group == null || enemyPrefab.Count == 0)
        {
            Runtime.Log.Error($"EnemySpawning: no spawn group for level {_Constants.level} or no enemy template");
            return;
        }
        _Constants.totalEnemies = group.ChildCount;
        // A group of fewer than two points places what it has.
        while (counter <= 1 && counter < group.ChildCount) Spawn(group);
    }

    protected override void Update()
    {
        if (!_Constants.regenerateEnemy) return;
        _Constants.regenerateEnemy = false;
        var group = Group;
        if (group != null && enemyPrefab.Count > 0 && counter < _Constants.totalEnemies && counter < group.ChildCount) Spawn(group);
    }

    private void Spawn(Transform group)
    {
        var template = enemyPrefab[Runtime.Rng.Next(enemyPrefab.Count)];
        var copy = GameObject.Instantiate(template, group.GetChild(counter).Position, System.Numerics.Quaternion.Identity);
        copy.SetActive(true);
        counter++;
    }
}
