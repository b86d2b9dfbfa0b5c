/*
 * Builds a walled base on the given LevelSite: lava strips and a bridge to the south, five wall
 * blocks, two barracks and a lab inside, and supplies on both sides of the wall. The player starts
 * outside to the south and the scientist inside. Guards are supplied at the end by a function that
 * computes a grid position from the spawn index. Walls, buildings and grid are fitted to each
 * other by number, so a change to one needs a check of the rest.
 */
using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Levels;

/// <summary>Level 9, the compound: a walled base with a lava moat and a single bridge; twenty guards come from its barracks. The scientist is held in the lab.</summary>
internal static class Level09Compound
{
    public static void Build(LevelSite s)
    {
        // The look: late evening
        s.Biome = LevelBiome.Barren;
        s.Clouds = 0.6f;
        s.SunColor = Color.FromBytes(222, 214, 236);
        s.SunIntensity = 0.8f;
        s.EnemyHitPoints = 110f;
        s.EnemyDamage = 3.5f;
        s.SpawnKind = CharacterKind.Urban;
        s.Sky = Color.FromBytes(60, 80, 120);
        s.Horizon = Color.FromBytes(170, 170, 190);
        s.FogColor = Color.FromBytes(160, 164, 180);
        s.Ground(60f, Color.FromBytes(100, 104, 96), Color.FromBytes(86, 90, 84), 909);
        var wall = Color.FromBytes(140, 140, 136);
        // Moat of lava round the compound, crossed by one bridge at the south.
        s.Lava(new Vector2(-14f, -12f), new Vector2(24f, 6f));
        s.Lava(new Vector2(22f, -12f), new Vector2(20f, 6f));
        // Block positions are centres, so a height of 0.3 at y 0.15 rests on y 0. The length of 7
        // reaches half a unit past the 6 deep lava strips at either end.
        s.Block("Bridge", new Vector3(4f, 0.15f, -12f), new Vector3(4f, 0.3f, 7f), Color.FromBytes(110, 84, 60));
        // This wall ends at x -2 and the next begins at x 8, which leaves the gateway 10 wide.
        s.Block("Wall", new Vector3(-16f, 2f, -6f), new Vector3(28f, 4f, 1f), wall);
        s.Block("Wall", new Vector3(22f, 2f, -6f), new Vector3(28f, 4f, 1f), wall);
        s.Block("Wall", new Vector3(-30f, 2f, 18f), new Vector3(1f, 4f, 48f), wall);
        s.Block("Wall", new Vector3(36f, 2f, 18f), new Vector3(1f, 4f, 48f), wall);
        // The side walls are 66 apart and 1 thick, so a length of 67 covers both corners.
        s.Block("Wall", new Vector3(3f, 2f, 42f), new Vector3(67f, 4f, 1f), wall);
        s.Building(new Vector2(-18f, 30f), 180f, new Vector3(10f, 4f, 8f), Color.FromBytes(120, 124, 110), Color.FromBytes(70, 74, 66));
        s.Building(new Vector2(22f, 30f), 180f, new Vector3(10f, 4f, 8f), Color.FromBytes(120, 124, 110), Color.FromBytes(70, 74, 66));
        s.Building(new Vector2(2f, 14f), 180f, new Vector3(8f, 3.5f, 6f), Color.FromBytes(210, 214, 220), Color.FromBytes(80, 90, 110));
        for (int i = 0; i < 6; i++) s.Cover(new Vector2(-20f + i * 9f, 4f), 0f, 3.5f, 1.2f);
        s.Path(new Vector2(4f, -55f), new Vector2(4f, -15f), 4f, TerrainMesh.Dirt);
        s.HealthBag(new Vector2(4f, -30f));
        s.HealthBag(new Vector2(-16f, 0f));
        s.HealthBag(new Vector2(24f, 0f));
        s.AmmoCrate(new Vector2(8f, -40f));
        s.AmmoCrate(new Vector2(0f, -20f));
        s.AmmoCrate(new Vector2(-10f, 8f));
        s.AmmoCrate(new Vector2(14f, 8f));
        s.PlayerAt(new Vector2(4f, -50f), 0f);
        s.Scientist(new Vector2(2f, 16f), 180f);
        // Integer division picks the row: indices 0 to 9 stand at z 22 and 10 to 19 at z 36,
        // either side of the barracks. Index 13 gives x -6, z 36. Index 20 would give z 50, beyond
        // the north wall at z 42.
        s.PlaceSpawnPoints(i => new Vector2(-24f + (i % 10) * 6f, 22f + (i / 10) * 14f));
    }
}
