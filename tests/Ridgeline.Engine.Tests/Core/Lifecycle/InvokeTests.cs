namespace Ridgeline.Engine.Tests.Core;

public class InvokeTests
{
    private class Caller : Component
    {
        public readonly List<float> Fired = [];
        public int Failures;

        private void Fire() => Fired.Add(Time.TimeSinceStart);

        /// <summary>Puts the pending shot back by half a second, as a marker that stays up while hits keep coming.</summary>
        public void Postpone()
        {
            CancelInvoke("Fire");
            for (int i = 0; i < Postpones; i++) Invoke("Fire", 0.5f * (i + 1));
        }

        public int Postpones = 1;

        public void Fail()
        {
            Failures++;
            throw new InvalidOperationException("broken on purpose");
        }
    }

    private sealed class Queued : Component
    {
        public List<int> Log = null!;
        public int Number;

        private void Fire() => Log.Add(Number);
    }

    /// <summary>Reaches its base's private method by name, as legacy scripts do.</summary>
    private sealed class DerivedCaller : Caller;

    private static HeadlessHost Start(out Caller caller, bool derived = false)
    {
        Caller c = null!;
        var host = TestHost.Start(_ =>
        {
            var go = new GameObject("caller");
            c = derived ? go.AddComponent<DerivedCaller>() : go.AddComponent<Caller>();
        });
        host.Step(0f);
        caller = c;
        return host;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InvokeFiresOnceAtTheDueScaledTime(bool derived)
    {
        using var host = Start(out var c, derived);
        host.Runtime.Time.TimeScale = 0.5f;
        c.Invoke("Fire", 0.25f);
        Assert.True(c.IsInvoking("Fire"));
        Assert.True(c.IsInvoking());

        host.RunSeconds(0.48f, 0.02f);
        Assert.Empty(c.Fired);
        Assert.True(c.IsInvoking("Fire"));

        host.RunSeconds(2f, 0.02f);
        var at = Assert.Single(c.Fired);
        Assert.Equal(0.25f, at, 2);
        Assert.False(c.IsInvoking("Fire"));
    }

    [Fact]
    public void InvokeRepeatingFiresAtItsRateUntilCancelled()
    {
        using var host = Start(out var c);
        c.InvokeRepeating("Fire", 0.1f, 0.2f);
        host.RunSeconds(0.75f, 0.01f);

        Assert.Equal([0.1f, 0.3f, 0.5f, 0.7f], c.Fired.Select(t => MathF.Round(t, 2)));
        Assert.True(c.IsInvoking("Fire"));

        c.CancelInvoke("Fire");
        host.RunSeconds(1f, 0.01f);
        Assert.Equal(4, c.Fired.Count);
        Assert.False(c.IsInvoking());
    }

    [Theory]
    [InlineData("by name")]
    [InlineData("all")]
    [InlineData("destroyed")]
    public void CancelledCallsNeverFire(string how)
    {
        using var host = Start(out var c);
        c.Invoke("Fire", 0.1f);
        switch (how)
        {
            case "by name": c.CancelInvoke("Fire"); break;
            case "all": c.CancelInvoke(); break;
            case "destroyed": GameObject.Destroy(c.GameObject); break;
        }
        host.RunSeconds(0.5f);
        Assert.Empty(c.Fired);
        Assert.False(c.IsInvoking("Fire"));
    }

    /// <summary>
    /// A due call that cancels a call due in the same frame and schedules new ones: the cancelled one stays
    /// cancelled (its slot reused for the new calls must not run it now), and the new ones fire at their own times.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0.6f })]
    [InlineData(3, new[] { 0.6f, 1.1f, 1.6f })]
    public void CallsCancelledAndScheduledByADueCallKeepTheirOwnTimes(int postpones, float[] expected)
    {
        using var host = Start(out var c);
        c.Postpones = postpones;
        c.Invoke("Postpone", 0.05f);
        c.Invoke("Fire", 0.06f);
        host.Step(0.1f); // both due in this one frame, the postponing one first
        Assert.Empty(c.Fired);
        host.RunSeconds(2f);
        Assert.Equal(expected.Length, c.Fired.Count);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(c.Fired[i], expected[i] - 0.02f, expected[i] + 0.02f);
    }

    [Fact]
    public void CancellingOneNameLeavesTheOthers()
    {
        using var host = Start(out var c);
        c.Invoke("Fire", 0.1f);
        c.Invoke("Fail", 0.1f);
        c.CancelInvoke("Fail");
        Assert.True(c.IsInvoking("Fire"));
        host.RunSeconds(0.2f);
        Assert.Single(c.Fired);
        Assert.Equal(0, c.Failures);
    }

    [Theory]
    [InlineData("Fier")]
    [InlineData("")]
    public void AMissingMethodThrowsAtInvokeTime(string name)
    {
        using var host = Start(out var c);
        var ex = Assert.Throws<MissingMethodException>(() => c.Invoke(name, 1f));
        Assert.Contains($"'{name}'", ex.Message);
        Assert.Contains(nameof(Caller), ex.Message);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void AFailingCallIsLoggedAndRepeatsGoOn()
    {
        using var host = Start(out var c);
        c.InvokeRepeating("Fail", 0f, 0.1f);
        host.RunSeconds(0.25f, 0.01f);

        Assert.Equal(3, c.Failures);
        Assert.Equal(3, host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("broken on purpose")));
    }

    /// <summary>Calls that fall due in one frame run by due time, and those due at the same time in the order they were asked for.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(200)]
    public void CallsDueInTheSameFrameRunByDueTimeThenInTheOrderAsked(int count)
    {
        var log = new List<int>();
        var callers = new List<Queued>();
        using var host = TestHost.Start(_ =>
        {
            for (int i = 0; i < count; i++)
            {
                var q = new GameObject($"q{i}").AddComponent<Queued>();
                q.Log = log;
                q.Number = i;
                callers.Add(q);
            }
        });
        host.Step(0f);
        // Every third call is due a little earlier; the rest share one due time.
        foreach (var q in callers) q.Invoke("Fire", q.Number % 3 == 2 ? 0.05f : 0.1f);

        host.Step(0.2f);

        var expected = Enumerable.Range(0, count).Where(i => i % 3 == 2).Concat(Enumerable.Range(0, count).Where(i => i % 3 != 2));
        Assert.Equal(expected, log);
    }
}
