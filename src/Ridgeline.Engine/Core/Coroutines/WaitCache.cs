using System.Collections.Concurrent;

namespace Ridgeline.Engine;

/// <summary>
/// Shared waits for routines that yield the same wait again and again (a fire rate, a blink), so a loop's yield
/// allocates nothing. The waits are immutable; one object serves every routine and runtime.
/// </summary>
public static class WaitCache
{
    private static readonly ConcurrentDictionary<float, WaitForSeconds> scaled = new();
    private static readonly ConcurrentDictionary<float, WaitForSecondsRealtime> real = new();

    /// <summary>A wait of <paramref name="seconds"/> of scaled time.</summary>
    public static WaitForSeconds Seconds(float seconds) => scaled.GetOrAdd(seconds, static s => new WaitForSeconds(s));

    /// <summary>A wait of <paramref name="seconds"/> of real time, running on while the game is paused.</summary>
    public static WaitForSecondsRealtime Realtime(float seconds) => real.GetOrAdd(seconds, static s => new WaitForSecondsRealtime(s));

    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;
}
