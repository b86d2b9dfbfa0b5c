using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Platform.Raylib;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Bench;

/// <summary>The bench's pictures of play: a Classic level past its objective, no ads and no hints, then a short window run.</summary>
internal static class PlayPicture
{
    /// <summary>
    /// A runtime of its own, current, with Classic level <paramref name="level"/> loaded and its objective dismissed;
    /// a <paramref name="gamePlayCount"/> of 1 keeps the review prompt off a completion dialog.
    /// </summary>
    public static Runtime Start(int level, string name, int gamePlayCount = 0)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogSinks = [new MemoryLogSink()], ProfileDirectory = Directory.CreateTempSubdirectory($"ridgeline-{name}-").FullName });
        GameContent.Register(runtime);
        runtime.Services.Set(new AdMediation(runtime, new AdNetworkSettings { FillRate = 0f }));
        runtime.MakeCurrent();
        SettingsTable.HintsSeen.Write(runtime.Prefs, 1);
        if (gamePlayCount > 0) SettingsTable.GamePlayCount.Write(runtime.Prefs, gamePlayCount);
        _Constants.level = level;
        runtime.Scenes.LoadNow("GamePlay");
        runtime.Frame(1f / 60f);
        _EventManager.RaiseOK();
        runtime.Frame(1f / 60f);
        return runtime;
    }

    /// <summary>Runs the window for <paramref name="seconds"/> and saves its last frame.</summary>
    public static int Shoot(Runtime runtime, float seconds, string screenshot)
    {
        var options = new WindowOptions { Vsync = false, TargetFps = 60, Silent = true, MaxSeconds = seconds, ScreenshotPath = screenshot };
        using var host = new WindowHost(runtime, options);
        int rc = host.Run();
        if (rc != 0) Console.Error.WriteLine("no window: run it under xvfb-run");
        return rc;
    }
}
