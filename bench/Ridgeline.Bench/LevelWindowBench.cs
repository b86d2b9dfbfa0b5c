using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Content.Levels;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Player;
using Ridgeline.Platform.Raylib;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Bench;

/// <summary>
/// Each level of both modes in the window (under xvfb-run, 1280 × 720), the objective dialog dismissed and the player
/// turned to his nearest target: frame time (median, p95), frames a second, draw calls and triangles, one line per level.
/// </summary>
internal static class LevelWindowBench
{
    public const double Seconds = 3;

    public static GraphicsQuality? Quality(string name) => name switch
    {
        "low" => GraphicsQuality.Low,
        "medium" => GraphicsQuality.Medium,
        "high" => GraphicsQuality.High,
        _ => null,
    };

    public static void Run(string? screenshotDir, GraphicsQuality quality, string? only)
    {
        Console.WriteLine($"load-average: {File.ReadAllText("/proc/loadavg").Trim()}, graphics {quality.ToString().ToLowerInvariant()}");
        foreach (var (scene, mode) in new[] { ("GamePlay", 0), ("ChallengeGamePlay", 1) })
            for (int level = 1; level <= LevelBuilders.Count; level++)
                if ((only == null || only == Tag(mode, level)) && !RunLevel(scene, mode, level, screenshotDir, quality)) return;
        if (only == null || only == "survival") RunLevel("SurvivalMode", 0, 0, screenshotDir, quality);
    }

    private static string Tag(int mode, int level) => level == 0 ? "survival" : $"{(mode == 0 ? "classic" : "challenge")}-level{level}";

    private static bool RunLevel(string scene, int mode, int level, string? screenshotDir, GraphicsQuality quality)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        GameContent.Register(runtime);
        runtime.Services.Set(new AdMediation(runtime, new AdNetworkSettings()));
        runtime.MakeCurrent();
        runtime.Rendering.Graphics = quality;
        _Constants.ModeSelected = mode;
        _Constants.survivalMode = level == 0;
        _Constants.level = Math.Max(1, level);
        runtime.Scenes.LoadNow(scene);
        // Two frames without drawing: every Start, then the objective dialog's OK, as a player would press it.
        runtime.Frame(1f / 60f);
        _EventManager.RaiseOK();
        runtime.Frame(1f / 60f);
        // The player outlasts the run, so the figures are of play and not of a failure dialog.
        var player = GameObject.Find(FirstPersonPlayer.ObjectName)?.GetComponent<FirstPersonPlayer>();
        if (player != null)
        {
            player.MaxHealth = 1e6f;
            player.HitPoints = 1e6f;
            FaceNearestTarget(player);
        }
        string tag = Tag(mode, level);
        var timings = new FrameTimings(1024);
        var options = new WindowOptions
        {
            Vsync = false,
            TargetFps = 0, // uncapped: the figure shows the headroom over 60
            Silent = true,
            MaxSeconds = Seconds,
            Timings = timings,
            ScreenshotPath = screenshotDir == null ? null : Path.Combine(screenshotDir, $"window-{tag}-{quality.ToString().ToLowerInvariant()}.png"),
        };
        using var host = new WindowHost(runtime, options);
        if (host.Run() != 0)
        {
            Console.Error.WriteLine("no window: run the window figures under xvfb-run");
            return false;
        }
        double median = timings.Percentile(0.5);
        // The host's own work per frame (game frame plus issuing the draws).
        string workText = host.Figures is { } f ? $"work {f.WorkAverageMs:F2} ms avg / {f.WorkP95Ms:F2} ms p95, " : "";
        Console.WriteLine($"window-{tag}: frame {median:0.0} ms median / {timings.Percentile(0.95):0.0} ms p95, {1000.0 / Math.Max(median, 1e-3):0} fps, {workText}"
            + $"{timings.DrawCallsPerFrame:0} draw calls, {timings.TrianglesPerFrame:0} triangles, shadow pass {timings.ShadowDrawCallsPerFrame:0} draws / {timings.ShadowMillisecondsPerFrame:0.00} ms, {timings.Count} frames, load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        return true;
    }

    /// <summary>Turns the player's look to the nearest living enemy or target animal, so the level's targets are in the picture.</summary>
    private static void FaceNearestTarget(FirstPersonPlayer player)
    {
        var look = player.GetComponent<MouseLook>() ?? player.GetComponentInChildren<MouseLook>();
        if (look == null) return;
        var from = player.Transform.Position;
        float best = float.PositiveInfinity;
        Vector3? target = null;
        void Consider(Vector3 at)
        {
            float d = Vector3.DistanceSquared(from, at);
            if (d < best && d > 1f) { best = d; target = at; }
        }
        foreach (var ai in GameObject.FindObjectsOfType<CharacterAi>())
            if (!ai.IsDead) Consider(ai.Transform.Position);
        foreach (var animal in GameObject.FindObjectsOfType<AnimalAi>()) Consider(animal.Transform.Position);
        if (target is not { } t) return;
        var to = t - from;
        look.SetAngles(MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg, 0f);
    }
}
