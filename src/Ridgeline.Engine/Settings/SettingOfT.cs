using System.Runtime.CompilerServices;

namespace Ridgeline.Engine;

/// <summary>
/// A saved setting of type <typeparamref name="T"/> (int, float or string): its key, its default, its range and
/// the value the menus write on a first visit. Reads never fail: an absent key, a value of another type, a
/// non-finite float or an int outside the range reads as <see cref="Default"/>; a finite float outside the range is
/// taken as the nearest end of it (a hand-edited 250° field of view means "as wide as it goes"). Writes keep within
/// the range. <see cref="Value"/> works on the current runtime's store; the methods taking a
/// <see cref="PrefsStore"/> work on that one.
/// </summary>
public sealed class Setting<T> : Setting where T : notnull
{
    private readonly T firstVisit;

    internal Setting(string key, T defaultValue, T min, T max, bool hasFirstVisit, T firstVisit) : base(key)
    {
        if (typeof(T) != typeof(int) && typeof(T) != typeof(float) && typeof(T) != typeof(string))
            throw new NotSupportedException($"a setting holds an int, a float or a string, not {typeof(T).Name}");
        Default = defaultValue;
        Min = min;
        Max = max;
        HasFirstVisit = hasFirstVisit;
        this.firstVisit = firstVisit;
        if (!InRange(defaultValue)) throw new ArgumentOutOfRangeException(nameof(defaultValue), $"the default of \"{key}\" lies outside its range");
        if (hasFirstVisit && !InRange(firstVisit)) throw new ArgumentOutOfRangeException(nameof(firstVisit), $"the first-visit value of \"{key}\" lies outside its range");
    }

    public override Type ValueType => typeof(T);

    /// <summary>What an absent or unusable stored value reads as.</summary>
    public T Default { get; }

    /// <summary>The range of a number, both ends included; a text has none (both are "").</summary>
    public T Min { get; }
    public T Max { get; }

    /// <summary>Whether a menu writes a value on its first visit (<see cref="WriteFirstVisit"/>).</summary>
    public bool HasFirstVisit { get; }

    /// <summary>The value a menu writes on its first visit; null when the game writes none.</summary>
    public T? FirstVisit => HasFirstVisit ? firstVisit : default;

    /// <summary>The setting in the current runtime's store.</summary>
    public T Value
    {
        get => Read(Runtime.Current.Prefs);
        set => Write(Runtime.Current.Prefs, value);
    }

    public T Read(PrefsStore store)
    {
        if (typeof(T) == typeof(int))
        {
            if (store.TryGetInt(Key, out var v) && InRange(As(v))) return As(v);
            return Default;
        }
        if (typeof(T) == typeof(float))
        {
            if (!store.TryGetFloat(Key, out var f) || !float.IsFinite(f)) return Default;
            return As(Math.Clamp(f, AsFloat(Min), AsFloat(Max)));
        }
        return store.TryGetString(Key, out var s) ? (T)(object)s : Default;
    }

    /// <summary>Stores <paramref name="value"/>, brought into the range; a non-finite float is refused by the store, which keeps the old value.</summary>
    public void Write(PrefsStore store, T value)
    {
        if (typeof(T) == typeof(int)) store.SetInt(Key, Math.Clamp(AsInt(value), AsInt(Min), AsInt(Max)));
        else if (typeof(T) == typeof(float))
        {
            float f = AsFloat(value);
            store.SetFloat(Key, float.IsFinite(f) ? Math.Clamp(f, AsFloat(Min), AsFloat(Max)) : f);
        }
        else store.SetString(Key, (string)(object)value);
    }

    /// <summary>
    /// A first visit: writes <see cref="FirstVisit"/> when the key is absent and returns true; a stored value,
    /// of whatever type, is never overwritten. The menus call it at the moments the game writes its defaults.
    /// </summary>
    public override bool WriteFirstVisit(PrefsStore store)
    {
        if (!HasFirstVisit) throw new InvalidOperationException($"{this} has no first-visit value");
        if (store.HasKey(Key)) return false;
        Write(store, firstVisit);
        return true;
    }

    /// <summary>
    /// Adds <paramref name="delta"/> to a whole-number setting and stores the sum, held at the ends of the range
    /// rather than wrapping round; returns what was stored.
    /// </summary>
    public int Add(PrefsStore store, int delta)
    {
        if (typeof(T) != typeof(int)) throw new InvalidOperationException($"{this} is not a whole number");
        long sum = (long)AsInt(Read(store)) + delta;
        int stored = (int)Math.Clamp(sum, AsInt(Min), AsInt(Max));
        store.SetInt(Key, stored);
        return stored;
    }

    /// <summary>
    /// Calls <paramref name="changed"/> with the new reading each time the key changes in <paramref name="store"/>;
    /// dispose the result to stop. Runs on the thread that wrote the change.
    /// </summary>
    public IDisposable Subscribe(PrefsStore store, Action<T> changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        return new SettingSubscription(store, Key, () => changed(Read(store)));
    }

    /// <summary>The same for a runtime's store.</summary>
    public IDisposable Subscribe(Runtime runtime, Action<T> changed) => Subscribe(runtime.Prefs, changed);

    public override bool IsValidIn(PrefsStore store)
    {
        if (typeof(T) == typeof(int)) return store.TryGetInt(Key, out var v) && InRange(As(v));
        if (typeof(T) == typeof(float)) return store.TryGetFloat(Key, out var f) && InRange(As(f));
        return store.TryGetString(Key, out _);
    }

    public override object ReadBoxed(PrefsStore store) => Read(store);

    /// <summary>Whether <paramref name="value"/> lies in the range (a float also finite; any text).</summary>
    public bool InRange(T value)
    {
        if (typeof(T) == typeof(int)) return AsInt(value) >= AsInt(Min) && AsInt(value) <= AsInt(Max);
        if (typeof(T) == typeof(float)) return float.IsFinite(AsFloat(value)) && AsFloat(value) >= AsFloat(Min) && AsFloat(value) <= AsFloat(Max);
        return true;
    }

    // For value types the JIT compiles one body per T, so these casts and the type tests above cost nothing.
    private static T As(int v) => Unsafe.As<int, T>(ref v);
    private static T As(float v) => Unsafe.As<float, T>(ref v);
    private static int AsInt(T v) => Unsafe.As<T, int>(ref v);
    private static float AsFloat(T v) => Unsafe.As<T, float>(ref v);
}
