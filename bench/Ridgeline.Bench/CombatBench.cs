/*
 * Drives a seeded fight through a headless host and prints frame times, allocations, shots and
 * ragdoll figures. Run registers a scene whose callback fills the captured rig and fallen list, so
 * neither is usable until the host has started it. The same fight then runs on through warm-up,
 * the ten kills, a timed window and, 600 frames later, an allocation window. EndlessHealth keeps
 * the player alive and supplied throughout.
 */
using System.Diagnostics;
using System.Numerics;
using Ridgeline.Content.Models;
using Ridgeline.Content.Levels;
using Ridgeline.Content.Scenes;
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Bench;

/// <summary>
/// A gunfight on the navigation grid: 20 armed characters hunting the player round walls, 10 characters killed
/// into ragdolls that settle, and the player holding down an automatic weapon.
/// </summary>
internal static class CombatBench
{
    /// <summary>
    /// measuredFrames sets the length of both windows and must be at least 1, since the median is
    /// read from an array of that size.
    /// </summary>
    public static void Run(int warmupFrames, int measuredFrames)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        var fallen = new List<CharacterDamage>();
        PlayerRig rig = null!;
        host.Runtime.Scenes.Register("Combat", _ =>
        {
            var ground = new GameObject("Ground");
            ground.AddComponent<BoxCollider>(c => { c.Size = new Vector3(90f, 1f, 90f); c.Center = new Vector3(0f, -0.5f, 0f); });
            for (int i = 0; i < 8; i++)
            {
                var wall = new GameObject($"Wall {i}");
                // Walls run from x = -28 to 28 in steps of 8, alternately at z = 6 and -6. Half
                // their 2.5 height is 1.25, so they rest on the ground's top at y = 0.
                wall.Transform.Position = new Vector3(-28f + i * 8f, 1.25f, (i % 2 == 0 ? 6f : -6f));
                wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(5f, 2.5f, 0.6f));
            }
            var slots = new List<WeaponSettings> { WeaponCatalog.Knife };
            slots.AddRange(WeaponCatalog.Store);
            rig = PlayerRig.Build(new Vector3(0f, 0f, -30f), 0f, slots, s => WeaponModels.Build(s.Name));
            foreach (var w in rig.Weapons.Weapons) w.Owned = true;
            rig.Root.AddComponent<EndlessHealth>();

            var looks = new[] { HumanoidLook.SoldierForest, HumanoidLook.SoldierDesert, HumanoidLook.SoldierUrban };
            for (int i = 0; i < 20; i++)
            {
                // Integer division picks the row: i = 13 is column 3, row 1, so x = -10.5 and z =
                // 30.
                var at = new Vector3(-30f + (i % 10) * 6.5f, 0f, 22f + i / 10 * 8f);
                // The huge hit points stop the player's fire from thinning out the hunters, which
                // would lighten the load mid-run.
                EnemyCharacterBuilder.Build($"Hunter {i}", at, 180f, looks[i % 3], "AK47",
                    ai: a => a.HuntPlayer = true, hitPoints: 1e9f);
            }
            for (int i = 0; i < 10; i++)
                fallen.Add(EnemyCharacterBuilder.Build($"Fallen {i}", new Vector3(-36f + i * 8f, 0f, -12f), 0f, looks[i % 3], "MP5",
                    ai: a => a.SightRange = 0f));
        });
        host.Start("Combat");
        var ak = rig.Weapons.Weapons.FindIndex(w => w.Settings.Name == "AK47");
        host.Step();
        rig.Weapons.Select(ak);
        // The script holds no release, so the trigger stays down for the rest of the run.
        host.Input = InputScript.Parse("0.05 mousedown left\n");
        host.Frames(warmupFrames);

        // The ten fall now, each pushed by a killing shot; spawning (bodies, joints) ends with this frame.
        foreach (var c in fallen)
        {
            var torso = c.Parts.First(p => p.Name == HumanoidModel.Torso);
            torso.TakeDamage(new Ridgeline.Kit.Rules.DamageRecord { Amount = 1000f, ByPlayer = true, AttackerPosition = torso.Transform.Position - new Vector3(0f, 0f, 5f), HitPoint = torso.Transform.Position });
        }
        host.Frames(5);

        var micros = new double[measuredFrames];
        for (int i = 0; i < measuredFrames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        // Sorting turns positions into ranks: with 600 frames the median is entry 300 and p95
        // entry 570.
        Array.Sort(micros);
        Report("combat-frame-median", micros[measuredFrames / 2], "us");
        Report("combat-frame-p95", micros[(int)(measuredFrames * 0.95)], "us");

        // Lists that grow to their working size (paths, contacts) do so in the first seconds; steady play starts after.
        host.Frames(600);
        // This counter covers the calling thread alone; allocations on other threads are not in
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int shotsBefore = rig.Weapons.ShotsFired;
        int enemyShotsBefore = EnemyShots();
        for (int i = 0; i < measuredFrames; i++) host.Step();
        Report("combat-steady-frame-alloc-bytes", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)measuredFrames, "bytes/frame");
        Report("combat-player-shots", rig.Weapons.ShotsFired - shotsBefore, "shots");
        Report("combat-character-shots", EnemyShots() - enemyShotsBefore, "shots");
        Report("combat-ragdolls", fallen.Count(c => c.Ragdolled), "characters");
        // Sums the speeds of the fallen characters' rigid bodies at this instant; near zero means
        // they have come to rest.
        float travel = 0f;
        foreach (var c in fallen)
            foreach (var p in c.Parts)
                if (p.GetComponent<Rigidbody>() is { } rb) travel += rb.Velocity.Length();
        Report("combat-ragdoll-speed-sum", travel, "m/s");
    }

    /// <summary>
    /// Whole values and those from 100 up print without decimals: 250.4 gives 250, 12.34 gives
    /// 12.3.
    /// </summary>
    private static void Report(string name, double value, string unit) =>
        Console.WriteLine($"{name}: {(value >= 100 || value == Math.Floor(value) ? value.ToString("0") : value.ToString("0.0"))} {unit}");

    /// <summary>
    /// A running total since the characters were built, so callers subtract an earlier reading to
    /// get one window's shots.
    /// </summary>
    private static int EnemyShots()
    {
        int n = 0;
        foreach (var ai in CharacterRegistry.Of(Runtime.Current).Characters)
            if (ai.Weapon is { } w) n += w.ShotsFired;
        return n;
    }

    /// <summary>Keeps the player standing through the whole run, so the hunters keep hunting.</summary>
    private sealed class EndlessHealth : Component
    {
        /// <summary>
        /// Undoes damage every frame, and lifts the current weapon's reserve to 300 while leaving a
        /// larger one alone.
        /// </summary>
        protected internal override void Update()
        {
            var player = GetComponent<FirstPersonPlayer>();
            if (player != null) player.HitPoints = player.MaxHitPoints;
            var list = GetComponent<WeaponList>();
            if (list?.Current is { } w) w.Reserve = Math.Max(w.Reserve, 300);
        }
    }
}
