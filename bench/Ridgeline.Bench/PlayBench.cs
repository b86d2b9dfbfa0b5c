using System.Diagnostics;
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Content.Levels;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Rules;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Bench;

/// <summary>The play scenes: load time per level of both modes, and a crowded survival arena's frame cost and allocations.</summary>
internal static class PlayBench
{
    public static void Run()
    {
        Loads();
        // The goal's case, then its two halves, to tell the characters' cost from the animals'.
        CrowdedSurvival(robots: 100, animals: 40);
        CrowdedSurvival(robots: 100, animals: 0);
        CrowdedSurvival(robots: 2, animals: 40);
    }

    /// <summary>Only the goal's crowd, for <paramref name="rounds"/> rounds: what a profiler attaches to.</summary>
    public static void Crowd(int rounds)
    {
        for (int i = 0; i < rounds; i++) CrowdedSurvival(robots: 100, animals: 40);
    }

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        // The game keeps no log in memory; the host's test sink would count its own growth here.
        host.Runtime.Log.RemoveSink(host.Log);
        GameContent.Register(host.Runtime);
        host.Runtime.Services.Set(new AdMediation(host.Runtime, new AdNetworkSettings()));
        return host;
    }

    private static void Loads()
    {
        using var host = Host();
        var watch = Stopwatch.StartNew();
        _Constants.level = 1;
        host.Runtime.Scenes.LoadNow("GamePlay");
        Report("play-load-cold", watch.Elapsed.TotalMilliseconds, "ms");
        foreach (var (scene, mode) in new[] { ("GamePlay", 0), ("ChallengeGamePlay", 1) })
            for (int level = 1; level <= LevelBuilders.Count; level++)
            {
                _Constants.ModeSelected = mode;
                _Constants.survivalMode = false;
                _Constants.level = level;
                var times = new List<double>();
                for (int i = 0; i < 3; i++)
                {
                    watch.Restart();
                    host.Runtime.Scenes.LoadNow(scene);
                    host.Step(); // the first frame: every Start, the grid's bake on the first path
                    times.Add(watch.Elapsed.TotalMilliseconds);
                }
                times.Sort();
                Report($"play-load-{scene}-level{level}", times[1], "ms");
            }
        _Constants.survivalMode = true;
        watch.Restart();
        host.Runtime.Scenes.LoadNow("SurvivalMode");
        host.Step();
        Report("play-load-SurvivalMode", watch.Elapsed.TotalMilliseconds, "ms");
    }

    private static void CrowdedSurvival(int robots, int animals)
    {
        using var host = Host();
        _Constants.survivalMode = true;
        _Constants.level = 2;
        host.Start("SurvivalMode");
        host.Step();
        _EventManager.RaiseOK();
        var player = GameObject.Find("FPS Player")!.GetComponent<IPlayerDamage>()!;
        var spawner = GameObject.FindObjectOfType<EnemySpawningSurvivalMode>()!;
        for (int i = 2; i < robots; i++) spawner.SpawnEnemy();
        for (int i = 0; i < animals; i++)
        {
            float a = i * 2f * MathF.PI / animals;
            AnimalFactory.Animal(AnimalFactory.Names[i % AnimalFactory.Names.Count], new Vector3(MathF.Cos(a) * 25f, 0f, MathF.Sin(a) * 25f), a * 57f, target: false);
        }
        // The crowd fights on: the player never dies here, so the frame stays a frame of play.
        void Immortal()
        {
            player.HitPoints = 1e9f;
            host.Step();
        }
        for (int i = 0; i < 180; i++) Immortal();
        var micros = new double[300];
        for (int i = 0; i < micros.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Immortal();
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(micros);
        string tag = $"survival-{robots}robots-{animals}animals";
        Report($"{tag}-frame-median", micros[micros.Length / 2], "us");
        Report($"{tag}-frame-p95", micros[(int)(micros.Length * 0.95)], "us");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Immortal();
        Report($"{tag}-steady-frame-alloc-bytes", (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0, "bytes/frame");
    }

    private static void Report(string name, double value, string unit) =>
        Console.WriteLine($"{name}: {(value >= 100 || value == Math.Floor(value) ? value.ToString("0") : value.ToString("0.0"))} {unit}");
}
