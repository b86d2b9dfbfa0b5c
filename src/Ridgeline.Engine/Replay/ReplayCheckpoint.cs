using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// One recorded checkpoint: the hash of the state and the readable values beside it, the registered game state,
/// the preferences when they changed, and the objects that changed since the checkpoint before.
/// </summary>
public sealed class ReplayCheckpoint
{
    /// <summary>Frames run when it was taken (1 is the end of the first frame).</summary>
    public int Frame { get; init; }

    public float Time { get; init; }
    public double Realtime { get; init; }
    public required string Scene { get; init; }
    public Vector3? Player { get; init; }
    public long RandomDraws { get; init; }

    /// <summary>A hash of every random number drawn up to here.</summary>
    public ulong RandomTrace { get; init; }
    public ulong PrefsHash { get; init; }
    public ulong Hash { get; init; }

    /// <summary>The whole preferences when they changed since the checkpoint before; null when they did not.</summary>
    public IReadOnlyList<PrefValue>? Prefs { get; init; }

    public IReadOnlyList<KeyValuePair<string, double>> States { get; init; } = [];

    /// <summary>Objects there were in all.</summary>
    public int ObjectCount { get; init; }

    /// <summary>Indices (in hierarchy order) of the objects that changed, and what they became.</summary>
    public int[] ChangedIndices { get; init; } = [];
    public ObjectEntry[] Changed { get; init; } = [];
}
