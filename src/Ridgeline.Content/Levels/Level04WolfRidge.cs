/*
 * Dresses the given LevelSite as a ridge at dawn, then places a cliff, scattered rocks, a hut and
 * a tree line, followed by supplies, the player, six wolves and five enemies. Colours, light and
 * enemy strength are assigned before the first placement call. All positions are fixed, so moving
 * the cliff or the hut means checking the creatures near it by hand.
 */
using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Levels;

/// <summary>Level 4, wolf ridge: a pack of six wolves and five poachers on a rocky ridge with a drop into lava beside it.</summary>
internal static class Level04WolfRidge
{
    public static void Build(LevelSite s)
    {
        // The look: dawn on the ridge
        s.Biome = LevelBiome.Forest;
        s.Clouds = 0.5f;
        s.SunColor = Color.FromBytes(255, 204, 164);
        s.SunIntensity = 0.95f;
        s.EnemyHitPoints = 100f;
        s.EnemyDamage = 2.5f;
        s.Sky = Color.FromBytes(120, 130, 170);
        s.Horizon = Color.FromBytes(210, 190, 180);
        s.FogColor = Color.FromBytes(200, 186, 180);
        s.Ground(55f, Color.FromBytes(96, 104, 72), TerrainMesh.Rock, 404);
        s.Cliff(new Vector2(20f, 20f), new Vector2(14f, 22f), 4f, TerrainMesh.Rock);
        s.Path(new Vector2(-10f, -50f), new Vector2(10f, 10f), 3f, TerrainMesh.Dirt);
        // The remainders break up the line: z cycles through -10, -1 and 8, and the size
        // alternates between 2 and 3. Rock 4, for example, lands at x -16, z -1 with size 2.
        for (int i = 0; i < 10; i++) s.Rock(new Vector2(-40f + i * 6f, -10f + (i % 3) * 9f), i, 2f + i % 2, turnsAnimals: true);
        s.Building(new Vector2(-25f, 30f), 90f, new Vector3(6f, 3.2f, 5f), PropMeshes.DarkPlank, PropMeshes.RoofShingle);
        for (int i = 0; i < 12; i++) s.Tree(new Vector2(-48f + i * 4f, 46f), i, 1.4f);
        s.HealthBag(new Vector2(-14f, -30f));
        s.HealthBag(new Vector2(-28f, 12f));
        s.AmmoCrate(new Vector2(-16f, -34f));
        s.AmmoCrate(new Vector2(-32f, 6f));
        s.PlayerAt(new Vector2(-10f, -48f), 10f);
        s.Animal("Wolf", new Vector2(-10f, 10f), 180f);
        s.Animal("Wolf", new Vector2(-14f, 14f), 170f);
        s.Animal("Wolf", new Vector2(-6f, 18f), 190f);
        s.Animal("Wolf", new Vector2(5f, 30f), 200f);
        s.Animal("Wolf", new Vector2(0f, 34f), 160f);
        s.Animal("Wolf", new Vector2(-30f, 20f), 140f);
        // These first two stand south and north-east of the hut at (-25, 30), clear of its 6 by 5
        // footprint.
        s.Enemy(new Vector2(-25f, 24f), 180f);
        s.Enemy(new Vector2(-20f, 36f), 200f);
        s.Enemy(new Vector2(10f, 26f), 180f);
        s.Enemy(new Vector2(10f, 40f), 200f);
        s.Enemy(new Vector2(-35f, 40f), 160f);
    }
}
