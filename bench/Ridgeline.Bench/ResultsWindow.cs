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
        using var runtime = PlayPicture.Start(7, "burn");
        var lava = GameObject.FindObjectsOfType<GameOver>().First(g => g.CompareTag("lava"));
        GameObject.Find("FPS Player")!.Transform.Position = lava.Transform.Position + new System.Numerics.Vector3(0f, 0.2f, 0f);
        return PlayPicture.Shoot(runtime, 1.2f, screenshot);
    }

    public static int Run(string screenshot)
    {
        using var runtime = PlayPicture.Start(1, "results", gamePlayCount: 1); // no review prompt over the dialog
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
        return PlayPicture.Shoot(runtime, 5f, screenshot);
    }
}
