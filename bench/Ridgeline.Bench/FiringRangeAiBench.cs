/*
 * Times headless frames of the crowded firing range with the crowd's AI enabled and disabled,
 * printing median and p95 for each pass. Run alternates the two settings twice, and Measure builds
 * a fresh host with the same seed each time, so no pass inherits another's fight. The gap between
 * the on and off medians is the AI's cost.
 */
using System.Diagnostics;
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Content.Levels;
using Ridgeline.Content.Models;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Player;

namespace Ridgeline.Bench;

/// <summary>
/// The window range's crowd without the window: "FiringRange" with 100 armed characters hunting the player, the
/// host's work a frame with their AI on and with it off, so the AI's share shows apart from the drawing.
/// </summary>
internal static class FiringRangeAiBench
{
    public static void Run(int warmupFrames, int measuredFrames)
    {
        foreach (bool ai in new[] { true, false, true, false })
        {
            var (median, p95) = Measure(ai, warmupFrames, measuredFrames);
            Console.WriteLine($"range-ai-{(ai ? "on" : "off")}-work-median: {median:F2} ms (p95 {p95:F2})");
        }
    }

    private static (double Median, double P95) Measure(bool ai, int warmupFrames, int measuredFrames)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        GameContent.Register(host.Runtime);
        host.Start(FiringRangeScene.Name);
        var looks = new[] { HumanoidLook.SoldierForest, HumanoidLook.SoldierDesert, HumanoidLook.SoldierUrban };
        var start = FiringRangeScene.PlayerStart;
        for (int i = 0; i < FiringRangeWindowBench.Crowd; i++)
        {
            // Keep this layout equal to the window bench's, or the two stop being comparable. For
            // i = 37: column 7, odd row 3, so the offset is x = 8.5, z = 26.
            var at = start + new Vector3(-14f + (i % 10) * 3f + (i / 10 % 2) * 1.5f, 0f, 14f + i / 10 * 4f);
            var character = EnemyCharacterBuilder.Build($"Crowd {i}", at, 180f, looks[i % 3], "AK47", ai: a => a.HuntPlayer = true);
            // The character is still built and stays in the scene, so the off passes keep the cost
            // of its other components.
            if (!ai) character.GetComponent<CharacterAi>()!.Enabled = false;
        }
        var player = GameObject.Find(FirstPersonPlayer.ObjectName)!.GetComponent<FirstPersonPlayer>()!;
        player.MaxHealth = 1e6f;
        player.HitPoints = 1e6f;
        host.Frames(warmupFrames);
        var times = new double[measuredFrames];
        for (int i = 0; i < measuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Ascending order makes the index a rank: of 300 frames, entry 150 is the median and 285
        // the p95.
        Array.Sort(times);
        return (times[measuredFrames / 2], times[(int)(measuredFrames * 0.95)]);
    }
}
