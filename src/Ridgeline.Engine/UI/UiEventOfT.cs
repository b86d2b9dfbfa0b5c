/*
 * Holds typed handlers and calls them in the order they were added; cloning rebuilds the list with
 * each delegate remapped, so the copy's list is separate.
 */
namespace Ridgeline.Engine;

/// <summary>A list of handlers taking one value, as bound to a slider's change.</summary>
public sealed class UiEvent<T> : ICloneWithRemap
{
    private readonly List<Action<T>> handlers = [];

    public int Count => handlers.Count;
    public void AddListener(Action<T> handler) => handlers.Add(handler);
    public void RemoveListener(Action<T> handler) => handlers.Remove(handler);
    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke(T value)
    {
        // The starting count leaves handlers added during the call for the next Invoke; rechecking
        // Count guards against removals.
        int n = handlers.Count;
        for (int i = 0; i < n && i < handlers.Count; i++) handlers[i](value);
    }

    public object CloneWithRemap(Func<object?, object?> remap)
    {
        var copy = new UiEvent<T>();
        foreach (var h in handlers) copy.handlers.Add((Action<T>)ObjectCloner.RemapDelegate(h, remap)!);
        return copy;
    }
}
