/*
 * Builds a level whose guards are not placed one by one: it sets their kind and strength on the
 * LevelSite, lays out the huts and cover, and last hands over a function that turns a spawn index
 * into a position. The player starts at the far south, with the cover line between him and the
 * huts.
 */
using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Levels;

/// <summary>Level 3, the outpost: huts behind a sandbag line; guards come from eight posts one after another. A scientist waits by the radio hut.</summary>
internal static class Level03Outpost
{
    public static void Build(LevelSite s)
    {
        // The look: dry haze
        s.Biome = LevelBiome.Barren;
        s.Clouds = 0.25f;
        s.SunIntensity = 1.1f;
        s.EnemyHitPoints = 90f;
        s.EnemyDamage = 3f;
        s.SpawnKind = CharacterKind.Desert;
        s.Sky = Color.FromBytes(110, 150, 200);
        s.Ground(50f, TerrainMesh.DryGrass, TerrainMesh.Dirt, 303);
        s.Path(new Vector2(0f, -45f), new Vector2(0f, 30f), 4f, Color.FromBytes(150, 126, 90));
        s.Building(new Vector2(-12f, 20f), 0f, new Vector3(7f, 3.4f, 6f), Color.FromBytes(170, 150, 110), Color.FromBytes(90, 96, 70));
        s.Building(new Vector2(12f, 24f), 0f, new Vector3(7f, 3.4f, 6f), Color.FromBytes(170, 150, 110), Color.FromBytes(90, 96, 70));
        s.Building(new Vector2(0f, 38f), 180f, new Vector3(9f, 4f, 6f), Color.FromBytes(160, 140, 104), Color.FromBytes(90, 96, 70));
        // Counting from -3 to 3 centres the seven pieces on the path, from x -18 to x 18.
        for (int i = -3; i <= 3; i++) s.Cover(new Vector2(i * 6f, 6f), 0f, 4.5f, 1.2f);
        for (int i = 0; i < 6; i++) s.Crate(new Vector2(-20f + i * 8f, -6f), i * 15f);
        s.AmmoCrate(new Vector2(6f, -36f));
        s.PlayerAt(new Vector2(0f, -42f), 0f);
        s.Scientist(new Vector2(-6f, 26f), 160f);
        Vector2[] spots = [new(-16f, 18f), new(16f, 22f), new(-8f, 30f), new(8f, 32f), new(-20f, 28f), new(20f, 30f), new(0f, 34f), new(-4f, 14f)];
        // The index goes straight into the array, so it must stay within 0 to 7; a larger one
        // throws. A further guard needs a further entry in the array.
        s.PlaceSpawnPoints(i => spots[i]);
    }
}
