using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

/// <summary>Once the start-up's staged loads are over, the services' frames allocate nothing, with reachability read from the machine.</summary>
[Collection(GameStateCollection.Name)]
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
        run.RunSeconds(warmSeconds);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) run.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(scene, run.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(0, allocated);
        // The machine was asked on the timer, not once a frame.
        Assert.InRange(run.Runtime.App.ReachabilityReadings, 1, 20);
    }
}
