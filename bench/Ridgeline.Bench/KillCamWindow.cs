using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Rules;
using Ridgeline.Platform.Raylib;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Bench;

/// <summary>
/// Classic level 1 in the window (under xvfb-run): a guard killed by a head shot from 45 m through the game's damage
/// path, and the kill cam half-way along the bullet. A picture to look at, not a figure.
/// </summary>
internal static class KillCamWindow
{
    public static int Run(string screenshot)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogSinks = [new MemoryLogSink()], ProfileDirectory = Directory.CreateTempSubdirectory("ridgeline-killcam-").FullName });
        GameContent.Register(runtime);
        runtime.Services.Set(new AdMediation(runtime, new AdNetworkSettings { FillRate = 0f }));
        runtime.MakeCurrent();
        runtime.Prefs.SetInt("HintsSeen", 1);
        _Constants.level = 1;
        runtime.Scenes.LoadNow("GamePlay");
        runtime.Frame(1f / 60f);
        _EventManager.RaiseOK();
        runtime.Frame(1f / 60f);
        var player = GameObject.Find("FPS Player")!;
        var guard = GameObject.FindObjectsOfType<CharacterDamage>().First();
        var head = guard.Parts.First(p => p.Name == "Head");
        var at = head.Transform.Position;
        var eye = Camera.Main!.Transform.Position;
        var from = at + Vector3.Normalize(new Vector3(eye.X - at.X, 0f, eye.Z - at.Z)) * 45f + new Vector3(0f, 1.5f, 0f);
        head.TakeDamage(new DamageRecord { Amount = 500f, ByPlayer = true, AttackerPosition = from, HitPoint = at, Attacker = player.Transform });
        var options = new WindowOptions { Vsync = false, TargetFps = 60, Silent = true, MaxSeconds = 0.5f, ScreenshotPath = screenshot };
        using var host = new WindowHost(runtime, options);
        int rc = host.Run();
        if (rc != 0) Console.Error.WriteLine("no window: run it under xvfb-run");
        return rc;
    }
}
