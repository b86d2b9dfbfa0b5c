namespace Ridgeline.Engine;

/// <summary>Services by type, for the outside-service stand-ins the game reaches.</summary>
public sealed class ServiceMap
{
    private readonly Dictionary<Type, object> services = [];

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>Closes services that hold files or connections (the analytics queue) when the runtime ends.</summary>
    internal void DisposeAll()
    {
        foreach (var s in services.Values)
            if (s is IDisposable d) d.Dispose();
        services.Clear();
    }
}
