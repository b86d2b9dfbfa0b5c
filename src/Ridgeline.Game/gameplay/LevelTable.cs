namespace Ridgeline.Game;

/// <summary>The per-level values of levels 1 to 10: kill target, starting hit points and time limit.</summary>
public static class LevelTable
{
    public const int FirstLevel = 1;
    public const int LastLevel = 10;

    /// <summary>Hit points the player starts every numbered level with.</summary>
    public const float PlayerHitPoints = 500f;

    private static readonly int[] killTargets = [3, 7, 8, 11, 12, 13, 15, 18, 20, 15];
    private static readonly float[] timeLimits = [120f, 300f, 320f, 400f, 400f, 420f, 430f, 440f, 450f, 400f];

    public static bool IsNumbered(int level) => level >= FirstLevel && level <= LastLevel;

    /// <summary>The kill target of a numbered level.</summary>
    public static int KillTarget(int level) => killTargets[level - 1];

    /// <summary>The time limit, in seconds, of a numbered level.</summary>
    public static float TimeLimit(int level) => timeLimits[level - 1];
}
