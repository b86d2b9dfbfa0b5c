using System.Globalization;
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Platform.Raylib;

namespace Ridgeline.Bench;

/// <summary>
/// What drawing costs in the window (run under xvfb-run: software GL, as the game's 60 fps goal is set for): the engine demo
/// as it stands, with a point light in view, with 4,000 particles in view, and with a weapon on the view layer and a turned
/// HUD arrow. Each case runs in its own window; the figures are the time between frames (software GL draws at the swap) and the host's
/// work per frame (game frame plus issuing the draws).
/// </summary>
internal static partial class WindowBench
{
    public const int Frames = 240;

    public enum Case { Plain, PointLight, Particles, ViewLayer }

    /// <summary>Runs one case and prints its figures; saves its last frame when <paramref name="screenshotDir"/> is given.</summary>
    public static void Run(Case which, string? screenshotDir)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        GameContent.Register(runtime);
        runtime.MakeCurrent();
        runtime.Scenes.LoadNow(EngineDemoScene.Name);
        Dress(runtime, which);
        var options = new WindowOptions
        {
            Vsync = false,
            Silent = true,
            MaxFrames = Frames,
            ScreenshotPath = screenshotDir == null ? null : Path.Combine(screenshotDir, $"engine-demo-{which}.png".ToLowerInvariant()),
        };
        using var host = new WindowHost(runtime, options);
        if (host.Run() != 0)
        {
            Console.Error.WriteLine("no window: run the window figures under xvfb-run");
            return;
        }
        if (host.Figures is not { } f)
        {
            Console.Error.WriteLine($"no frame figures for {which}");
            return;
        }
        string name = $"window-{which}".ToLowerInvariant();
        Console.WriteLine($"{name}-frame-avg: {f.FrameAverageMs:F2} ms");
        Console.WriteLine($"{name}-work-avg: {f.WorkAverageMs:F2} ms");
        Console.WriteLine($"{name}-work-p95: {f.WorkP95Ms:F2} ms");
        Console.WriteLine($"{name}-draw-calls: {f.DrawCallsPerFrame:F1} calls");
        Console.WriteLine($"{name}-triangles: {f.TrianglesPerFrame} triangles");
        Console.WriteLine($"{name}-pixel-lit: {host.Stats.PixelLitDrawCalls} of {host.Stats.MeshDrawCalls + host.Stats.InstancedDrawCalls} mesh draws, {host.Stats.PixelLitTriangles} of {host.Stats.Triangles} triangles (last frame)");
    }

    private static void Dress(Runtime runtime, Case which)
    {
        var eyes = runtime.Rendering.MainCamera!.Transform;
        var ahead = eyes.Position + eyes.Forward * 6f;
        switch (which)
        {
            case Case.PointLight:
            {
                // A camp fire's glow a few metres ahead, low over the ground.
                var fire = new GameObject("Fire light");
                fire.Transform.Position = ahead - new Vector3(0f, 1.2f, 0f);
                fire.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = Color.FromBytes(255, 150, 60); l.Intensity = 2.5f; l.Range = 7f; });
                break;
            }
            case Case.Particles:
            {
                // Smoke and sparks: 4,000 live particles hanging in front of the view.
                for (int i = 0; i < 4; i++)
                {
                    var go = new GameObject($"Smoke {i}");
                    go.Transform.Position = ahead + new Vector3(i - 1.5f, -0.5f, 0f);
                    go.Transform.Rotation = MathUtil.FromEuler(new Vector3(-80f, 0f, 0f));
                    var ps = go.AddComponent<ParticleSystem>(p =>
                    {
                        p.MaxParticles = 1000;
                        p.Lifetime = 1000f;
                        p.Speed = 0.4f;
                        p.Spread = 1.5f;
                        p.Gravity = 0f;
                        p.Size = 0.12f;
                        p.StartColor = new Color(0.8f, 0.8f, 0.8f, 0.8f);
                        p.EndColor = new Color(0.8f, 0.8f, 0.8f, 0.7f);
                    });
                    ps.Emit(1000);
                }
                break;
            }
            case Case.ViewLayer:
            {
                // A rifle-sized box held at the eye, long enough to reach into a wall, on the view layer; and a HUD arrow turned 30°.
                var gun = new GameObject("Gun") { Layer = Camera.ViewLayer };
                gun.Transform.SetParent(eyes, keepWorldPosition: false);
                gun.Transform.LocalPosition = new Vector3(0.25f, -0.22f, 0.6f);
                gun.Transform.LocalScale = new Vector3(0.08f, 0.1f, 1.2f);
                var cube = Ridgeline.Content.Procedural.PropMeshes.Cube(Color.White, "bench-cube");
                gun.AddComponent<MeshRenderer>(r => { r.Mesh = cube; r.Material = new Material(Color.FromBytes(60, 60, 66), "gun"); });
                var wall = new GameObject("Wall");
                wall.Transform.Position = eyes.Position + eyes.Forward * 0.9f;
                wall.Transform.Rotation = eyes.Rotation;
                wall.Transform.LocalScale = new Vector3(4f, 4f, 0.1f);
                wall.AddComponent<MeshRenderer>(r => { r.Mesh = cube; r.Material = new Material(Color.FromBytes(150, 120, 90), "wall"); });
                var canvas = Canvas.Create("Bench HUD", 50);
                var arrow = new GameObject("Hit arrow");
                arrow.Transform.SetParent(canvas.Transform, keepWorldPosition: false);
                arrow.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(300f, 40f)).Rotation = 30f;
                arrow.AddComponent<Image>(i => { i.Color = new Color(0.9f, 0.1f, 0.1f, 0.85f); i.CornerRadius = 6f; });
                var tip = new GameObject("Tip");
                tip.Transform.SetParent(arrow.Transform, keepWorldPosition: false);
                tip.AddComponent<RectTransform>().Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));
                tip.AddComponent<Image>(i => i.Color = new Color(1f, 0.9f, 0.2f, 0.9f));
                break;
            }
        }
    }
}
