/*
 * Runs routines as part of the frame loop. Start takes a routine to its first wait at once; after
 * that Runtime calls ResumeFrame after Update and ResumeEndOfFrame after drawing. Both go through
 * Resume, which tests each recorded wait and hands ready routines to Advance, where the next wait
 * is recorded. Stopping only marks a routine; entries leave the running list after the
 * end-of-frame pass, so indexes stay valid while routines stop each other.
 */
using System.Collections;

namespace Ridgeline.Engine;

/// <summary>Resumes routines between frames: next-frame and timed waits in step 4, end-of-frame waits after drawing.</summary>
public sealed class CoroutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Coroutine> running = [];
    private bool anyFinished;

    internal CoroutineScheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>
    /// Includes stopped routines until the end-of-frame sweep removes them.
    /// </summary>
    public int Count => running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        if (owner.Destroyed) throw new InvalidOperationException($"Cannot start a routine on destroyed {owner}.");
        if (!owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on {owner}: its object is inactive.");
        var co = new Coroutine(owner);
        co.Stack.Push(routine);
        // Listed before its first step, so a StopAll made from inside that step finds it. The
        // routine may already have finished when Start returns.
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (!co.IsRunning) return;
        co.IsRunning = false;
        co.Stack.Clear();
        anyFinished = true;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) Stop(running[i]);
    }

    internal void StopAllOn(GameObject go)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner.GameObject == go) Stop(running[i]);
    }

    internal void ResumeFrame() => Resume(endOfFrame: false);

    internal void ResumeEndOfFrame()
    {
        Resume(endOfFrame: true);
        if (anyFinished)
        {
            running.RemoveAll(static c => !c.IsRunning);
            anyFinished = false;
        }
    }

    private void Resume(bool endOfFrame)
    {
        var time = runtime.Time;
        int count = running.Count; // routines started during this pass already ran to their first yield
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.IsRunning) continue;
            // NextFrame compares with half a frame of margin: WakeAt 11 waits at frame 10 (11 <
            // 10.5 fails) and is ready at frame 11. The 1e-5 lets a timed wait end despite small
            // rounding errors.
            bool ready = co.Kind switch
            {
                WaitKind.EndOfFrame => endOfFrame,
                WaitKind.NextFrame => !endOfFrame && co.WakeAt < time.FrameCount + 0.5,
                WaitKind.Scaled => !endOfFrame && time.Time >= co.WakeAt - 1e-5,
                WaitKind.Real => !endOfFrame && time.RealtimeSinceStartup >= co.WakeAt - 1e-5,
                WaitKind.Condition => !endOfFrame && ((Func<bool>)co.WaitObject!)(),
                WaitKind.Awaitable => !endOfFrame && ((IAwaitable)co.WaitObject!).IsDone,
                _ => false,
            };
            if (ready) Advance(co);
        }
    }

    private void Advance(Coroutine co)
    {
        var time = runtime.Time;
        while (co.IsRunning)
        {
            // The outermost enumerator has ended and been popped, so the whole routine is done.
            if (co.Stack.Count == 0) { Stop(co); return; }
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                runtime.Log.Error($"routine on {co.Owner} failed: {ex}");
                // A throw in a nested enumerator ends the whole routine; the outer ones never see
                // the exception.
                Stop(co);
                return;
            }
            // Must come before the Pop below: Stop has emptied the stack, and popping it would
            // throw.
            if (!co.IsRunning) return; // stopped from inside itself
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            co.WaitObject = null;
            switch (top.Current)
            {
                case null:
                    co.Kind = WaitKind.NextFrame;
                    co.WakeAt = time.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Kind = WaitKind.Scaled;
                    // A wait of zero still returns here and ends at a later ResumeFrame pass,
                    // which is in the same frame if the routine was started in Update.
                    co.WakeAt = time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Kind = WaitKind.Real;
                    co.WakeAt = time.RealtimeSinceStartup + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.Kind = WaitKind.EndOfFrame;
                    return;
                case WaitUntil w:
                    // A condition that already holds costs no frame; the loop steps on at once.
                    if (w.Condition()) continue;
                    co.Kind = WaitKind.Condition;
                    co.WaitObject = w.Condition;
                    return;
                case IEnumerator nested:
                    // The nested enumerator takes its first step in this same call, and its parent
                    // goes on once it is popped.
                    co.Stack.Push(nested);
                    continue;
                // A yielded Coroutine lands here, and counts as done when it finishes, fails or is
                // stopped.
                case IAwaitable a:
                    if (a.IsDone) continue;
                    co.Kind = WaitKind.Awaitable;
                    co.WaitObject = a;
                    return;
                default:
                    co.Kind = WaitKind.NextFrame;
                    co.WakeAt = time.NextFrame;
                    return;
            }
        }
    }
}
