using System.Diagnostics;
using System.Numerics;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Draws a frame of the engine's state into the window: the main camera's view (or the bare sky when
/// there is none), the canvases over it and, when asked for, the diagnostics panel. Reads the scene; never changes it.
/// </summary>
internal sealed class FrameRenderer : IFrameRenderer, IDisposable
{
    /// <summary>How far the view wanders at the start of a shake, in metres.</summary>
    private const float ShakeAmplitude = 0.035f;

    private readonly MeshCache meshes;
    private readonly TextureCache textures = new();
    private readonly FontLibrary fonts;
    private readonly LitShader shader;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private readonly DiagnosticsOverlay overlay;
    private readonly FrameStats stats;

    // Shake has its own generator: the engine's seeded one must give the same game with or without a window.
    private readonly Random shakeRandom = new();
    private int frame;

    public FrameRenderer(WindowOptions options, FrameStats stats, LogHub log)
    {
        this.stats = stats;
        meshes = new MeshCache(log);
        fonts = new FontLibrary(options.FontPath, options.BoldFontPath, log);
        shader = new LitShader(log);
        world = new WorldRenderer(meshes, textures, shader, stats, log);
        ui = new UiRenderer(fonts, textures, stats);
        overlay = new DiagnosticsOverlay(fonts);
        ShowDiagnostics = options.ShowDiagnostics;
    }

    public bool ShowDiagnostics { get; set; }

    public void Render(Runtime runtime)
    {
        frame++;
        stats.BeginFrame();

        int w = Rl.GetRenderWidth(), h = Rl.GetRenderHeight();
        var settings = runtime.Rendering.Settings;
        Rl.ClearBackground(settings.SkyHorizon.ToRaylib());
        var camera = runtime.Rendering.MainCamera;
        long start = Stopwatch.GetTimestamp();
        if (camera != null)
        {
            world.Draw(runtime, camera, Shake(runtime.App.ShakeRemaining), w, h);
        }
        else
        {
            Rl.DrawRectangleGradientV(0, 0, w, h, settings.SkyTop.ToRaylib(), settings.SkyHorizon.ToRaylib());
            stats.WorldBatches++;
            // Screens without a world (the start screen, menus) make the world's shaders ready, one a frame.
            if (frame > 1) shader.WarmNext();
        }

        // The debug view's lines come with the diagnostics (F3): kept and drawn only while it shows.
        var debug = runtime.Rendering.DebugLines;
        debug.Enabled = ShowDiagnostics;
        if (!ShowDiagnostics) debug.Clear();
        else if (camera != null) stats.DebugLines = DebugLineRenderer.Draw(debug, camera, w, h);

        long worldDone = Stopwatch.GetTimestamp();
        ui.Draw(runtime);
        stats.WorldMilliseconds = Stopwatch.GetElapsedTime(start, worldDone).TotalMilliseconds;
        stats.UiMilliseconds = Stopwatch.GetElapsedTime(worldDone).TotalMilliseconds;
        if (ShowDiagnostics) overlay.Draw(stats, meshes.Count);

        if (frame % 900 == 0)
        {
            meshes.Sweep();
            textures.Sweep();
        }
    }

    private Vector3 Shake(float remaining)
    {
        if (remaining <= 0f) return Vector3.Zero;
        // Fades out with the time left (a vibration lasts a quarter of a second).
        float k = ShakeAmplitude * MathF.Min(1f, remaining / 0.25f);
        return new Vector3(Next(), Next(), Next() * 0.3f) * k;
        float Next() => (float)shakeRandom.NextDouble() * 2f - 1f;
    }

    public void Dispose()
    {
        world.Dispose();
        shader.Dispose();
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }
}
