/*
 * Builds a wood on the given LevelSite by scattering trees at random from a fixed seed, keeping a
 * square clearing free for the camp. The sheds, crates and eight guards then go in and around that
 * clearing, while the animals are spread through the rest of the map. Clearing, sheds and guard
 * posts share the same coordinates only by agreement, so moving the camp means changing them
 * together.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Levels;

/// <summary>Level 8, bear forest: a dense wood with a logging camp; bears and gorillas roam and eight loggers guard the camp.</summary>
internal static class Level08BearForest
{
    public static void Build(LevelSite s)
    {
        // The look: haze under cloud
        s.Biome = LevelBiome.Forest;
        s.Clouds = 0.75f;
        s.SunColor = Color.FromBytes(236, 238, 226);
        s.SunIntensity = 0.8f;
        s.EnemyHitPoints = 120f;
        s.EnemyDamage = 3.5f;
        s.Sky = Color.FromBytes(70, 110, 150);
        s.FogColor = Color.FromBytes(150, 170, 160);
        s.FogEnd = 110f;
        s.Ground(60f, Color.FromBytes(52, 86, 46), Color.FromBytes(74, 100, 52), 808);
        s.Path(new Vector2(-50f, -55f), new Vector2(10f, 0f), 3f, Color.FromBytes(96, 74, 50));
        s.Path(new Vector2(10f, 0f), new Vector2(30f, 40f), 3f, Color.FromBytes(96, 74, 50));
        // The fixed seed repeats the same wood on each build. The draws are taken in order, so
        // adding or removing one shifts the trees after it.
        var rng = new Random(8);
        for (int i = 0; i < 70; i++)
        {
            var p = new Vector2((float)rng.NextDouble() * 110f - 55f, (float)rng.NextDouble() * 110f - 55f);
            // Skips trees less than 14 units from (20, 20) on both axes, which keeps x 6 to 34 and
            // z 6 to 34 open. A skipped tree is not replaced, so 70 is an upper limit, and it uses
            // two draws where a planted one uses three.
            if (MathF.Abs(p.X - 20f) < 14f && MathF.Abs(p.Y - 20f) < 14f) continue;
            s.Tree(p, i, 1.2f + (float)rng.NextDouble() * 0.8f);
        }
        s.Building(new Vector2(14f, 26f), 180f, new Vector3(8f, 3.6f, 6f), Color.FromBytes(120, 84, 52), Color.FromBytes(70, 56, 40));
        s.Building(new Vector2(28f, 14f), 270f, new Vector3(6f, 3.2f, 5f), Color.FromBytes(120, 84, 52), Color.FromBytes(70, 56, 40));
        for (int i = 0; i < 6; i++) s.Rock(new Vector2(-40f + i * 15f, 50f), i, 2.5f, turnsAnimals: true);
        for (int i = 0; i < 5; i++) s.Crate(new Vector2(18f + i * 1.6f, 12f), i * 40f);
        s.HealthBag(new Vector2(-30f, -30f));
        s.HealthBag(new Vector2(0f, 6f));
        s.AmmoCrate(new Vector2(-44f, -46f));
        s.AmmoCrate(new Vector2(-4f, 0f));
        s.AmmoCrate(new Vector2(16f, 4f));
        s.PlayerAt(new Vector2(-50f, -52f), 45f);
        s.Animal("BEAR", new Vector2(-20f, -10f), 200f);
        s.Animal("BEAR", new Vector2(-30f, 10f), 120f);
        s.Animal("BEAR", new Vector2(0f, 30f), 180f);
        s.Animal("BEAR", new Vector2(36f, -20f), 250f);
        s.Animal("BEAR", new Vector2(-10f, 44f), 170f);
        s.Animal("BEAR", new Vector2(40f, 40f), 220f);
        s.Animal("Gorilla", new Vector2(-36f, 34f), 140f);
        s.Animal("Gorilla", new Vector2(6f, -30f), 30f);
        s.Animal("Gorilla", new Vector2(44f, 4f), 260f);
        s.Animal("Gorilla", new Vector2(-44f, -20f), 90f);
        // The only animal here passed with target: false; the six bears and four gorillas leave
        // that argument at its default.
        s.Animal("Wolf", new Vector2(30f, -40f), 300f, target: false);
        // The loggers stand about the camp, outside its two sheds.
        Vector2[] guards = [new(8f, 14f), new(14f, 10f), new(20f, 8f), new(6f, 20f), new(22f, 20f), new(34f, 20f), new(10f, 32f), new(24f, 34f)];
        // The guards share one heading of 200 degrees; only their positions differ.
        foreach (var g in guards) s.Enemy(g, 200f);
    }
}
