using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Levels;

/// <summary>
/// The survival arena: a walled yard of concrete with cover in rings, the player in the middle, the spawner's
/// points round the edge, two robot templates (a scout and a brute) and the health bag that head shots drop.
/// </summary>
public static class SurvivalArena
{
    public const int SpawnPointCount = 10;


    /// <summary>Builds the arena into <paramref name="site"/> and returns the spawner.</summary>
    public static EnemySpawningSurvivalMode Build(LevelSite site)
    {
        site.Sky = Color.FromBytes(50, 60, 90);
        site.Horizon = Color.FromBytes(150, 130, 150);
        site.FogColor = Color.FromBytes(120, 110, 130);
        site.FogEnd = 120f;
        site.SunAngles = new Vector3(40f, 120f, 0f);
        // The look: a cold evening over a dead wood.
        site.Biome = LevelBiome.Barren;
        site.Clouds = 0.6f;
        site.SunColor = Color.FromBytes(204, 194, 232);
        site.SunIntensity = 0.75f;
        site.Ground(38f, Color.FromBytes(120, 120, 118), Color.FromBytes(100, 102, 104), 4242, Color.FromBytes(70, 74, 80));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            site.Cover(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 10f, -a * MathUtil.Rad2Deg + 90f, 3.5f, 1.2f);
            site.Crate(new Vector2(MathF.Cos(a + 0.4f), MathF.Sin(a + 0.4f)) * 20f, i * 30f, 1.5f);
        }
        site.Block("Tower", new Vector3(-24f, 3f, 24f), new Vector3(4f, 6f, 4f), Color.FromBytes(90, 92, 96));
        site.Block("Tower", new Vector3(24f, 3f, -24f), new Vector3(4f, 6f, 4f), Color.FromBytes(90, 92, 96));
        site.PlayerAt(Vector2.Zero, 0f);

        var spawner = new GameObject("Survival spawner");
        spawner.Transform.SetParent(site.Root.Transform, keepWorldPosition: false);
        for (int i = 0; i < SpawnPointCount; i++)
        {
            float a = i * 2f * MathF.PI / SpawnPointCount;
            var p = new GameObject($"Spawn point {i}");
            p.Transform.SetParent(spawner.Transform, keepWorldPosition: false);
            p.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 33f, 0f, MathF.Sin(a) * 33f);
            p.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0f, -a * MathUtil.Rad2Deg - 90f, 0f));
        }
        var templates = new GameObject("Robot templates");
        templates.Transform.SetParent(site.Root.Transform, keepWorldPosition: false);
        templates.SetActive(false);
        var scout = CharacterFactory.Enemy("Robot scout", CharacterKind.Robot, Vector3.Zero, 0f, templates.Transform, hitPoints: 80f, damage: 4f);
        var brute = CharacterFactory.Enemy("Robot brute", CharacterKind.Robot, Vector3.Zero, 0f, templates.Transform, hitPoints: 160f, damage: 7f);
        brute.Transform.LocalScale = new Vector3(1.15f);
        return spawner.AddComponent<EnemySpawningSurvivalMode>(s =>
        {
            s.enemiesRobots = [scout.GameObject, brute.GameObject];
            s.healthBag = LevelSite.HealthBagObject(templates.Transform);
        });
    }
}
