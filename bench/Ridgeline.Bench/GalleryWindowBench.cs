using Ridgeline.Content;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Platform.Raylib;

namespace Ridgeline.Bench;

/// <summary>
/// "ModelGallery" in one window (under xvfb-run, 1280 × 720), holding each viewpoint in turn: draw calls, triangles
/// and the host's work with each group of models in view, so a model that stops drawing its copies together shows.
/// </summary>
internal static class GalleryWindowBench
{
    public const int FramesPerView = 60;

    public static void Run(string? screenshotDir)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        GameContent.Register(runtime);
        runtime.MakeCurrent();
        runtime.Scenes.LoadNow(ModelGalleryScene.Name);
        var camera = GameObject.FindObjectOfType<GalleryCamera>()!;
        int views = camera.Positions.Length;
        var options = new WindowOptions
        {
            Vsync = false,
            Silent = true,
            MaxFrames = views * FramesPerView + 2,
            ScreenshotPath = screenshotDir == null ? null : Path.Combine(screenshotDir, "gallery-last-view.png"),
        };
        using var host = new WindowHost(runtime, options);
        var probe = new GameObject("Gallery probe").AddComponent<GalleryProbe>(p => { p.Host = host; p.Camera = camera; p.FramesPerView = FramesPerView; });
        if (host.Run() != 0)
        {
            Console.Error.WriteLine("no window: run the window figures under xvfb-run");
            return;
        }
        for (int v = 0; v < views; v++)
        {
            var s = probe.Sums[v];
            if (s.Frames == 0) continue;
            Console.WriteLine($"window-gallery-{camera.Names[v]}: {s.DrawCalls / (double)s.Frames:0.0} draw calls, {s.Triangles / s.Frames} triangles, work {s.Work / s.Frames:0.00} ms");
        }
    }
}

/// <summary>Holds the gallery's camera on one viewpoint after another and adds up the window's figures for each.</summary>
internal sealed class GalleryProbe : Component
{
    public struct Sum
    {
        public int Frames;
        public long DrawCalls, Triangles;
        public double Work;
    }

    public WindowHost? Host;
    public GalleryCamera? Camera;
    public int FramesPerView = 60;
    public Sum[] Sums = [];

    private int frame;

    protected internal override void Update()
    {
        if (Host == null || Camera == null) return;
        if (Sums.Length != Camera.Positions.Length) Sums = new Sum[Camera.Positions.Length];
        int view = Math.Min(frame / FramesPerView, Sums.Length - 1);
        // The host's figures are of the frame drawn last; skip the first frames after a move.
        if (frame % FramesPerView >= 5)
        {
            ref var s = ref Sums[view];
            s.Frames++;
            s.DrawCalls += Host.Stats.DrawCalls;
            s.Triangles += Host.Stats.Triangles;
            s.Work += Host.Stats.WorkMilliseconds;
        }
        frame++;
        Camera.Hold = Math.Min(frame / FramesPerView, Sums.Length - 1);
    }
}
