using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Platform.Raylib;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Bench;

/// <summary>
/// What each menu screen costs to draw in a 1280 × 720 window (run under xvfb-run): the store with its weapon
/// turning on the stand included. Same figures as the engine demo's window cases.
/// </summary>
internal static partial class WindowBench
{
    public static readonly string[] MenuScenes = ["MainMenu", "GunSelection", "ModeSelection", "LevelSelection"];

    public static void RunMenu(string scene)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, ScreenWidth = 1280, ScreenHeight = 720 });
        runtime.MakeCurrent();
        AdMediation.Configure(runtime, new AdNetworkSettings { Seed = 1 });
        GameContent.Register(runtime);
        runtime.Scenes.LoadNow(scene);
        using var host = new WindowHost(runtime, new WindowOptions { Vsync = false, Silent = true, MaxFrames = 600, TargetFps = 100000 });
        if (host.Run() != 0)
        {
            Console.Error.WriteLine("no window: run the window figures under xvfb-run");
            return;
        }
        if (host.Figures is not { } f)
        {
            Console.Error.WriteLine($"no frame figures for {scene}");
            return;
        }
        Console.WriteLine($"window-menu-{scene}-frame-avg: {f.FrameAverageMs:F2} ms");
        Console.WriteLine($"window-menu-{scene}-work-avg: {f.WorkAverageMs:F2} ms");
        Console.WriteLine($"window-menu-{scene}-draw-calls: {f.DrawCallsPerFrame:F1} calls");
    }
}
