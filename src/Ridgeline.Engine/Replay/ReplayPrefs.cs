namespace Ridgeline.Engine;

/// <summary>Copies, restores, hashes and compares the preferences of a run for its recording and replay.</summary>
public static class ReplayPrefs
{
    /// <summary>Every stored value, in key order.</summary>
    public static PrefValue[] Capture(PrefsStore store)
    {
        var list = new List<PrefValue>(store.IntValues.Count + store.FloatValues.Count + store.StringValues.Count);
        foreach (var (k, v) in store.IntValues) list.Add(new PrefValue(k, PrefKind.Int, Int: v));
        foreach (var (k, v) in store.FloatValues) list.Add(new PrefValue(k, PrefKind.Float, Float: v));
        foreach (var (k, v) in store.StringValues) list.Add(new PrefValue(k, PrefKind.String, Text: v));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list.ToArray();
    }

    /// <summary>Puts the values into a store (a scratch profile's) and saves it.</summary>
    public static void Restore(PrefsStore store, IReadOnlyList<PrefValue> values)
    {
        foreach (var v in values)
        {
            switch (v.Kind)
            {
                case PrefKind.Int: store.SetInt(v.Key, v.Int); break;
                case PrefKind.Float: store.SetFloat(v.Key, v.Float); break;
                default: store.SetString(v.Key, v.Text ?? ""); break;
            }
        }
        store.Save();
    }

    /// <summary>A hash of the values that does not depend on the order the maps hold them in; allocates nothing.</summary>
    public static ulong Hash(PrefsStore store)
    {
        ulong sum = 0;
        foreach (var (k, v) in store.IntValues) sum += EntryHash(k, PrefKind.Int, (ulong)(uint)v);
        foreach (var (k, v) in store.FloatValues) sum += EntryHash(k, PrefKind.Float, BitConverter.SingleToUInt32Bits(v));
        foreach (var (k, v) in store.StringValues) sum += EntryHash(k, PrefKind.String, StateHash.Of(v));
        return sum;
    }

    public static ulong Hash(IReadOnlyList<PrefValue> values)
    {
        ulong sum = 0;
        foreach (var v in values)
        {
            sum += v.Kind switch
            {
                PrefKind.Int => EntryHash(v.Key, v.Kind, (ulong)(uint)v.Int),
                PrefKind.Float => EntryHash(v.Key, v.Kind, BitConverter.SingleToUInt32Bits(v.Float)),
                _ => EntryHash(v.Key, v.Kind, StateHash.Of(v.Text ?? "")),
            };
        }
        return sum;
    }

    /// <summary>The first key whose value differs, as "preference 'k': recorded ..., now ..."; null when they agree.</summary>
    public static string? Difference(IReadOnlyList<PrefValue> recorded, IReadOnlyList<PrefValue> now)
    {
        var a = recorded.ToDictionary(v => v.Key, StringComparer.Ordinal);
        var b = now.ToDictionary(v => v.Key, StringComparer.Ordinal);
        foreach (var key in a.Keys.Union(b.Keys).Order(StringComparer.Ordinal))
        {
            bool inA = a.TryGetValue(key, out var va), inB = b.TryGetValue(key, out var vb);
            if (inA && inB && va == vb) continue;
            return $"preference '{key}': recorded {(inA ? va.ToString() : "(none)")}, now {(inB ? vb.ToString() : "(none)")}";
        }
        return null;
    }

    private static ulong EntryHash(string key, PrefKind kind, ulong value)
    {
        var h = StateHash.Start();
        h.Add(key);
        h.Add((int)kind);
        h.Add(value);
        return h.Value;
    }
}
