/*
 * Lays out one level as a fixed sequence of calls on the LevelSite it receives: mood and enemy
 * strength, then ground, paths and props, then the player and three enemies. The settings come
 * first, so whatever a placement call reads from the site is already set.
 */
using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Levels;

/// <summary>Level 1, the farm: a small fenced meadow, a barn and a shed, three guards in the open. Easy.</summary>
internal static class Level01Farm
{
    public static void Build(LevelSite s)
    {
        s.Biome = LevelBiome.Meadow;
        s.Clouds = 0.4f;
        s.EnemyHitPoints = 70f;
        s.EnemyDamage = 2f;
        s.Ground(40f, TerrainMesh.Grass, TerrainMesh.DryGrass, 101);
        s.Path(new Vector2(0f, -34f), new Vector2(0f, 10f), 3f, TerrainMesh.Dirt);
        s.Path(new Vector2(0f, 10f), new Vector2(18f, 18f), 3f, TerrainMesh.Dirt);
        s.Building(new Vector2(-14f, 16f), 0f, new Vector3(10f, 5f, 8f), Color.FromBytes(150, 52, 42), PropMeshes.RoofShingle);
        s.Building(new Vector2(18f, 22f), 200f, new Vector3(5f, 3.2f, 5f), PropMeshes.Plank, PropMeshes.DarkPlank);
        // The two runs stop at x -6 and x 6, which leaves a gap 12 wide for the path that comes up
        // along x 0.
        s.Fence(new Vector2(-30f, -4f), new Vector2(-6f, -4f));
        s.Fence(new Vector2(6f, -4f), new Vector2(30f, -4f));
        s.Crate(new Vector2(4f, 4f));
        s.Crate(new Vector2(5.4f, 4.2f), 20f);
        s.Cover(new Vector2(-5f, 8f), 0f);
        for (int i = 0; i < 8; i++) s.Tree(new Vector2(-34f + i * 9f, 34f), i, 1.2f);
        s.PlayerAt(new Vector2(0f, -30f), 0f);
        s.Enemy(new Vector2(-6f, 12f), 180f);
        s.Enemy(new Vector2(8f, 14f), 200f);
        s.Enemy(new Vector2(16f, 16f), 190f);
    }
}
