using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Rules;
using Ridgeline.Kit.Weapons;
using Ridgeline.Platform.Raylib;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Bench;

/// <summary>
/// Classic level 1 in the window (under xvfb-run) won at once: a few shots, then the farm's three guards killed through
/// the game's own damage path, and the completion dialog with the level's figures. A picture to look at, not a figure.
/// </summary>
internal static class ResultsWindow
{
    /// <summary>Classic level 7 in the window, the player dropped into a lava pit: the burn on screen before the dialog.</summary>
    public static int Burn(string screenshot)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogSinks = [new MemoryLogSink()], ProfileDirectory = Directory.CreateTempSubdirectory("ridgeline-burn-").FullName });
        GameContent.Register(runtime);
        runtime.Services.Set(new AdMediation(runtime, new AdNetworkSettings { FillRate = 0f }));
        runtime.MakeCurrent();
        runtime.Prefs.SetInt("HintsSeen", 1);
        _Constants.level = 7;
        runtime.Scenes.LoadNow("GamePlay");
        runtime.Frame(1f / 60f);
        _EventManager.RaiseOK();
        runtime.Frame(1f / 60f);
        var lava = GameObject.FindObjectsOfType<GameOver>().First(g => g.CompareTag("lava"));
        GameObject.Find("FPS Player")!.Transform.Position = lava.Transform.Position + new System.Numerics.Vector3(0f, 0.2f, 0f);
        var options = new WindowOptions { Vsync = false, TargetFps = 60, Silent = true, MaxSeconds = 1.2f, ScreenshotPath = screenshot };
        using var host = new WindowHost(runtime, options);
        return host.Run();
    }

    public static int Run(string screenshot)
    {
        var log = new MemoryLogSink();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogSinks = [log], ProfileDirectory = Directory.CreateTempSubdirectory("ridgeline-results-").FullName });
        GameContent.Register(runtime);
        runtime.Services.Set(new AdMediation(runtime, new AdNetworkSettings { FillRate = 0f }));
        runtime.MakeCurrent();
        runtime.Prefs.SetInt("HintsSeen", 1);
        runtime.Prefs.SetInt("GamePlayCount", 1); // no review prompt over the dialog
        _Constants.level = 1;
        runtime.Scenes.LoadNow("GamePlay");
        runtime.Frame(1f / 60f);
        _EventManager.RaiseOK();
        runtime.Frame(1f / 60f);
        var player = GameObject.Find("FPS Player")!;
        var weapons = player.GetComponent<WeaponList>()!;
        for (int i = 0; i < 200 && weapons.ShotsFired < 6; i++)
        {
            weapons.Fire();
            runtime.Frame(1f / 60f);
        }
        foreach (var guard in GameObject.FindObjectsOfType<CharacterDamage>())
            guard.Parts.First(p => p.Name == "Torso").TakeDamage(new DamageRecord { Amount = 60f, ByPlayer = true, AttackerPosition = player.Transform.Position, Attacker = player.Transform });
        foreach (var guard in GameObject.FindObjectsOfType<CharacterDamage>())
            guard.Parts.First(p => p.Name == "Torso").TakeDamage(new DamageRecord { Amount = 500f, ByPlayer = true, AttackerPosition = player.Transform.Position, Attacker = player.Transform });
        player.GetComponent<IPlayerDamage>()!.ApplyDamage(35f, null, false);
        var options = new WindowOptions { Vsync = false, TargetFps = 60, Silent = true, MaxSeconds = 5, ScreenshotPath = screenshot };
        using var host = new WindowHost(runtime, options);
        int rc = host.Run();
        if (rc != 0) Console.Error.WriteLine("no window: run it under xvfb-run");
        return rc;
    }
}
