namespace Ridgeline.Engine;

/// <summary>Anything a routine can wait on until it reports done (scene loads, other routines).</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
