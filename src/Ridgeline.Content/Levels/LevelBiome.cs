namespace Ridgeline.Content.Levels;

/// <summary>What grows on a level: its trees, its ground cover and the hills round it.</summary>
public enum LevelBiome
{
    /// <summary>Farmland and valleys: broadleaf trees among pines, lush grass and flowers.</summary>
    Meadow,
    /// <summary>Deep forest and mountain slopes: pines, ferny undergrowth, snow on the far ridges.</summary>
    Forest,
    /// <summary>Dry plains: acacias, sparse yellow grass.</summary>
    Savanna,
    /// <summary>Quarries, camps and ruins: dead trees, stones, little grass.</summary>
    Barren,
}
