/*
 * Calls component methods by name once a delay in scaled time has passed. Schedule resolves the
 * method and stores an entry; Runtime calls RunDue each frame after the coroutines, which copies
 * due entries to a second list, sorts them and invokes them. Cancel marks entries as well as
 * removing them, so one already copied for this pass is still skipped.
 */
using System.Reflection;

namespace Ridgeline.Engine;

/// <summary>Delayed calls of a component's method by name, due in scaled time (step 5 of the frame).</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Component Target;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly Runtime runtime;
    private readonly List<Entry> entries = [];
    private readonly List<Entry> due = [];

    internal InvokeScheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => entries.Count;

    internal void Schedule(Component target, string methodName, float delay, float repeat)
    {
        // An unknown name throws here, at the request, not later when the call falls due.
        var method = LifecycleTable.MethodByName(target.GetType(), methodName)
            ?? throw new MissingMethodException($"{target.GetType().Name} has no parameterless method '{methodName}' to call later.");
        entries.Add(new Entry
        {
            Target = target,
            Name = methodName,
            Method = method,
            Due = runtime.Time.Time + Math.Max(0f, delay),
            Repeat = repeat,
        });
    }

    internal bool IsPending(Component target, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Target == target && (name == null || e.Name == name)) return true;
        return false;
    }

    /// <summary>
    /// A null name cancels every call of the target, as Runtime does when it destroys a component.
    /// </summary>
    internal void Cancel(Component target, string? name)
    {
        foreach (var e in entries)
            if (e.Target == target && (name == null || e.Name == name)) e.Cancelled = true;
        entries.RemoveAll(static e => e.Cancelled);
    }

    internal void RunDue()
    {
        if (entries.Count == 0) return;
        var now = runtime.Time.Time;
        // Working from a copy lets the called methods schedule or cancel freely. A call they add
        // waits for the next RunDue, even with no delay.
        due.Clear();
        foreach (var e in entries)
            if (!e.Cancelled && e.Due <= now + 1e-5) due.Add(e);
        if (due.Count == 0) return;
        SortByDue(due);
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            // Settled before the call, so the method can cancel its own repeat or schedule itself
            // afresh. Repeats count from the due time, not from now: due 1.0, repeat 0.5, run at
            // 1.02 gives 1.5, so lateness does not add up.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            if (e.Target.Destroyed) { e.Cancelled = true; continue; }
            try
            {
                e.Method.Invoke(e.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps what the method threw, so the inner exception is the one
                // logged.
                runtime.Log.Error($"delayed call {e.Target.GetType().Name}.{e.Name} failed: {ex.InnerException}");
            }
        }
        entries.RemoveAll(static e => e.Cancelled);
        due.Clear();
    }

    /// <summary>
    /// A stable insertion sort: calls due at the same time keep the order they were asked for (List.Sort is unstable and
    /// would swap them). A frame's due list is short and arrives nearly sorted.
    /// </summary>
    private static void SortByDue(List<Entry> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            // The strict comparison keeps ties in order: dues 2, 1a, 1b become 1a, 1b, 2.
            while (j >= 0 && list[j].Due > item.Due)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
