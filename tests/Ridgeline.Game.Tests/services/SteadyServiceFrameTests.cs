using Ridgeline.Engine;
using Ridgeline.Sdk.Analytics;

namespace Ridgeline.Game.Tests;

/// <summary>Once the start-up's staged loads are over, the services' frames allocate nothing, with reachability read from the machine.</summary>
[Collection(AllocationCollection.Name)]
public class SteadyServiceFrameTests
{
    [Theory]
    [InlineData("Start", 9.5f, 180)]
    [InlineData("AdTest", 15f, 600)]
    public void SteadyFramesAllocateNothing(string scene, float warmSeconds, int frames)
    {
        using var run = new GameRun();
        run.Runtime.App.ReachabilityOverride = null;
        run.Start(scene);
        // The analytics set-up waits for a check on another thread (wall-clock time), the staged loads for
        // game time: both are over before steady play begins.
        run.StepUntil(() => FireBaseManager.instance is not { } f || f.firebaseInitialized || f.dependencyStatus != DependencyStatus.UnavailableOther);
        run.RunSeconds(warmSeconds - (float)run.Now);

        long allocated = 0;
        var where = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            int lines = run.Log.Entries.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            allocated += bytes;
            where.Add($"frame {run.Runtime.Time.FrameCount}: {bytes} bytes ({string.Join(" | ", run.Log.Messages.Skip(lines))})");
        }

        Assert.Equal(scene, run.Runtime.Scenes.ActiveScene.Name);
        Assert.True(allocated == 0, string.Join("; ", where));
        // The machine was asked on the timer, not once a frame.
        Assert.InRange(run.Runtime.App.ReachabilityReadings, 1, 20);
    }
}
