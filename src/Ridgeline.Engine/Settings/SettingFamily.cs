using System.Collections.Concurrent;
using System.Globalization;

namespace Ridgeline.Engine;

/// <summary>
/// Settings whose keys are one prefix and a suffix ("gun" + n, "Level" + n, "Bind." + action), all of one type,
/// default and range. A member is made on first use and kept, so asking again allocates nothing; members
/// declared on their own (say, one with a first-visit value) are handed out in place of a made one.
/// </summary>
public sealed class SettingFamily<T> where T : notnull
{
    private const int CachedNumbers = 64;

    private readonly ConcurrentDictionary<string, Setting<T>> bySuffix = new(StringComparer.Ordinal);
    private readonly Setting<T>?[] byNumber = new Setting<T>?[CachedNumbers];

    internal SettingFamily(string prefix, T defaultValue, T min, T max, params Setting<T>[] declared)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        Prefix = prefix;
        Default = defaultValue;
        Min = min;
        Max = max;
        foreach (var member in declared)
        {
            if (!member.Key.StartsWith(prefix, StringComparison.Ordinal) || member.Key.Length == prefix.Length)
                throw new ArgumentException($"{member} is no member of the family \"{prefix}\"", nameof(declared));
            bySuffix[member.Key[prefix.Length..]] = member;
        }
    }

    public string Prefix { get; }
    public T Default { get; }
    public T Min { get; }
    public T Max { get; }

    /// <summary>The member of a number: its key ends in the number in decimal, no leading zeros ("gun11").</summary>
    public Setting<T> this[int number]
    {
        get
        {
            if ((uint)number < CachedNumbers)
                return byNumber[number] ??= this[number.ToString(CultureInfo.InvariantCulture)];
            return this[number.ToString(CultureInfo.InvariantCulture)];
        }
    }

    /// <summary>The member of a suffix ("Fire" gives "Bind.Fire").</summary>
    public Setting<T> this[string suffix]
    {
        get
        {
            ArgumentException.ThrowIfNullOrEmpty(suffix);
            return bySuffix.GetOrAdd(suffix, static (s, family) => family.Make(s), this);
        }
    }

    /// <summary>Whether <paramref name="key"/> is a member's key.</summary>
    public bool Owns(string key) => key.Length > Prefix.Length && key.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The member behind <paramref name="key"/>, or null when the key is not of this family.</summary>
    public Setting<T>? Find(string key) => Owns(key) ? this[key[Prefix.Length..]] : null;

    /// <summary>The members asked for or declared so far.</summary>
    public IEnumerable<Setting<T>> Known => bySuffix.Values;

    private Setting<T> Make(string suffix) => new(Prefix + suffix, Default, Min, Max, false, Default);
}
