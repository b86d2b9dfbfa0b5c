namespace Ridgeline.Engine;

/// <summary>
/// Game state beyond objects and transforms that a recording checks: a score, a wave, hit points. A component
/// registers a value by name while it is alive; every checkpoint reads the values in registration order.
/// </summary>
public sealed class ReplayStateRegistry
{
    private readonly List<(string Name, Func<double> Read)> entries = [];

    public int Count => entries.Count;

    /// <summary>Adds a named value; dispose the result to take it out again (on OnDisable or OnDestroy).</summary>
    public IDisposable Register(string name, Func<double> read)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(read);
        var entry = (name, read);
        entries.Add(entry);
        return new Registration(this, entry);
    }

    internal string NameAt(int index) => entries[index].Name;

    internal double ReadAt(int index) => entries[index].Read();

    private sealed class Registration(ReplayStateRegistry owner, (string, Func<double>) entry) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            owner.entries.Remove(entry);
        }
    }
}
