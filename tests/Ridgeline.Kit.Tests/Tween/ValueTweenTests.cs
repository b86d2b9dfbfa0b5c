/*
 * Runs a ValueTween on a recording component and checks what it calls, when, and how it ends. The
 * tween finds its start, update and end methods by name on the target's GameObject; Door logs
 * them, and the tests advance frames before reading the log. Scene hands over both host and door,
 * and each test disposes the host.
 */
using Ridgeline.Engine;
using Ridgeline.Kit.Tween;

namespace Ridgeline.Kit.Tests.Tween;

public sealed class ValueTweenTests
{
    /// <summary>Records the calls a tween makes by name, as a door would receive them.</summary>
    private sealed class Door : Component
    {
        public readonly List<string> Calls = [];
        public readonly List<(double Real, float Value)> Values = [];

        public void Opening() => Calls.Add("Opening");
        /// <summary>
        /// Stamped with real time, so delay and duration can be measured while game time stands
        /// still.
        /// </summary>
        public void UpdateOpenDoor(float value) => Values.Add((Runtime.Time.RealtimeSinceStartup, value));
        public void EndOpen(float value) => Calls.Add("EndOpen " + value);
    }

    /// <summary>
    /// The door is made in the scene callback, which runs within host.Start, so it is set before
    /// the return.
    /// </summary>
    private static (HeadlessHost Host, Door Door) Scene()
    {
        Door door = null!;
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Fixture", _ => door = new GameObject("Door").AddComponent<Door>());
        host.Start("Fixture");
        return (host, door);
    }

    [Fact]
    public void ATweenCallsStartOnceEachValueAndTheEndOnceThenGoes()
    {
        var (host, door) = Scene();
        using var _ = host;
        // One second is 60 frames of 1/60 s; the 80 frames run leave room for the end call and the
        // tween's removal.
        var tween = ValueTween.Start(door.GameObject, 0f, -2f, 1f, EaseType.Linear, 0f, "Opening", "UpdateOpenDoor", "EndOpen");
        host.Frames(80, 1f / 60f);

        Assert.Equal(["Opening", "EndOpen -2"], door.Calls);
        Assert.Equal(-2f, door.Values[^1].Value);
        Assert.True(door.Values.Count >= 59);
        for (int i = 1; i < door.Values.Count; i++) Assert.True(door.Values[i].Value <= door.Values[i - 1].Value);
        Assert.True(tween.IsDestroyed);
        Assert.Null(door.GetComponent<ValueTween>());
    }

    [Fact]
    public void ItRunsInRealTimeThroughAPausedGameAndWaitsOutItsDelay()
    {
        var (host, door) = Scene();
        using var _ = host;
        host.Runtime.Time.TimeScale = 0f;
        var start = host.Runtime.Time.RealtimeSinceStartup;
        // No start name is given, so EndOpen is the one entry expected in Calls.
        ValueTween.Start(door.GameObject, 0f, 1f, 0.5f, EaseType.InOutQuad, delay: 0.25f, onUpdate: "UpdateOpenDoor", onComplete: "EndOpen");
        host.RunSeconds(1f, 1f / 60f);

        Assert.Equal(["EndOpen 1"], door.Calls);
        var first = door.Values[0];
        // The first value waits out the 0.25 s delay, with up to 0.05 s, three frames, allowed on
        // top.
        Assert.InRange(first.Real - start, 0.25, 0.3);
        var ended = door.Values.First(v => v.Value >= 1f).Real - start;
        // Delay and duration add up: 0.25 + 0.5 = 0.75 s, give or take about one frame.
        Assert.Equal(0.75, ended, 0.02);
        // Halfway through its half second, an in-out curve is halfway.
        var mid = door.Values.OrderBy(v => Math.Abs(v.Real - start - 0.5)).First();
        Assert.Equal(0.5f, mid.Value, 0.05f);
    }

    [Fact]
    public void NamesTheTargetLacksAreSkipped()
    {
        var (host, door) = Scene();
        using var _ = host;
        // Missing start and update names must neither stop the tween nor log a failure; the end
        // call still arrives.
        ValueTween.Start(door.GameObject, 0f, 1f, 0.2f, EaseType.OutBounce, 0f, "NoSuchStart", "NoSuchUpdate", "EndOpen");
        host.Frames(30, 1f / 60f);
        Assert.Equal(["EndOpen 1"], door.Calls);
        Assert.Empty(door.Values);
        Assert.DoesNotContain(host.Log.Messages, m => m.Contains("failed"));
    }
}
