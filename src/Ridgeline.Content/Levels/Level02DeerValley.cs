/*
 * Sets a morning look on the given LevelSite, then lays a straight path with trees, rocks and
 * fences around it and puts seven animals ahead of the player. Nothing here is random, so the
 * layout is the same on each build. No human enemies are placed, so the enemy hit points and
 * damage are left alone.
 */
using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Levels;

/// <summary>Level 2, deer valley: a hunt in a long wooded valley; five deer and two foxes, rocks that turn them as they run.</summary>
internal static class Level02DeerValley
{
    public static void Build(LevelSite s)
    {
        // The look: morning
        s.Biome = LevelBiome.Meadow;
        s.Clouds = 0.5f;
        s.SunColor = Color.FromBytes(255, 232, 204);
        s.Ground(55f, Color.FromBytes(78, 124, 58), Color.FromBytes(110, 140, 70), 202);
        s.Path(new Vector2(0f, -50f), new Vector2(0f, 50f), 2.5f, TerrainMesh.Dirt);
        s.Building(new Vector2(-8f, -40f), 30f, new Vector3(6f, 3.5f, 5f), PropMeshes.Plank, PropMeshes.RoofShingle);
        for (int i = 0; i < 16; i++)
        {
            // The remainder staggers the row: even trees stand at x -46 and odd ones at x -40,
            // while z climbs by 6 from -45 to 45.
            s.Tree(new Vector2(-46f + (i % 2) * 6f, -45f + i * 6f), i, 1.3f);
            s.Tree(new Vector2(44f - (i % 2) * 6f, -45f + i * 6f), i + 1, 1.3f);
        }
        // Six rocks close the far end from x -30 to x 30, beyond all the animals' starting points.
        for (int i = 0; i < 6; i++) s.Rock(new Vector2(-30f + i * 12f, 42f), i, 2.5f, turnsAnimals: true);
        s.Fence(new Vector2(-38f, -20f), new Vector2(-38f, 30f));
        s.Fence(new Vector2(36f, -20f), new Vector2(36f, 30f));
        s.PlayerAt(new Vector2(0f, -22f), 0f);
        s.Animal("Deer", new Vector2(-12f, 10f), 40f);
        s.Animal("Deer", new Vector2(-6f, 16f), 80f);
        s.Animal("Deer", new Vector2(10f, 22f), 200f);
        s.Animal("Deer", new Vector2(16f, 6f), 250f);
        s.Animal("Deer", new Vector2(2f, 30f), 10f);
        s.Animal("Fox", new Vector2(-20f, 28f), 120f);
        s.Animal("Fox", new Vector2(22f, 34f), 300f);
    }
}
