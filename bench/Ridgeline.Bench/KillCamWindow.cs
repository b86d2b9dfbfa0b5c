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
        using var runtime = PlayPicture.Start(1, "killcam");
        var player = GameObject.Find("FPS Player")!;
        var guard = GameObject.FindObjectsOfType<CharacterDamage>().First();
        var head = guard.Parts.First(p => p.Name == "Head");
        var at = head.Transform.Position;
        var eye = Camera.Main!.Transform.Position;
        var from = at + Vector3.Normalize(new Vector3(eye.X - at.X, 0f, eye.Z - at.Z)) * 45f + new Vector3(0f, 1.5f, 0f);
        head.TakeDamage(new DamageRecord { Amount = 500f, ByPlayer = true, AttackerPosition = from, HitPoint = at, Attacker = player.Transform });
        return PlayPicture.Shoot(runtime, 0.5f, screenshot);
    }
}
