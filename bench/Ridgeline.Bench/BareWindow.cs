using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Bench;

/// <summary>The least a raylib program does to show a frame: the yardstick the game's start-up is measured against.</summary>
internal static class BareWindow
{
    public static int Run()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Rl.InitWindow(1280, 720, "bare window");
        if (!Rl.IsWindowReady()) return 1;
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.SkyBlue);
        Rl.EndDrawing();
        Console.Error.WriteLine(FirstFrameBench.Marker);
        Rl.CloseWindow();
        return 0;
    }
}
