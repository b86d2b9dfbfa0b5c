using System.Globalization;
using System.Text;
using Ridgeline.Engine;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Game;

/// <summary>
/// The figures of one level as played, for the result dialogs: time in play, shots and the share that struck,
/// head shots, damage taken, coins from hits and kills. Counts from the scene's start; time runs only while play does.
/// </summary>
public sealed class LevelStats : Component
{
    /// <summary>The player object, with the kit's player and weapon list.</summary>
    public GameObject? fps;

    [NotCopied] private WeaponList? weapons;
    [NotCopied] private IPlayerDamage? health;
    [NotCopied] private int shotsAtStart, hitsAtStart, headShotsAtStart;
    [NotCopied] private float lastHitPoints = -1f;
    [NotCopied] private bool ended;
    [NotCopied] private Action<string?>? onFailed;
    [NotCopied] private Action? onCompleted;

    [field: NotCopied] public float Seconds { get; private set; }
    [field: NotCopied] public float DamageTaken { get; private set; }
    [field: NotCopied] public int CoinsFromHits { get; private set; }

    public int Shots => weapons == null ? 0 : weapons.ShotsFired - shotsAtStart;

    /// <summary>Shots that struck a character or an animal (a shotgun's pellets count once a shot).</summary>
    public int Hits => weapons == null ? 0 : weapons.CharacterHits - hitsAtStart;

    public int HeadShots => _Constants.headShotCounter - headShotsAtStart;

    public float Accuracy => Shots > 0 ? (float)Hits / Shots : 0f;

    // The clock stops when the level is decided, not when its dialog comes 2 s later.
    protected override void OnEnable()
    {
        onFailed ??= _ => ended = true;
        onCompleted ??= () => ended = true;
        _EventManager.GameFailed += onFailed;
        _EventManager.GameCompleted += onCompleted;
    }

    protected override void OnDisable()
    {
        _EventManager.GameFailed -= onFailed;
        _EventManager.GameCompleted -= onCompleted;
    }

    protected override void Start()
    {
        weapons = fps?.GetComponent<WeaponList>() ?? fps?.GetComponentInChildren<WeaponList>();
        health = fps?.GetComponent<IPlayerDamage>();
        shotsAtStart = weapons?.ShotsFired ?? 0;
        hitsAtStart = weapons?.CharacterHits ?? 0;
        headShotsAtStart = _Constants.headShotCounter;
    }

    protected override void Update()
    {
        if (!ended && !_Constants.GameFailed && !_Constants.GameCompleted && !_Constants.timeUp) Seconds += Runtime.Time.DeltaTime;
        if (health == null) return;
        float hp = health.HitPoints;
        if (lastHitPoints >= 0f && hp < lastHitPoints) DamageTaken += lastHitPoints - hp;
        lastHitPoints = hp;
    }

    /// <summary>A hit paid its coins.</summary>
    public void CountCoins(int coins) => CoinsFromHits += coins;

    /// <summary>
    /// The dialog's lines. A level: time, kills of the target and the completion, then shots, accuracy and head shots,
    /// then damage and coins. Survival: the score and the best score first, no target.
    /// </summary>
    public string Summary(bool survival)
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        int seconds = (int)Seconds;
        string time = (seconds / 60).ToString(c) + ":" + (seconds % 60).ToString("00", c);
        if (survival)
        {
            int score = _Constants.survivalModeKillCounter, best = Runtime.Prefs.GetInt(_Constants.survivalModeHighestScore);
            b.Append("Score ").Append(score.ToString(c)).Append("    Best score ").Append(best.ToString(c)).Append('\n');
            b.Append("Time ").Append(time).Append("    Kills ").Append(score.ToString(c)).Append('\n');
        }
        else
        {
            int kills = _Constants.killCounter, target = Math.Max(_Constants.totalEnemies, 1);
            int completion = (int)MathF.Round(100f * Math.Min(kills, target) / target);
            b.Append("Time ").Append(time).Append("    Kills ").Append(kills.ToString(c)).Append('/').Append(_Constants.totalEnemies.ToString(c))
                .Append("    Completion ").Append(completion.ToString(c)).Append(" %\n");
        }
        b.Append("Shots ").Append(Shots.ToString(c)).Append("    Accuracy ").Append(((int)MathF.Round(Accuracy * 100f)).ToString(c)).Append(" %")
            .Append("    Head shots ").Append(HeadShots.ToString(c)).Append('\n');
        b.Append("Damage taken ").Append(((int)MathF.Round(DamageTaken)).ToString(c)).Append("    Coins from hits ").Append(CoinsFromHits.ToString(c));
        return b.ToString();
    }
}
