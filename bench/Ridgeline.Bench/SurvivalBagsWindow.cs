using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Player;
using Ridgeline.Kit.Rules;
using Ridgeline.Platform.Raylib;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Bench;

/// <summary>
/// Survival in the window (under xvfb-run) with health bags on the ground: the two first robots are brought before the
/// player and killed by head shots through the game's own damage path, and the player looks down at where they fell.
/// A picture to look at, not a figure.
/// </summary>
internal static class SurvivalBagsWindow
{
    public static int Run(string screenshot)
    {
        var log = new MemoryLogSink();
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, LogSinks = [log] });
        GameContent.Register(runtime);
        runtime.Services.Set(new AdMediation(runtime, new AdNetworkSettings()));
        runtime.MakeCurrent();
        _Constants.survivalMode = true;
        _Constants.level = 2;
        runtime.Scenes.LoadNow("SurvivalMode");
        runtime.Frame(1f / 60f);
        _EventManager.RaiseOK();
        runtime.Frame(1f / 60f);
        var player = GameObject.Find(FirstPersonPlayer.ObjectName)!.GetComponent<FirstPersonPlayer>()!;
        player.MaxHealth = 1e6f;
        player.HitPoints = 1e6f;
        var look = player.GetComponent<MouseLook>() ?? player.GetComponentInChildren<MouseLook>()!;
        look.SetAngles(0f, 0f);
        var feet = player.Transform.Position;

        var robots = GameObject.FindObjectsOfType<CharacterAi>().Where(a => !a.IsDead).Take(2).ToList();
        for (int i = 0; i < robots.Count; i++) robots[i].Transform.Position = feet + new Vector3(i == 0 ? -1.2f : 1.3f, 0f, 3.2f + i * 1.2f);
        runtime.Frame(1f / 60f);
        foreach (var robot in robots)
        {
            var head = robot.GetComponent<CharacterDamage>()!.Parts.First(p => p.IsHead);
            var eye = feet + new Vector3(0f, 1.6f, 0f);
            head.TakeDamage(new DamageRecord
            {
                Amount = 999f,
                AttackerPosition = eye,
                ByPlayer = true,
                Force = Vector3.Normalize(head.Transform.Position - eye) * 2f,
                HitPoint = head.Transform.Position,
            });
        }
        // Looking down at the bags, the ragdolls beside them.
        look.SetAngles(0f, 28f);
        Console.WriteLine($"bags: {string.Join(", ", BagPositions())}");
        var options = new WindowOptions { Vsync = false, TargetFps = 60, Silent = true, MaxSeconds = 6, ScreenshotPath = screenshot };
        using var host = new WindowHost(runtime, options);
        int rc = host.Run();
        if (rc != 0) Console.Error.WriteLine("no window: run it under xvfb-run");
        return rc;
    }

    private static IEnumerable<string> BagPositions() =>
        Runtime.Current.Scenes.ActiveScene.RootObjects.Where(g => g.Name == "Health bag" && g.ActiveSelf).Select(g => g.Transform.Position.ToString("0.00", null));
}
