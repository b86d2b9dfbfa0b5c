using Ridgeline.Engine;
using Ridgeline.Kit.Rules;

namespace Ridgeline.Game;

/// <summary>
/// Sets a level up on its first frame: the player's start, the group of targets it wakes, the kill target and
/// the player's health for the numbered levels; then keeps the health bar on the player's hit points.
/// </summary>
public sealed class GameController : Component
{
    /// <summary>One per level: the player's start position and rotation.</summary>
    public List<GameObject> playerPosiotns = [];

    /// <summary>One per level: the inactive group of that level's targets.</summary>
    public List<GameObject> levelAnimies = [];

    /// <summary>The player object, carrying the kit's player.</summary>
    public GameObject? fps;

    public Slider? healthSlider;

    [NotCopied] private IPlayerDamage? player;

    protected override void Start()
    {
        player = fps?.GetComponent<IPlayerDamage>();
        if (player == null) Runtime.Log.Error("GameController: fps has no player with hit points; give it the \"FPS Player\" object");
        int level = _Constants.level;
        int index = level - 1;
        if (!_Constants.survivalMode)
        {
            _Constants.killCounter = 0;
            if (LevelTable.IsNumbered(level))
            {
                if (player != null) player.HitPoints = LevelTable.PlayerHitPoints;
                _Constants.totalEnemies = LevelTable.KillTarget(level);
            }
            if (InRange(levelAnimies, index)) levelAnimies[index].SetActive(true);
        }
        if (healthSlider != null && player != null) healthSlider.MaxValue = player.HitPoints;
        if (fps != null && InRange(playerPosiotns, index))
        {
            var start = playerPosiotns[index].Transform;
            fps.Transform.Position = start.Position;
            fps.Transform.Rotation = start.Rotation;
        }
        else Runtime.Log.Warning($"GameController: no start point for level {level}; the player stays where the scene put him");
    }

    protected override void Update()
    {
        if (healthSlider != null && player != null) healthSlider.SetValueWithoutNotify(player.HitPoints);
    }

    private static bool InRange(List<GameObject> list, int index) => index >= 0 && index < list.Count && list[index] != null;
}
