/*
 * Builds a dusk quarry on the given LevelSite in three steps: look and enemy strength, then the
 * ground with its lava pits, ledge, sheds and cover, then supplies, the player and the scientist.
 * The guards come last, as a function that maps a spawn index to one of fifteen fixed points.
 * Those points were fitted round the pits and the ledge, so the two have to change together.
 */
using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Levels;

/// <summary>Level 7, the lava quarry: grey terraces round glowing pits; fifteen miners-turned-gunmen, a scientist at the sheds.</summary>
internal static class Level07Quarry
{
    public static void Build(LevelSite s)
    {
        // The look: dusk
        s.Biome = LevelBiome.Barren;
        s.Clouds = 0.45f;
        s.SunColor = Color.FromBytes(255, 176, 124);
        s.SunIntensity = 0.9f;
        s.EnemyHitPoints = 110f;
        s.EnemyDamage = 3.5f;
        s.SpawnKind = CharacterKind.Urban;
        s.Sky = Color.FromBytes(90, 80, 96);
        s.Horizon = Color.FromBytes(200, 140, 110);
        s.FogColor = Color.FromBytes(150, 110, 100);
        s.FogEnd = 150f;
        s.Ground(55f, TerrainMesh.Rock, Color.FromBytes(90, 86, 82), 707);
        // A pit is given by its centre and its full size, so this one covers x -19 to -9 and z 0
        // to 8.
        s.Lava(new Vector2(-14f, 4f), new Vector2(10f, 8f));
        s.Lava(new Vector2(16f, 16f), new Vector2(8f, 12f));
        s.Lava(new Vector2(-2f, 30f), new Vector2(14f, 6f));
        s.Path(new Vector2(0f, -50f), new Vector2(0f, 20f), 3.5f, Color.FromBytes(70, 66, 64));
        s.Cliff(new Vector2(-30f, 34f), new Vector2(14f, 14f), 5f, TerrainMesh.Rock);
        s.Building(new Vector2(30f, -20f), 270f, new Vector3(8f, 4f, 6f), Color.FromBytes(110, 116, 120), Color.FromBytes(60, 60, 64));
        s.Building(new Vector2(30f, -4f), 270f, new Vector3(8f, 4f, 6f), Color.FromBytes(110, 116, 120), Color.FromBytes(60, 60, 64));
        // Each crate turns 23 degrees more than the last, from 0 to 161, so no two in the row line
        // up.
        for (int i = 0; i < 8; i++) s.Crate(new Vector2(-24f + i * 6f, -14f), i * 23f, 1.4f);
        for (int i = 0; i < 5; i++) s.Cover(new Vector2(-20f + i * 10f, 12f), 0f);
        s.HealthBag(new Vector2(-6f, -30f));
        s.HealthBag(new Vector2(26f, 8f));
        s.HealthBag(new Vector2(-30f, 10f));
        s.AmmoCrate(new Vector2(4f, -36f));
        s.AmmoCrate(new Vector2(-28f, -8f));
        s.AmmoCrate(new Vector2(26f, 10f));
        s.PlayerAt(new Vector2(0f, -48f), 0f);
        s.Scientist(new Vector2(24f, -12f), 270f);
        // Clear of the pits and the ledge: along the terraces either side of the path.
        Vector2[] spots =
        [
            new(-36f, -4f), new(-24f, -4f), new(20f, -4f), new(36f, -4f), new(28f, 4f), new(-36f, 16f), new(-18f, 20f), new(14f, 26f),
            new(36f, 22f), new(24f, 34f), new(10f, 40f), new(-14f, 44f), new(20f, 44f), new(36f, 40f), new(12f, -24f),
        ];
        // Valid indices are 0 to 14, and a larger one throws. Check a new point against the pits:
        // (14, 26), for instance, lies 4 units north of the pit that ends at z 22.
        s.PlaceSpawnPoints(i => spots[i]);
    }
}
