namespace Ridgeline.Game.Tests;

/// <summary>
/// Tests that count the bytes a steady frame allocates run here, one at a time, after the parallel tests: the count
/// is per thread, yet the engine's tests have seen a counted frame charged a few hundred bytes now and then while
/// other classes ran beside it on a loaded machine; counted alone, it sees only what the frame does.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
