using System.Diagnostics;
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;

namespace Ridgeline.Bench;

/// <summary>
/// What recording a run costs: the recorder's own time per frame (the frame's input and, once a second, a
/// checkpoint), the allocations it adds, and the size of the file per minute, on the engine demo with the
/// player walking and looking, and on a busy scene where 2,000 objects move every frame.
/// </summary>
internal static class RecordingBench
{
    /// <summary>The frame budget the cost is measured against: 60 frames a second.</summary>
    private const double FrameBudgetMicros = 1e6 / 60.0;

    /// <summary>Counts the recorder's time inside the frame.</summary>
    private sealed class TimedObserver(ReplayRecorder inner) : IFrameObserver
    {
        public long Ticks;

        /// <summary>The recorder's time in each frame that took a checkpoint, in microseconds.</summary>
        public readonly List<double> CheckpointFrames = new(128);
        private long frameTicks;

        public void InputPolled(Runtime runtime)
        {
            long start = Stopwatch.GetTimestamp();
            inner.InputPolled(runtime);
            frameTicks = Stopwatch.GetTimestamp() - start;
        }

        public void FrameEnded(Runtime runtime)
        {
            long start = Stopwatch.GetTimestamp();
            int checkpoints = inner.Checkpoints;
            inner.FrameEnded(runtime);
            frameTicks += Stopwatch.GetTimestamp() - start;
            if (inner.Checkpoints != checkpoints) CheckpointFrames.Add(Stopwatch.GetElapsedTime(0, frameTicks).TotalMicroseconds);
            Ticks += frameTicks;
        }
    }

    /// <summary>Looks around every frame and walks in bursts, so every frame has input to record.</summary>
    private sealed class Wanderer : IInputSource
    {
        private int frame;

        public void Poll(InputState input, Runtime runtime)
        {
            frame++;
            input.AddMouseDelta(new Vector2(MathF.Sin(frame * 0.05f) * 6f, MathF.Cos(frame * 0.03f) * 2f));
            input.SetKey(Key.W, frame % 240 < 160);
            input.SetKey(Key.D, frame % 300 > 200);
        }
    }

    public static void Run(Action<string, double, string> report)
    {
        Measure("recording-engine-demo", report, host =>
        {
            GameContent.Register(host.Runtime);
            host.Runtime.Scenes.LoadNow(EngineDemoScene.Name);
        });
        // A level of the Classic mode as the game plays it: animals, the player's kit, the HUD.
        Measure("recording-play-level", report, host =>
        {
            GameContent.Register(host.Runtime);
            host.Runtime.Scenes.LoadNow("GamePlay");
        });
        Measure("recording-busy", report, host =>
        {
            host.Runtime.Scenes.Register("Busy", _ =>
            {
                for (int i = 0; i < 2000; i++)
                {
                    var go = new GameObject($"Spinner {i}");
                    go.Transform.LocalPosition = new Vector3(i % 50, 5f, i / 50);
                    go.AddComponent<Spinner>(s => s.DegreesPerSecond = 10f + i % 90);
                }
            });
            host.Runtime.Scenes.LoadNow("Busy");
        });
    }

    /// <summary>The same frames without a recorder: time and allocations per frame.</summary>
    private static (double Micros, double Bytes) Baseline(Action<HeadlessHost> load, int warmup, int measured)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
        load(host);
        host.Input = new Wanderer();
        host.Frames(warmup);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Frames(measured);
        return (watch.Elapsed.TotalMicroseconds / measured, (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)measured);
    }

    private static void Measure(string name, Action<string, double, string> report, Action<HeadlessHost> load)
    {
        // Long enough a warm-up that the checkpoint code has run often enough to be compiled with optimisations.
        const int Warmup = 2400, Measured = 3600;
        // A first plain run, not reported: the first run of a scene in the process pays for compiling its code.
        Baseline(load, Warmup, Measured);
        var path = Path.Combine(Path.GetTempPath(), $"ridgeline-bench-{Environment.ProcessId}.rlreplay");
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
            load(host);
            var recorder = ReplayRecorder.Create(path, new ReplayHeader
            {
                GameVersion = "bench",
                StartScene = host.Runtime.Scenes.ActiveScene.Name,
                Prefs = ReplayPrefs.Capture(host.Runtime.Prefs),
            });
            recorder.Attach(host.Runtime);
            var timed = new TimedObserver(recorder);
            host.Runtime.Observer = timed;
            host.Input = new Wanderer();
            host.Frames(Warmup);
            long bytesBefore = recorder.Bytes;
            timed.Ticks = 0;
            timed.CheckpointFrames.Clear();

            long allocated = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            host.Frames(Measured);
            watch.Stop();
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

            double perFrame = Stopwatch.GetElapsedTime(0, timed.Ticks).TotalMicroseconds / Measured;
            // The same frames without the recorder, measured after it so both runs find the code compiled.
            var (plainMicros, plainBytes) = Baseline(load, Warmup, Measured);
            double frame = watch.Elapsed.TotalMicroseconds / Measured;
            recorder.Finish();
            report($"{name}-cost", perFrame, "us/frame");
            report($"{name}-cost-of-frame", perFrame / plainMicros * 100.0, "%");
            report($"{name}-frame-plain", plainMicros, "us");
            report($"{name}-frame-recorded", frame, "us");
            timed.CheckpointFrames.Sort();
            report($"{name}-checkpoint-frame-median", timed.CheckpointFrames[timed.CheckpointFrames.Count / 2], "us");
            report($"{name}-checkpoint-frame-of-budget", timed.CheckpointFrames[timed.CheckpointFrames.Count / 2] / FrameBudgetMicros * 100.0, "%");
            report($"{name}-alloc-bytes-added", allocated / (double)Measured - plainBytes, "bytes/frame");
            report($"{name}-size", (recorder.Bytes - bytesBefore) / 1024.0, "KiB/min");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
