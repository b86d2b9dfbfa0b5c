using System.Numerics;

namespace Ridgeline.Engine.Tests.Rendering;

/// <summary>The debug view's lines: kept only while it is on, for as long as asked, and without allocating in steady play.</summary>
public class DebugLinesTests
{
    /// <summary>Notes the lines the renderer would draw in each frame.</summary>
    private sealed class Seen : IFrameRenderer
    {
        public readonly List<int> Counts = [];
        public DebugLines.Line[] Last = [];

        public void Render(Runtime runtime)
        {
            Counts.Add(runtime.Rendering.DebugLines.Count);
            Last = runtime.Rendering.DebugLines.Lines.ToArray();
        }
    }

    private sealed class RayEveryFrame : Component
    {
        public int PerFrame = 1;

        protected internal override void Update()
        {
            for (int i = 0; i < PerFrame; i++) Debug.DrawRay(new Vector3(i, 0f, 0f), Vector3.UnitZ * 20f, Color.Green);
        }
    }

    [Fact]
    public void Off_NothingIsKept_On_ARayOfNoDurationShowsInItsOwnFrameOnly()
    {
        using var host = TestHost.Empty();
        var seen = new Seen();
        host.Renderer = seen;
        new GameObject("Probe").AddComponent<RayEveryFrame>();
        host.Frames(2);
        Assert.Equal([0, 0], seen.Counts);
        Assert.Equal(0, host.Runtime.Rendering.DebugLines.Count);

        host.Runtime.Rendering.DebugLines.Enabled = true;
        host.Frames(3);
        Assert.Equal([0, 0, 1, 1, 1], seen.Counts); // one a frame, never piling up
        var line = Assert.Single(seen.Last);
        Assert.Equal((Vector3.Zero, new Vector3(0f, 0f, 20f), Color.Green), (line.Start, line.End, line.Color));
        Assert.Equal(0, host.Runtime.Rendering.DebugLines.Count); // gone once its frame is drawn
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(float.NaN, 1)]
    [InlineData(-3f, 1)]
    public void ALineWithADurationStaysThatLongInRealTime_AndANonsenseDurationOneFrame(float duration, int frames)
    {
        using var host = TestHost.Empty();
        var seen = new Seen();
        host.Renderer = seen;
        var lines = host.Runtime.Rendering.DebugLines;
        lines.Enabled = true;
        host.Runtime.Time.TimeScale = 0f; // paused: the time is real time
        host.Step();
        Debug.DrawLine(Vector3.Zero, Vector3.One, Color.Red, duration);
        seen.Counts.Clear();
        host.Frames(frames + 5);
        // Drawn in the frames that end before its time is up, give or take one for the sum of the frame times.
        Assert.InRange(seen.Counts.Count(c => c == 1), frames - 1, frames + 1);
        Assert.Equal(0, lines.Count);
    }

    [Fact]
    public void ALineThatCannotBePlacedIsNotKept_AndTheBufferHasABound()
    {
        var lines = new DebugLines { Enabled = true };
        lines.Add(new Vector3(float.NaN, 0f, 0f), Vector3.One, Color.Red, 0f, 0f);
        lines.Add(Vector3.Zero, new Vector3(0f, float.PositiveInfinity, 0f), Color.Red, 0f, 0f);
        Assert.Equal(0, lines.Count);
        for (int i = 0; i < DebugLines.MaxLines + 10; i++) lines.Add(Vector3.Zero, Vector3.One, Color.Red, 10f, 0f);
        Assert.Equal(DebugLines.MaxLines, lines.Count);
        lines.EndFrame(5f);
        Assert.Equal(DebugLines.MaxLines, lines.Count);
        lines.EndFrame(10f);
        Assert.Equal(0, lines.Count);
    }
}

[Collection(AllocationCollection.Name)]
public class DebugLinesAllocationTests
{
    private sealed class Rays : Component
    {
        protected internal override void Update()
        {
            for (int i = 0; i < 50; i++) Debug.DrawRay(new Vector3(i, 1f, 0f), Vector3.UnitX * 20f, Color.Green, i % 5 * 0.1f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SteadyFramesOfRaysAllocateNothing_OnOrOff(bool on)
    {
        using var host = TestHost.Empty();
        host.Runtime.Rendering.DebugLines.Enabled = on;
        new GameObject("Probe").AddComponent<Rays>();
        host.Frames(120); // the buffer grows to what the frames hold
        Assert.Equal(0, SteadyAllocation.Least(() => host.Frames(120)));
        Assert.Equal(on, host.Runtime.Rendering.DebugLines.Count > 0);
    }
}
