/*
 * Checks how the engine turns real frame lengths into scaled time, unscaled time, fixed steps,
 * frame numbers and the wall clock. A ticker component records what game code sees from inside its
 * callbacks, while the tests set the scale, step the host with chosen deltas and compare the
 * clocks. Fixed steps and scaled waits start only once the ticker's Start has run, so tests that
 * count steps exactly spend a zero-length frame first.
 */
using System.Collections;

namespace Ridgeline.Engine.Tests.Core;

public class TimeTests
{
    private sealed class Ticker : Component
    {
        public int FixedSteps;
        /// <summary>
        /// Overwritten in each step, so it holds the length of the latest one.
        /// </summary>
        public float DeltaInFixed;
        public List<int> UpdateFrames = [];
        public bool ScaledWaitDone, RealWaitDone, InvokeDone;

        /// <summary>
        /// Starts three delays of 0.1 s that differ only in their clock or mechanism, so a test can
        /// tell which of them a time scale holds back.
        /// </summary>
        protected internal override void Start()
        {
            StartCoroutine(Wait(new WaitForSeconds(0.1f), () => ScaledWaitDone = true));
            StartCoroutine(Wait(new WaitForSecondsRealtime(0.1f), () => RealWaitDone = true));
            Invoke(nameof(Fire), 0.1f);
        }

        /// <summary>
        /// Takes any yieldable object, so both kinds of wait run through the same code.
        /// </summary>
        private static IEnumerator Wait(object wait, Action done)
        {
            yield return wait;
            done();
        }

        private void Fire() => InvokeDone = true;

        protected internal override void FixedUpdate()
        {
            FixedSteps++;
            DeltaInFixed = Time.DeltaTime;
        }

        protected internal override void Update() => UpdateFrames.Add(Time.FrameCount);
    }

    /// <summary>
    /// The ticker goes through a local because a lambda cannot capture an out parameter.
    /// </summary>
    private static HeadlessHost Start(out Ticker ticker)
    {
        Ticker t = null!;
        var host = TestHost.Start(_ => t = new GameObject("ticker").AddComponent<Ticker>());
        ticker = t;
        return host;
    }

    [Fact]
    public void ScaledTimeFollowsTheScaleAndRealTimeDoesNot()
    {
        using var host = Start(out _);
        var time = host.Runtime.Time;
        time.TimeScale = 0.5f;
        // Ten frames of 0.05 s make 0.5 s of real time, and 0.25 s at half speed.
        host.Frames(10, 0.05f);

        Assert.Equal(0.25f, time.Time, 4);
        Assert.Equal(0.5f, time.UnscaledTime, 4);
        Assert.Equal(0.5, time.RealtimeSinceStartup, 4);
        Assert.Equal(0.025f, Time.DeltaTime, 5);
        Assert.Equal(0.05f, Time.UnscaledDeltaTime, 5);

        // A negative scale is stored as zero, so time cannot run backwards.
        time.TimeScale = -3f;
        Assert.Equal(0f, time.TimeScale);
    }

    [Fact]
    public void ZeroTimeScaleFreezesStepsWaitsAndCallsButNotRealTimeWaits()
    {
        using var host = Start(out var t);
        host.Runtime.Time.TimeScale = 0f;
        host.RunSeconds(1f);

        Assert.Equal(0, t.FixedSteps);
        Assert.False(t.ScaledWaitDone);
        Assert.False(t.InvokeDone);
        Assert.True(t.RealWaitDone);
        Assert.Equal(0f, host.Runtime.Time.Time);

        host.Runtime.Time.TimeScale = 1f;
        // The frozen waits have made no progress, so they need their full 0.1 s now; 0.2 s covers
        // it.
        host.RunSeconds(0.2f);
        Assert.True(t.FixedSteps > 0);
        Assert.True(t.ScaledWaitDone);
        Assert.True(t.InvokeDone);
    }

    /// <summary>
    /// Below full speed the step shrinks with the scale, down to 0.001 s; above it the step stays
    /// 0.02 s. For 0.05 s at half speed, 0.025 s of scaled time holds two steps of 0.01 s. A real
    /// delta counts for at most 0.1 s, and at most 8 steps run: 5 s at scale 10 gives 1 s, or 50
    /// steps due, of which 8 run.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f, 0, 0.02f)]
    [InlineData(0.02f, 1f, 1, 0.02f)]
    [InlineData(0.05f, 1f, 2, 0.02f)]
    [InlineData(0.05f, 0.5f, 2, 0.01f)]      // slow motion: shorter steps at the same real pace
    [InlineData(0.04f, 0.25f, 2, 0.005f)]
    [InlineData(0.1f, 0.01f, 1, 0.001f)]     // the step shrinks no further than a twentieth
    [InlineData(0.1f, 2f, 8, 0.02f)]   // 10 steps due, capped
    [InlineData(5f, 1f, 5, 0.02f)]     // a stall counts as 0.1 s
    [InlineData(5f, 10f, 8, 0.02f)]
    public void FixedStepsPerFrame(float realDelta, float scale, int expected, float step)
    {
        using var host = Start(out var t);
        host.Step(0f); // Start runs; from now on the ticker is stepped
        host.Runtime.Time.TimeScale = scale;
        host.Step(realDelta);

        Assert.Equal(expected, t.FixedSteps);
        if (expected > 0) Assert.Equal(step, t.DeltaInFixed, 6);
    }

    [Fact]
    public void ACappedFrameDoesNotCarryABurstIntoTheNext()
    {
        using var host = Start(out var t);
        host.Step(0f);
        host.Runtime.Time.TimeScale = 10f;
        // Counts as 0.1 s, or 1 s at scale 10: 50 steps are due and 8 run. The other 42 must be
        // dropped.
        host.Step(1f);
        host.Runtime.Time.TimeScale = 1f;
        t.FixedSteps = 0;
        host.Step(0.02f);
        // One step is due for the 0.02 s itself; a second is allowed for a remainder.
        Assert.InRange(t.FixedSteps, 1, 2);
    }

    [Fact]
    public void AStallIsClampedForTheScaledClockOnly()
    {
        using var host = Start(out _);
        host.Step(2.5f);
        var time = host.Runtime.Time;
        Assert.Equal(0.1f, time.DeltaTime, 5);
        Assert.Equal(0.1f, time.Time, 5);
        Assert.Equal(2.5f, time.UnscaledDeltaTime, 5);
        Assert.Equal(2.5, time.RealtimeSinceStartup, 5);
    }

    /// <summary>
    /// NaN needs its own case because it compares false with everything, so a plain test for
    /// negative values lets it through. The frame still counts, though no clock moves.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ABadDeltaCountsAsNoTime(float delta)
    {
        using var host = Start(out _);
        host.Step(delta);
        Assert.Equal(0f, host.Runtime.Time.Time);
        Assert.Equal(0.0, host.Runtime.Time.RealtimeSinceStartup);
        Assert.Equal(1, host.Runtime.Time.FrameCount);
    }

    [Fact]
    public void FrameCountStartsAtZeroAndCountsFrames()
    {
        using var host = Start(out var t);
        Assert.Equal(0, Time.FrameCount);
        host.Frames(3);
        // The count goes up after Update, so the first frame sees 0 while three finished frames
        // read 3.
        Assert.Equal([0, 1, 2], t.UpdateFrames);
        Assert.Equal(3, Time.FrameCount);
    }

    [Fact]
    public void NowRunsWithRealTimeAndTheOffset()
    {
        // One minute before midnight, so the two-hour offset below carries the clock to 01:59:30
        // on the next day.
        var start = new DateTime(2026, 3, 1, 23, 59, 0, DateTimeKind.Local);
        Ticker t = null!;
        using var host = TestHost.Start(_ => t = new GameObject("ticker").AddComponent<Ticker>(), new RuntimeOptions { ClockStart = start });
        Assert.Equal(start, Time.Now);

        host.Runtime.Time.TimeScale = 0f;
        host.RunSeconds(30f, 0.5f);
        Assert.Equal(start.AddSeconds(30), Time.Now);

        host.Runtime.Time.ClockOffset = TimeSpan.FromHours(2);
        Assert.Equal(start.AddSeconds(30).AddHours(2), Time.Now);

        host.AwayFor(TimeSpan.FromDays(1));
        // Besides the day away, real time is expected to advance by two ordinary frames.
        var expected = start.AddSeconds(30 + 2 * host.FrameDelta).AddHours(2).AddDays(1);
        Assert.Equal(expected, Time.Now, TimeSpan.FromMilliseconds(1));
        // The scale has been zero throughout, so none of this reached the scaled clock.
        Assert.Equal(0f, host.Runtime.Time.Time);
    }
}
