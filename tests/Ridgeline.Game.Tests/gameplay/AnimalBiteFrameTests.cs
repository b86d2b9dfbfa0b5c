using System.Numerics;
using Ridgeline.Content.Levels;
using Ridgeline.Engine;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Rules;
using Ridgeline.Sdk.Ads;

namespace Ridgeline.Game.Tests;

/// <summary>Predators biting the player every physics step of survival cost no allocation once debug lines are off.</summary>
[Collection(AllocationCollection.Name)]
public class AnimalBiteFrameTests
{
    [Fact]
    public void SteadySurvivalFramesWithBitingAnimalsAllocateNothing()
    {
        using var run = new GameRun(new AdNetworkSettings { FillRate = 0f }, offline: true);
        _Constants.ModeSelected = 0;
        _Constants.survivalMode = true;
        _Constants.level = 2;
        run.Start("SurvivalMode");
        run.Step();
        _EventManager.RaiseOK();
        var playerObject = GameObject.Find("FPS Player")!;
        var player = playerObject.GetComponent<IPlayerDamage>()!;
        var feet = playerObject.Transform.Position;
        // Only the animals fight here: the robots' own frames are measured by the crowd's bench.
        GameObject.FindObjectOfType<EnemySpawningSurvivalMode>()!.Enabled = false;
        foreach (var robot in GameObject.FindObjectsOfType<CharacterAi>()) robot.GameObject.SetActive(false);
        var biters = new List<AnimalAiCollider>();
        foreach (var name in new[] { "BEAR", "Wolf", "LION" })
            biters.Add(AnimalFactory.Animal(name, feet + new Vector3(1.2f, 0f, 0f), 0f, target: false).GetComponent<AnimalAiCollider>()!);
        run.Runtime.Log.MinimumLevel = LogLevel.Info;

        // The player is healed to full before every frame, so he never dies and every frame stays a frame of play
        // under the bites (the bar shows numbers it has made once).
        float bitten = 0f;
        void Step()
        {
            player.HitPoints = player.MaxHitPoints;
            run.Step();
            bitten += player.MaxHitPoints - player.HitPoints;
        }
        // The start-up's staged loads and the ads' first requests are over by then.
        for (int i = 0; i < 900; i++) Step();
        Assert.Contains(biters, b => b.attack);

        bitten = 0f;
        long allocated = 0;
        var where = new List<string>();
        for (int i = 0; i < 300; i++)
        {
            int lines = run.Log.Entries.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            allocated += bytes;
            where.Add($"frame {run.Runtime.Time.FrameCount}: {bytes} bytes ({string.Join(" | ", run.Log.Messages.Skip(lines))})");
        }

        Assert.True(biters.Count(b => b.attack) > 0, "no animal in reach of the player");
        Assert.True(bitten > 0f, "no bite in five seconds in reach");
        Assert.True(allocated == 0, string.Join("; ", where));
    }
}
