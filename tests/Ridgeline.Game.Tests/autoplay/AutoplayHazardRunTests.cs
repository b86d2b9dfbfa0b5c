using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Rules;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Game.Tests;

/// <summary>
/// The bot in the fortress (level 10) with one gunman left, held still across the lava strip from it, and the scientist
/// placed where the bot has to mind him: it must get its man without a step in the lava or a shot near the scientist.
/// </summary>
public class AutoplayHazardRunTests
{
    public static TheoryData<string, Vector3, Vector3> Layouts() => new()
    {
        // name, the gunman's feet, the scientist's feet; the bot starts at (0, 0, -4), south of the lava (z 1.5 to 6.5).
        { "the lava between", new Vector3(0f, 0f, 14f), new Vector3(40f, 0f, -40f) },
        { "the lava and the scientist between", new Vector3(0f, 0f, 14f), new Vector3(0f, 0f, 10f) },
        { "the scientist just behind the gunman", new Vector3(-20f, 0f, -12f), new Vector3(-22f, 0f, -16f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheBotGetsItsManWithoutAStepInTheLavaOrAShotNearTheScientist(string name, Vector3 gunman, Vector3 scientistAt)
    {
        using var run = new GameRun(new AdNetworkSettings { FillRate = 0f });
        run.Runtime.Prefs.SetFloat("Sensitivity", 0.12f);
        run.Runtime.Prefs.SetInt("FireMode", 1);
        _Constants.level = 10;
        _Constants.ModeSelected = 0;
        _Constants.survivalMode = false;
        run.Start("GamePlay");
        run.Host.RunUntil(() => false, 0.1f);

        CharacterDamage? mark = null;
        foreach (var c in GameObject.FindObjectsOfType<CharacterDamage>())
        {
            if (mark == null) mark = c;
            else c.GameObject.SetActive(false);
        }
        foreach (var a in GameObject.FindObjectsOfType<AnimalDamage>()) a.GameObject.SetActive(false);
        Assert.NotNull(mark);
        if (mark!.Ai != null) mark.Ai.Enabled = false;
        mark.Transform.Position = gunman;
        var scientist = GameObject.FindWithTag(GameLayers.ScientistTag)!;
        scientist.Transform.Position = scientistAt;
        var player = GameObject.Find("FPS Player")!;
        player.Transform.Position = new Vector3(0f, 0.05f, -4f);

        var bot = new AutoplayBot();
        run.Host.Input = bot;
        var lava = new AutoplaySight();
        lava.Refresh();
        Assert.NotEmpty(lava.Lava);
        bool stepped = false;
        run.Host.RunUntil(() =>
        {
            stepped |= lava.InLava(player.Transform.Position, 0f);
            return mark.IsDead || _Constants.GameFailed;
        }, 90f);

        Assert.False(stepped, $"{name}: the bot stepped in the lava");
        Assert.False(_Constants.GameFailed, $"{name}: the level failed: {string.Join(" / ", run.Log.Entries.Where(e => e.Message.StartsWith("level failed")).Select(e => e.Message))} at {player.Transform.Position}");
        Assert.True(mark.IsDead, $"{name}: the gunman still stands, the bot at {player.Transform.Position}");
    }
}
