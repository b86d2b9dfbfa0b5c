namespace Ridgeline.Engine;

/// <summary>A list of parameterless handlers, as bound to a button's click.</summary>
public sealed class UiEvent : ICloneWithRemap
{
    private readonly List<Action> handlers = [];

    public int Count => handlers.Count;
    public void AddListener(Action handler) => handlers.Add(handler);
    public void RemoveListener(Action handler) => handlers.Remove(handler);
    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke()
    {
        // Handlers may change the list (a click that loads a scene); walk a stable count.
        int n = handlers.Count;
        for (int i = 0; i < n && i < handlers.Count; i++) handlers[i]();
    }

    public object CloneWithRemap(Func<object?, object?> remap)
    {
        var copy = new UiEvent();
        foreach (var h in handlers) copy.handlers.Add((Action)ObjectCloner.RemapDelegate(h, remap)!);
        return copy;
    }
}
