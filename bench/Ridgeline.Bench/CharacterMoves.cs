/*
 * Builds two headless scenes in turn and hands each to the same walking loop with a function that
 * gives every walker's start position. The loop first settles the crowd on the ground, then times
 * only the batch of Move calls in each frame, leaving the engine's own step outside the clock.
 * Each scene yields one median, printed as a line of its own.
 */
using System.Diagnostics;
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;

namespace Ridgeline.Bench;

/// <summary>
/// What one character's move costs, as survival's hundred walkers pay it: characters walking circles on the engine demo's
/// hills (among its trees and rocks), and on a flat floor with crates, each moved once a frame with gravity.
/// </summary>
internal static class CharacterMoves
{
    public static void Run()
    {
        Report("character-move-terrain", OnDemoHills());
        Report("character-move-floor", OnFloor());
    }

    private static double OnDemoHills()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadNow(EngineDemoScene.Name);
        // Ten by ten grid, 4 m apart, from (-18, 30, -18) to (18, 30, 18); the height is for the
        // settling drop in Walk to use up.
        return Walk(host, i => new Vector3((i % 10) * 4f - 18f, 30f, (i / 10) * 4f - 18f));
    }

    private static double OnFloor()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        host.Runtime.Scenes.Register("Floor", _ =>
        {
            var floor = new GameObject("Floor");
            // The centre sits half the thickness down, so the walking surface is at y = 0.
            floor.AddComponent<BoxCollider>(c => { c.Size = new Vector3(120f, 1f, 120f); c.Center = new Vector3(0f, -0.5f, 0f); });
            for (int i = 0; i < 40; i++)
            {
                var crate = new GameObject($"Crate {i}");
                crate.Transform.Position = new Vector3((i % 8) * 12f - 42f, 0.5f, (i / 8) * 12f - 24f);
                crate.AddComponent<BoxCollider>();
            }
        });
        host.Start("Floor");
        return Walk(host, i => new Vector3((i % 10) * 5f - 22f, 0.1f, (i / 10) * 5f - 22f));
    }

    /// <summary>Microseconds per Move, the median over frames, for 100 characters walking 4 m/s circles.</summary>
    private static double Walk(HeadlessHost host, Func<int, Vector3> start)
    {
        const int Count = 100;
        var walkers = new CharacterController[Count];
        var falls = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject($"Walker {i}");
            go.Transform.Position = start(i);
            walkers[i] = go.AddComponent<CharacterController>();
        }
        // Drop them onto the ground first.
        for (int f = 0; f < 120; f++)
        {
            // 120 moves of 0.5 m allow 60 m of descent, enough for the 30 m start over the hills.
            for (int i = 0; i < Count; i++) walkers[i].Move(new Vector3(0f, -0.5f, 0f));
            host.Step();
        }
        var perFrame = new List<double>();
        const float dt = 1f / 60f;
        for (int f = 0; f < 400; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Count; i++)
            {
                var cc = walkers[i];
                // Turning 0.02 rad a frame is 1.2 rad/s, so 4 m/s gives a circle of about 3.3 m
                // radius; adding i spreads the headings.
                float angle = f * 0.02f + i;
                var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                // On the ground a steady -1 m/s keeps pressing the walker down; in the air the
                // speed grows by about 0.16 m/s each frame.
                falls[i] = cc.IsGrounded ? -1f : falls[i] - 9.81f * dt;
                cc.Move(dir * 4f * dt + new Vector3(0f, falls[i] * dt, 0f));
            }
            // The first 100 frames are run but not kept, leaving 300 samples.
            if (f >= 100) perFrame.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Count);
            host.Step(dt);
        }
        perFrame.Sort();
        return perFrame[perFrame.Count / 2];
    }

    private static void Report(string name, double micros) => Console.WriteLine($"{name}: {micros:0.0} us/move");
}
