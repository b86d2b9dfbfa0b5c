/*
 * Tests when coroutines start, resume and stop, by running them on a component in a headless host.
 * The component records notes stamped with the frame count, and the tests compare their order and
 * numbers after stepping the host by hand. Most tests clear the notes after start-up, since the
 * first step already leaves one from LateUpdate. The later tests count the ticks of an endless
 * routine to tell whether it is still alive.
 */
using System.Collections;

namespace Ridgeline.Engine.Tests.Core;

public class CoroutineTests
{
    /// <summary>Runs routines handed to it and notes what happens, with the frame of each note.</summary>
    private sealed class Runner : Component
    {
        public readonly List<string> Notes = [];
        public bool Flag;

        public Func<IEnumerator>? StartInUpdate;

        public void Note(string what) => Notes.Add($"{what}@{Time.FrameCount}");

        /// <summary>
        /// Lets a test start a routine from inside a frame instead of between frames, which changes
        /// when a null wait ends. The request is cleared after use, so it runs once.
        /// </summary>
        protected internal override void Update()
        {
            if (StartInUpdate == null) return;
            StartCoroutine(StartInUpdate());
            StartInUpdate = null;
        }

        protected internal override void LateUpdate() => Note("late");
    }

    /// <summary>
    /// Steps once so the runner is live before a test begins. The frame count then reads 1, both
    /// for notes made before the next step and for those made during it.
    /// </summary>
    private static HeadlessHost Start(out Runner runner)
    {
        Runner r = null!;
        var host = TestHost.Start(_ => r = new GameObject("runner").AddComponent<Runner>());
        host.Step();
        runner = r;
        return host;
    }

    private static IEnumerator WaitThen(Runner r, object? wait, string label)
    {
        r.Note("begin");
        yield return wait;
        r.Note(label);
    }

    /// <summary>
    /// Half a second on the scaled clock at scale 0.5 takes 0.5 / 0.5 = 1 s of real time; the
    /// real-time wait ignores the scale.
    /// </summary>
    public static TheoryData<string, float, float> TimedWaits => new()
    {
        // wait kind, time scale, seconds of real time when it resumes
        { "scaled", 1f, 0.5f },
        { "scaled", 0.5f, 1f },
        { "real", 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void TimedWaitsResumeOnTheirClock(string kind, float scale, float resumesAt)
    {
        using var host = Start(out var r);
        host.Runtime.Time.TimeScale = scale;
        var startedAt = host.Runtime.Time.RealtimeSinceStartup;
        object wait = kind == "scaled" ? new WaitForSeconds(0.5f) : new WaitForSecondsRealtime(0.5f);
        var co = r.StartCoroutine(WaitThen(r, wait, "done"));

        Assert.True(host.RunUntil(() => !co.IsRunning, 5f, 0.01f));
        var took = host.Runtime.Time.RealtimeSinceStartup - startedAt;
        // Waits end on a frame, so one may finish up to one 0.01 s step late; the extra 0.001
        // allows for rounding.
        Assert.InRange(took, resumesAt - 0.001, resumesAt + 0.011);
    }

    [Fact]
    public void NullWaitsOneFrameAndEndOfFrameResumesAfterLateUpdate()
    {
        using var host = Start(out var r);
        r.Notes.Clear();
        r.StartInUpdate = () => WaitThen(r, null, "next");
        host.Step();
        r.StartInUpdate = () => WaitThen(r, WaitForEndOfFrame.Instance, "end");
        host.Step();

        // The null wait begun in frame 1's Update does not end in that same frame. In frame 2 the
        // new routine begins before the old one resumes, so null waits resume after Update and
        // before LateUpdate, while the end-of-frame wait comes after LateUpdate.
        Assert.Equal(["begin@1", "late@1", "begin@2", "next@2", "late@2", "end@2"], r.Notes);
    }

    [Fact]
    public void NullAskedBetweenFramesResumesInTheComingFrame()
    {
        using var host = Start(out var r);
        r.Notes.Clear();
        r.StartCoroutine(WaitThen(r, null, "next"));
        host.Step();
        // Both notes carry 1 because the count has not moved between the start and the next step,
        // so the null wait here costs no full frame.
        Assert.Equal(["begin@1", "next@1", "late@1"], r.Notes);
    }

    [Fact]
    public void StartCoroutineRunsToTheFirstYieldAtOnce()
    {
        using var host = Start(out var r);
        r.Notes.Clear();
        r.StartCoroutine(WaitThen(r, null, "after"));
        Assert.Equal(["begin@1"], r.Notes);
    }

    [Fact]
    public void WaitUntilResumesOnTheFrameTheConditionHolds()
    {
        using var host = Start(out var r);
        r.Notes.Clear();
        var co = r.StartCoroutine(WaitThen(r, new WaitUntil(() => r.Flag), "flag"));
        // Frames 1 to 3 pass with the flag down; it is raised before frame 4, which is where the
        // routine resumes.
        host.Frames(3);
        Assert.True(co.IsRunning);
        r.Flag = true;
        host.Step();
        Assert.False(co.IsRunning);
        Assert.Contains("flag@4", r.Notes);
    }

    [Fact]
    public void NestedRoutinesAndWaitingOnAnotherRoutine()
    {
        using var host = Start(out var r);
        r.Notes.Clear();

        IEnumerator Inner(string name)
        {
            r.Note($"{name}-in");
            yield return null;
            yield return null;
            r.Note($"{name}-out");
        }

        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as part of this routine, whereas below a separate
            // routine is started and its handle is yielded. Either way the outer one must not go
            // on until the inner has finished.
            yield return Inner("nested");
            r.Note("after-nested");
            var other = r.StartCoroutine(Inner("other"));
            yield return other;
            r.Note("after-other");
        }

        var co = r.StartCoroutine(Outer());
        Assert.True(host.RunUntil(() => !co.IsRunning, 2f));
        // Drops the LateUpdate notes and cuts the frame number off, leaving only the order.
        var order = r.Notes.Where(n => !n.StartsWith("late")).Select(n => n[..n.IndexOf('@')]).ToList();
        Assert.Equal(["nested-in", "nested-out", "after-nested", "other-in", "other-out", "after-other"], order);
    }

    [Fact]
    public void ARoutineCanWaitOnASceneLoad()
    {
        using var host = Start(out var r);
        host.Runtime.Scenes.Register("Other", _ => new GameObject("other-scene"));
        // The runner has to outlive the scene change, or its routine would end with it before it
        // could look for the new object.
        GameObject.DontDestroyOnLoad(r.GameObject);
        r.Notes.Clear();

        IEnumerator Load()
        {
            yield return SceneManager.LoadSceneAsync("Other");
            r.Note(GameObject.Find("other-scene") != null ? "loaded" : "not loaded");
        }

        var co = r.StartCoroutine(Load());
        Assert.True(host.RunUntil(() => !co.IsRunning, 2f));
        Assert.Contains(r.Notes, n => n.StartsWith("loaded"));
    }

    private static IEnumerator Forever(Runner r)
    {
        while (true)
        {
            r.Note("tick");
            yield return null;
        }
    }

    private static int Ticks(Runner r) => r.Notes.Count(n => n.StartsWith("tick"));

    [Theory]
    [InlineData("stop")]
    [InlineData("stop all")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    public void RoutinesStop(string how)
    {
        using var host = Start(out var r);
        // Gives the runner a parent, so that a case can switch it off from above while its own
        // active flag stays set.
        var parent = new GameObject("parent");
        r.Transform.SetParent(parent.Transform);
        var co = r.StartCoroutine(Forever(r));
        host.Frames(2);
        // One tick at the start and one for each of the two frames.
        Assert.Equal(3, Ticks(r));

        switch (how)
        {
            case "stop": r.StopCoroutine(co); break;
            case "stop all": r.StopAllCoroutines(); break;
            case "deactivate": r.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": GameObject.Destroy(r.GameObject); break;
        }
        host.Frames(3);
        if (how.StartsWith("deactivate"))
        {
            // Switching the objects back on must not revive the routine, so the tick count is
            // still 3 after two more frames.
            r.GameObject.SetActive(true);
            parent.SetActive(true);
            host.Frames(2);
        }
        Assert.False(co.IsRunning);
        Assert.Equal(how == "destroy" ? 4 : 3, Ticks(r)); // a destroyed object still finishes its frame
    }

    [Fact]
    public void DisablingTheComponentKeepsItsRoutinesRunning()
    {
        using var host = Start(out var r);
        r.StartCoroutine(Forever(r));
        // Unlike deactivating the object, this leaves the routine going: 1 tick at the start plus
        // 2 frames makes 3.
        r.Enabled = false;
        host.Frames(2);
        Assert.Equal(3, Ticks(r));
    }

    [Fact]
    public void StartingOnAnInactiveObjectThrows()
    {
        using var host = Start(out var r);
        r.GameObject.SetActive(false);
        var ex = Assert.Throws<InvalidOperationException>(() => r.StartCoroutine(Forever(r)));
        Assert.Contains("inactive", ex.Message);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndStopsAlone()
    {
        using var host = Start(out var r);

        IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        // It gets past its start and throws on its first resume, inside the host's step, so the
        // host has to catch the exception and still run the other routine.
        var bad = r.StartCoroutine(Fails());
        var good = r.StartCoroutine(Forever(r));
        host.Frames(2);

        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        // Two frames ran but one error is expected, so the failed routine is not resumed again.
        var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("boom", error.Message);
    }
}
