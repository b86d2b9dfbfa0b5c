/*
 * Builds an animals-only level on the given LevelSite: a noon look with its own sun angles, a
 * waterhole with rocks and trees about it, and thirteen animals. The player starts in the
 * south-west corner beside a path that leads towards the water. No enemy strength or spawn points
 * are set, because no human enemies are placed.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Levels;

/// <summary>Level 6, the savanna: open dry grass round a waterhole; lions and hippos bite, cheetahs and deer run. Thirteen to take.</summary>
internal static class Level06Savanna
{
    public static void Build(LevelSite s)
    {
        // The look: noon
        s.Biome = LevelBiome.Savanna;
        s.Clouds = 0.2f;
        s.SunColor = Color.FromBytes(255, 240, 212);
        s.SunIntensity = 1.15f;
        s.Sky = Color.FromBytes(120, 160, 210);
        s.Horizon = Color.FromBytes(236, 214, 170);
        s.FogColor = Color.FromBytes(230, 210, 170);
        s.SunAngles = new Vector3(35f, 60f, 0f);
        s.Ground(65f, Color.FromBytes(196, 170, 96), Color.FromBytes(170, 150, 84), 606);
        s.Water("Waterhole", new Vector2(0f, 20f), new Vector2(16f, 10f), Color.FromBytes(70, 110, 130));
        s.Path(new Vector2(-50f, -55f), new Vector2(0f, 10f), 2.5f, Color.FromBytes(160, 130, 90));
        // Rocks run from x -50 to x 48 along the north side; odd ones are pulled 8 units south, to
        // z 42.
        for (int i = 0; i < 8; i++) s.Rock(new Vector2(-50f + i * 14f, 50f - (i % 2) * 8f), i, 3f, turnsAnimals: true);
        for (int i = 0; i < 6; i++) s.Tree(new Vector2(-40f + i * 16f, -20f + (i % 3) * 14f), i, 1.8f);
        s.Building(new Vector2(-40f, -48f), 45f, new Vector3(5f, 3f, 5f), Color.FromBytes(150, 120, 80), Color.FromBytes(120, 100, 60));
        s.Fence(new Vector2(30f, -40f), new Vector2(30f, 10f));
        s.AmmoCrate(new Vector2(-40f, -44f));
        s.AmmoCrate(new Vector2(0f, 0f));
        s.PlayerAt(new Vector2(-44f, -56f), 35f);
        // Species are chosen by plain strings that the compiler does not check, and their casing
        // varies from one to another, so copy a name exactly when adding an animal.
        s.Animal("LION", new Vector2(10f, 30f), 200f);
        s.Animal("LION", new Vector2(14f, 34f), 220f);
        s.Animal("LION", new Vector2(-20f, 40f), 150f);
        // Both hippos start inside the waterhole's 16 by 10 footprint, which spans x -8 to 8 and z
        // 15 to 25; move them along with the water.
        s.Animal("HIPPOPOTAMUS", new Vector2(-4f, 24f), 180f);
        s.Animal("HIPPOPOTAMUS", new Vector2(4f, 18f), 200f);
        s.Animal("cheetah", new Vector2(30f, 20f), 270f);
        s.Animal("cheetah", new Vector2(-30f, 10f), 90f);
        s.Animal("cheetah", new Vector2(20f, -10f), 0f);
        s.Animal("Deer", new Vector2(-10f, 0f), 30f);
        s.Animal("Deer", new Vector2(-16f, 6f), 60f);
        s.Animal("Deer", new Vector2(24f, 44f), 190f);
        s.Animal("Fox", new Vector2(-36f, 30f), 110f);
        s.Animal("Fox", new Vector2(40f, 0f), 250f);
    }
}
