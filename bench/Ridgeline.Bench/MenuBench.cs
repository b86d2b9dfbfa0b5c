using System.Diagnostics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Bench;

/// <summary>
/// The menu scenes: how long each takes to load (the first time in the process, then warm), and what a
/// steady frame of each costs and allocates, the store's turning showcase included.
/// </summary>
internal static class MenuBench
{
    private static readonly string[] Scenes = ["MainMenu", "GunSelection", "ModeSelection", "LevelSelection"];

    public static void Run(Action<string, double, string> report)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1, ScreenWidth = 1280, ScreenHeight = 720 });
        host.Runtime.MakeCurrent();
        AdMediation.Configure(host.Runtime, new AdNetworkSettings { Seed = 1 });
        GameContent.Register(host.Runtime);
        foreach (var scene in Scenes)
        {
            var watch = Stopwatch.StartNew();
            host.Runtime.Scenes.LoadNow(scene);
            report($"menu-{scene}-load-cold", watch.Elapsed.TotalMilliseconds, "ms");
            host.Frames(240); // past the splash, the banner loaded, the showcase turning
            var warm = new List<double>();
            for (int i = 0; i < 5; i++)
            {
                watch.Restart();
                host.Runtime.Scenes.LoadNow(scene);
                warm.Add(watch.Elapsed.TotalMilliseconds);
                host.Frames(30);
            }
            warm.Sort();
            report($"menu-{scene}-load-warm", warm[warm.Count / 2], "ms");
            // Long enough for the banner's own timers to settle (its load and its first refresh).
            host.Frames(2400);

            var micros = new double[300];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < micros.Length; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Step();
                micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(micros);
            report($"menu-{scene}-frame-median", micros[micros.Length / 2], "us");
            report($"menu-{scene}-frame-alloc-bytes", allocated / (double)micros.Length, "bytes/frame");
            if (scene == "GunSelection") PrintBars();
        }
    }

    /// <summary>What the store's bars and price show for each weapon, read from the scene.</summary>
    private static void PrintBars()
    {
        var store = GameObject.FindObjectOfType<Game._UIManager>()!;
        foreach (var model in store.gunsArray)
        {
            var s = model.GetComponent<Game.WeaponSpecs>()!;
            Console.WriteLine(FormattableString.Invariant(
                $"store-{model.Name}: range {s.range:0.00}, damage {s.damage:0.00}, reload {s.reload:0.00}, stability {s.stability:0.00}, price {s.gunPrice}"));
        }
    }
}
