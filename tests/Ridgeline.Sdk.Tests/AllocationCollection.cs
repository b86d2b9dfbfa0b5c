namespace Ridgeline.Sdk.Tests;

/// <summary>
/// Tests that count the bytes a steady frame allocates run here, one at a time, after the parallel tests. The count
/// is per thread, yet a counted frame has now and then been charged a few hundred to a few thousand bytes while other
/// test classes ran beside it in a full run on a loaded machine, never when run on its own; counted alone, it sees
/// only what the frame does.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
