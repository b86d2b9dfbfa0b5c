using System.Reflection;

namespace Ridgeline.Engine;

/// <summary>Delayed calls of a component's method by name, due in scaled time (step 5 of the frame).</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public Component Target = null!;
        public string Name = "";
        public MethodInfo Method = null!;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly Runtime runtime;
    private readonly List<Entry> entries = [];
    private readonly List<Entry> due = [];

    // Entries done with, for the next calls: a shot that shows a marker for half a second each time allocates nothing.
    private readonly Stack<Entry> free = new();
    private bool running;

    internal InvokeScheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => entries.Count;

    internal void Schedule(Component target, string methodName, float delay, float repeat)
    {
        var method = LifecycleTable.MethodByName(target.GetType(), methodName)
            ?? throw new MissingMethodException($"{target.GetType().Name} has no parameterless method '{methodName}' to call later.");
        var entry = free.Count > 0 ? free.Pop() : new Entry();
        entry.Target = target;
        entry.Name = methodName;
        entry.Method = method;
        entry.Due = runtime.Time.Time + Math.Max(0f, delay);
        entry.Repeat = repeat;
        entry.Cancelled = false;
        entries.Add(entry);
    }

    /// <summary>Drops cancelled entries into the free stack; not while due calls run, as they still hold some.</summary>
    private void Compact()
    {
        if (running) return;
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Cancelled)
            {
                e.Target = null!;
                e.Method = null!;
                free.Push(e);
            }
            else entries[kept++] = e;
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }

    internal bool IsPending(Component target, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Target == target && (name == null || e.Name == name)) return true;
        return false;
    }

    internal void Cancel(Component target, string? name)
    {
        foreach (var e in entries)
            if (e.Target == target && (name == null || e.Name == name)) e.Cancelled = true;
        Compact();
    }

    internal void RunDue()
    {
        if (entries.Count == 0) return;
        var now = runtime.Time.Time;
        due.Clear();
        foreach (var e in entries)
            if (!e.Cancelled && e.Due <= now + 1e-5) due.Add(e);
        if (due.Count == 0) return;
        SortByDue(due);
        running = true;
        try
        {
            RunEach();
        }
        finally
        {
            running = false;
        }
        due.Clear();
        Compact();
    }

    private void RunEach()
    {
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            if (e.Target.Destroyed) { e.Cancelled = true; continue; }
            try
            {
                e.Method.Invoke(e.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                runtime.Log.Error($"delayed call {e.Target.GetType().Name}.{e.Name} failed: {ex.InnerException}");
            }
        }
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
            while (j >= 0 && list[j].Due > item.Due)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
