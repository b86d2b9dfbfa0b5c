namespace Ridgeline.Engine.Tests;

/// <summary>
/// Tests that count the bytes a steady frame allocates run here, one at a time, after the parallel tests. The count
/// is per thread, but not all a frame touches is: the physics library's worker pool, task lists and constraint
/// table are process-wide, and so are the engine's wait caches. Counted alone, a frame cannot be charged for what
/// a test on another thread does with them at the same moment.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
