using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A rectangle in screen pixels (or canvas units); origin top-left, y grows downward.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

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
