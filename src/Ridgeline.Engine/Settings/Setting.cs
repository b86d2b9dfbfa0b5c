namespace Ridgeline.Engine;

/// <summary>
/// One saved setting, whatever its type: the key it lives under in the preferences store and whether what is
/// stored there is a value it accepts. The typed reads and writes are on <see cref="Setting{T}"/>.
/// </summary>
public abstract class Setting
{
    private protected Setting(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
    }

    /// <summary>The key in the store, letter for letter.</summary>
    public string Key { get; }

    /// <summary>int, float or string.</summary>
    public abstract Type ValueType { get; }

    /// <summary>Whether the store holds a value under the key, of any type.</summary>
    public bool IsStored(PrefsStore store) => store.HasKey(Key);

    /// <summary>Whether the store holds a value of this setting's type within its range; anything else reads as the default.</summary>
    public abstract bool IsValidIn(PrefsStore store);

    /// <summary>A menu's first visit: writes the first-visit value when the key is absent; true when it wrote.</summary>
    public abstract bool WriteFirstVisit(PrefsStore store);

    /// <summary>What a read gives, boxed: for logs and tests, not for a frame's work.</summary>
    public abstract object ReadBoxed(PrefsStore store);

    public override string ToString() => $"\"{Key}\" ({ValueType.Name})";
}
