using Ridgeline.Engine;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Game;

/// <summary>
/// How hard the opponents fight: the saved "Difficulty" (0 easy, 1 normal, 2 hard), or a value given for one run.
/// It scales their accuracy, reaction time, aggression and damage; hit points, coins, kill targets and time limits
/// stay as the levels give them.
/// </summary>
public sealed class GameDifficulty
{
    public const int Easy = 0, Normal = 1, Hard = 2;

    /// <summary>The command line's names, by value.</summary>
    public static readonly string[] Names = ["easy", "normal", "hard"];

    private GameDifficulty(int value) => Value = value;

    public int Value { get; }

    /// <summary>Plays this run at <paramref name="value"/> without saving it.</summary>
    public static void SetForRun(Runtime runtime, int value) => runtime.Services.Set(new GameDifficulty(Math.Clamp(value, Easy, Hard)));

    /// <summary>The difficulty in force: the run's own when one was given, else the saved setting.</summary>
    public static int Of(Runtime runtime) => runtime.Services.Get<GameDifficulty>()?.Value ?? SettingsTable.Difficulty.Read(runtime.Prefs);

    // Per difficulty, easy to hard, at the first level; the later levels add their growth on top.
    private static readonly float[] AccuracyScale = [0.7f, 1.1f, 1.4f];
    private static readonly float[] DamageScale = [0.5f, 1.5f, 2.5f];
    private static readonly float[] ReactionSeconds = [0.9f, 0.5f, 0.25f];
    private static readonly float[] AggressionLevel = [0.1f, 0.45f, 0.85f];

    // What the opponents gain at the top of the level ramp, so that each difficulty itself grows harder level by
    // level: a share of the first level's figure.
    private static readonly float[] DamageGrowth = [0f, 0.9f, 1.2f];
    private static readonly float[] AccuracyGrowth = [0f, 0.3f, 0.4f];
    private static readonly float[] ReactionGrowth = [0f, 0.4f, 0.4f];
    // Normal keeps its aggression: bolder soldiers at normal leave the all-knowing bot short of kills in the sixth level.
    private static readonly float[] AggressionGrowth = [0f, 0f, 0.15f];

    // How far along its growth each level puts the opponents. The tenth level already sends the most soldiers
    // at once, the eighth and sixth bring their own hard fights, so their opponents gain less than the others'.
    private static readonly float[] Ramp = [0f, 0.1f, 0.2f, 0.3f, 0.35f, 0.35f, 0.45f, 0.4f, 0.6f, 0.25f];

    /// <summary>0 at the first level, rising level by level; levels beyond the table keep the last figure.</summary>
    public static float LevelRamp(int level) => Ramp[Math.Clamp(level, 1, Ramp.Length) - 1];

    /// <summary>How much harder than the levels' own figure the opponents hit at this difficulty and level.</summary>
    public static float DamageFactor(int difficulty, int level)
    {
        int d = Math.Clamp(difficulty, Easy, Hard);
        return DamageScale[d] * (1f + DamageGrowth[d] * LevelRamp(level));
    }

    // Animals' bites: a bear's bite already takes a tenth of the bar, so they grow less than the soldiers' fire.
    private static readonly float[] BiteScale = [0.5f, 1f, 1.35f];
    private static readonly float[] BiteGrowth = [0f, 1f, 1f];

    /// <summary>How much harder than its own figure an animal bites at this difficulty and level.</summary>
    public static float BiteFactor(int difficulty, int level)
    {
        int d = Math.Clamp(difficulty, Easy, Hard);
        return BiteScale[d] * (1f + BiteGrowth[d] * LevelRamp(level));
    }

    /// <summary>How much surer the opponents' aim is than their weapon's own figure at this difficulty and level.</summary>
    public static float AccuracyFactor(int difficulty, int level)
    {
        int d = Math.Clamp(difficulty, Easy, Hard);
        return AccuracyScale[d] * (1f + AccuracyGrowth[d] * LevelRamp(level));
    }

    /// <summary>Tunes one opponent as it starts at the given level; its weapon's accuracy never passes 0.98; grenades on hard only.</summary>
    public static void Apply(int difficulty, int level, CharacterAi ai)
    {
        int d = Math.Clamp(difficulty, Easy, Hard);
        float ramp = LevelRamp(level);
        ai.ReactionTime = ReactionSeconds[d] * (1f - ReactionGrowth[d] * ramp);
        ai.Aggression = MathF.Min(1f, AggressionLevel[d] + AggressionGrowth[d] * ramp);
        // Only on hard does a camper behind cover get a grenade.
        ai.GrenadeCooldown = d == Hard ? 15f : float.PositiveInfinity;
        if (ai.Weapon is { } w)
        {
            float aim = AccuracyFactor(d, level), damage = DamageFactor(d, level);
            w.Accuracy = MathF.Min(0.98f, w.Accuracy * aim);
            // A surer aim also loses less with range and with a moving target.
            w.AccuracyLossPerMetre /= aim;
            w.AccuracyLossPerSpeed /= aim;
            w.Damage *= damage;
            w.MeleeDamage *= damage;
        }
    }
}
