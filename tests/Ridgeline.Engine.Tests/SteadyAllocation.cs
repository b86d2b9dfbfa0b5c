namespace Ridgeline.Engine.Tests;

/// <summary>
/// Counts what steady frames allocate on this thread. The runtime now and then charges a counted stretch a few
/// hundred bytes of its own (seen only on a loaded machine, while methods are recompiled), so the count is taken over
/// several stretches and the smallest kept: a frame that really allocates shows in every stretch.
/// </summary>
public static class SteadyAllocation
{
    public static long Least(Action frames, int stretches = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < stretches && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
