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

    // Per difficulty, easy to hard.
    private static readonly float[] AccuracyScale = [0.6f, 1f, 1.2f];
    private static readonly float[] DamageScale = [0.6f, 1f, 1.35f];
    private static readonly float[] ReactionSeconds = [0.9f, 0.5f, 0.25f];
    private static readonly float[] AggressionLevel = [0.1f, 0.45f, 0.85f];

    /// <summary>Tunes one opponent as it starts; its weapon's accuracy never passes 0.98; grenades on hard only.</summary>
    public static void Apply(int difficulty, CharacterAi ai)
    {
        int d = Math.Clamp(difficulty, Easy, Hard);
        ai.ReactionTime = ReactionSeconds[d];
        ai.Aggression = AggressionLevel[d];
        // Only on hard does a camper behind cover get a grenade.
        ai.GrenadeCooldown = d == Hard ? 15f : float.PositiveInfinity;
        if (ai.Weapon is { } w)
        {
            w.Accuracy = MathF.Min(0.98f, w.Accuracy * AccuracyScale[d]);
            w.Damage *= DamageScale[d];
            w.MeleeDamage *= DamageScale[d];
        }
    }
}
