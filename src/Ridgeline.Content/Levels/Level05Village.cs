using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Levels;

/// <summary>Level 5, the village: two rows of houses along a lane; twelve gunmen come from the doorways and yards. Mind the scientist in the square.</summary>
internal static class Level05Village
{
    public static void Build(LevelSite s)
    {
        // The look: overcast
        s.Biome = LevelBiome.Meadow;
        s.Clouds = 0.85f;
        s.SunColor = Color.FromBytes(228, 232, 240);
        s.SunIntensity = 0.7f;
        s.EnemyHitPoints = 100f;
        s.EnemyDamage = 4f;
        s.SpawnKind = CharacterKind.Urban;
        s.Ground(55f, Color.FromBytes(104, 120, 84), Color.FromBytes(130, 124, 104), 505);
        s.Path(new Vector2(0f, -50f), new Vector2(0f, 50f), 6f, Color.FromBytes(120, 116, 110));
        s.Path(new Vector2(-40f, 10f), new Vector2(40f, 10f), 5f, Color.FromBytes(120, 116, 110));
        for (int i = 0; i < 4; i++)
        {
            s.Building(new Vector2(-12f, -30f + i * 18f), 90f, new Vector3(8f, 4f, 7f), Color.FromBytes(200, 190, 170), PropMeshes.RoofShingle);
            s.Building(new Vector2(12f, -26f + i * 18f), 270f, new Vector3(8f, 4f, 7f), Color.FromBytes(190, 176, 150), Color.FromBytes(70, 74, 86));
        }
        s.Cover(new Vector2(-3f, 4f), 90f, 3f);
        s.Cover(new Vector2(3f, 16f), 90f, 3f);
        s.Crate(new Vector2(0f, 10f));
        s.AmmoCrate(new Vector2(4f, -40f));
        s.AmmoCrate(new Vector2(-4f, 20f));
        s.PlayerAt(new Vector2(0f, -48f), 0f);
        s.Scientist(new Vector2(4f, 10f), 200f);
        // Down both sides of the street, left and right in turn.
        s.PlaceSpawnPoints(i => i % 2 == 0 ? new Vector2(-20f, -24f + i / 2 * 12f) : new Vector2(20f, -20f + i / 2 * 12f));
    }
}
