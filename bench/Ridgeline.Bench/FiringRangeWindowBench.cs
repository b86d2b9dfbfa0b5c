using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Content.Models;
using Ridgeline.Content.Levels;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Platform.Raylib;

namespace Ridgeline.Bench;

/// <summary>
/// "FiringRange" in the window with 100 more armed characters in view of the player, hunting him (under xvfb-run,
/// 1280 × 720): the time between frames, the host's work, draw calls and triangles.
/// </summary>
internal static class FiringRangeWindowBench
{
    public const int Frames = 300;

    /// <summary>Armed characters added in front of the player.</summary>
    public const int Crowd = 100;

    public static void Run(string? screenshotDir)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        GameContent.Register(runtime);
        runtime.MakeCurrent();
        runtime.Scenes.LoadNow(FiringRangeScene.Name);
        var looks = new[] { HumanoidLook.SoldierForest, HumanoidLook.SoldierDesert, HumanoidLook.SoldierUrban };
        var start = FiringRangeScene.PlayerStart;
        for (int i = 0; i < Crowd; i++)
        {
            // Ten rows of ten, 14 to 50 m ahead of the player, spread across his view, every other row shifted.
            var at = start + new Vector3(-14f + (i % 10) * 3f + (i / 10 % 2) * 1.5f, 0f, 14f + i / 10 * 4f);
            EnemyCharacterBuilder.Build($"Crowd {i}", at, 180f, looks[i % 3], "AK47", ai: a => a.HuntPlayer = true);
        }
        // The player outlasts the run, so the figures are of the fight and not of the fade to black.
        var player = GameObject.Find(Ridgeline.Kit.Player.FirstPersonPlayer.ObjectName)!.GetComponent<Ridgeline.Kit.Player.FirstPersonPlayer>()!;
        player.MaxHealth = 1e6f;
        player.HitPoints = 1e6f;
        var options = new WindowOptions
        {
            Vsync = false,
            Silent = true,
            MaxFrames = Frames,
            ScreenshotPath = screenshotDir == null ? null : Path.Combine(screenshotDir, "firing-range-crowd.png"),
        };
        using var host = new WindowHost(runtime, options);
        if (host.Run() != 0)
        {
            Console.Error.WriteLine("no window: run the window figures under xvfb-run");
            return;
        }
        if (host.Figures is not { } f)
        {
            Console.Error.WriteLine("no frame figures for the firing range");
            return;
        }
        Console.WriteLine($"window-firing-range-frame-avg: {f.FrameAverageMs:F2} ms");
        Console.WriteLine($"window-firing-range-work-avg: {f.WorkAverageMs:F2} ms");
        Console.WriteLine($"window-firing-range-work-p95: {f.WorkP95Ms:F2} ms");
        Console.WriteLine($"window-firing-range-draw-calls: {f.DrawCallsPerFrame:F1} calls");
        Console.WriteLine($"window-firing-range-triangles: {f.TrianglesPerFrame} triangles");
    }
}
