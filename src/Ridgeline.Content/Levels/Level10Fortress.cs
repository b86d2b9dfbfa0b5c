/*
 * Builds a sunset level on the given LevelSite that mixes animals and human enemies. From south to
 * north come the player, a row of rocks, the scientist with lions about him, a line of cover with
 * four guards behind it, the lava, and then two cliffs and a large building with six more guards.
 * All ten guards are placed directly, so no spawn kind or spawn points are set. Hit points and
 * damage are assigned before the first guard is placed.
 */
using System.Numerics;
using Ridgeline.Content.Procedural;
using Ridgeline.Engine;

namespace Ridgeline.Content.Levels;

/// <summary>Level 10, the ridge fortress: hardened gunmen on terraces above lava, lions and bears in the gorge below, the scientist among them. Hard.</summary>
internal static class Level10Fortress
{
    public static void Build(LevelSite s)
    {
        // The look: sunset
        s.Biome = LevelBiome.Barren;
        s.Clouds = 0.4f;
        s.SunColor = Color.FromBytes(255, 156, 104);
        s.SunIntensity = 1f;
        s.EnemyHitPoints = 140f;
        s.EnemyDamage = 4.5f;
        s.Sky = Color.FromBytes(70, 60, 90);
        s.Horizon = Color.FromBytes(220, 130, 90);
        s.FogColor = Color.FromBytes(170, 110, 90);
        s.FogEnd = 140f;
        s.SunAngles = new Vector3(20f, -40f, 0f);
        s.Ground(60f, Color.FromBytes(110, 96, 80), TerrainMesh.Rock, 1010);
        // Spans x -31 to -13 and z 18 to 34; the next cliff spans x 10 to 26 and z 25 to 39. The
        // guards nearby stand beside these footprints, as at (8, 30), 2 units west of the second.
        s.Cliff(new Vector2(-22f, 26f), new Vector2(18f, 16f), 5f, TerrainMesh.Rock);
        s.Cliff(new Vector2(18f, 32f), new Vector2(16f, 14f), 6f, TerrainMesh.Rock);
        s.Lava(new Vector2(0f, 4f), new Vector2(30f, 5f));
        s.Block("Bridge", new Vector3(-20f, 0.15f, 4f), new Vector3(4f, 0.3f, 6f), Color.FromBytes(110, 84, 60));
        s.Block("Bridge", new Vector3(22f, 0.15f, 4f), new Vector3(4f, 0.3f, 6f), Color.FromBytes(110, 84, 60));
        s.Building(new Vector2(0f, 44f), 180f, new Vector3(12f, 5f, 8f), Color.FromBytes(96, 90, 84), Color.FromBytes(50, 46, 44));
        // Eight pieces from x -30 to x 26, 4 units south of the guards at z -4, so they lie
        // between those guards and the player's start.
        for (int i = 0; i < 8; i++) s.Cover(new Vector2(-30f + i * 8f, -8f), 0f, 3f);
        for (int i = 0; i < 8; i++) s.Rock(new Vector2(-44f + i * 12f, -30f), i, 2.2f, turnsAnimals: true);
        s.HealthBag(new Vector2(-10f, -40f));
        s.HealthBag(new Vector2(30f, -20f));
        s.HealthBag(new Vector2(-34f, -14f));
        s.AmmoCrate(new Vector2(6f, -44f));
        s.AmmoCrate(new Vector2(-24f, -20f));
        s.AmmoCrate(new Vector2(24f, -16f));
        s.PlayerAt(new Vector2(0f, -52f), 0f);
        // He stands between the lions at x -30 and x 20, on the player's side of the cover line.
        s.Scientist(new Vector2(-6f, -20f), 90f);
        s.Animal("LION", new Vector2(-30f, -20f), 90f);
        s.Animal("LION", new Vector2(20f, -24f), 270f);
        s.Animal("LION", new Vector2(36f, -10f), 250f);
        s.Animal("BEAR", new Vector2(-40f, 0f), 120f);
        s.Animal("BEAR", new Vector2(40f, 10f), 240f);
        // The first six guards, north of the lava, are given the Urban kind; the last four, south
        // of it, leave the kind at its default.
        s.Enemy(new Vector2(-34f, 24f), 180f, CharacterKind.Urban);
        s.Enemy(new Vector2(-4f, 28f), 180f, CharacterKind.Urban);
        s.Enemy(new Vector2(8f, 30f), 180f, CharacterKind.Urban);
        s.Enemy(new Vector2(35f, 36f), 180f, CharacterKind.Urban);
        s.Enemy(new Vector2(-4f, 36f), 180f, CharacterKind.Urban);
        s.Enemy(new Vector2(4f, 36f), 180f, CharacterKind.Urban);
        s.Enemy(new Vector2(-30f, -4f), 180f);
        s.Enemy(new Vector2(-10f, -4f), 180f);
        s.Enemy(new Vector2(10f, -4f), 180f);
        s.Enemy(new Vector2(30f, -4f), 180f);
    }
}
