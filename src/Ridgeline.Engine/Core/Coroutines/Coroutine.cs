/*
 * Holds one routine's state between frames: its stack of nested enumerators and the wait
 * CoroutineScheduler last recorded, which decides when it resumes.
 */
using System.Collections;

namespace Ridgeline.Engine;

/// <summary>A running routine, as returned by <see cref="Component.StartCoroutine"/>.</summary>
public sealed class Coroutine : IAwaitable
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner;
    internal WaitKind Kind;
    internal double WakeAt;
    internal object? WaitObject;

    internal Coroutine(Component owner) => Owner = owner;

    public bool IsRunning { get; internal set; } = true;
    bool IAwaitable.IsDone => !IsRunning;
}
