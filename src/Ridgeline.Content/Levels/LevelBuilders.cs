namespace Ridgeline.Content.Levels;

/// <summary>The ten levels of the Classic and the Challenge, one builder each; a play scene builds only the level it plays.</summary>
public static class LevelBuilders
{
    private static readonly Action<LevelSite>[] builders =
    [
        Level01Farm.Build,
        Level02DeerValley.Build,
        Level03Outpost.Build,
        Level04WolfRidge.Build,
        Level05Village.Build,
        Level06Savanna.Build,
        Level07Quarry.Build,
        Level08BearForest.Build,
        Level09Compound.Build,
        Level10Fortress.Build,
    ];

    public const int Count = 10;

    /// <summary>Builds level <paramref name="level"/> (1 to 10) into <paramref name="site"/>.</summary>
    public static void Build(int level, LevelSite site)
    {
        builders[level - 1](site);
        site.Finish();
    }
}
