/*
 * Turns the replay header, the preferences and the object entries into bytes and back. Apart from
 * preference kinds and a few flags the bytes do not say what they hold, so each read method must
 * take its values in exactly the order its write method put them. Object entries are stored as
 * differences: Parts builds a bit mask of what changed, WriteEntry writes the mask and those
 * values, and ReadEntry lays them over the entry from the checkpoint before. The read side checks
 * counts, flags and kinds as it goes and throws ReplayFormatException on a bad one.
 */
namespace Ridgeline.Engine;

/// <summary>How the header, preferences and object entries are laid out in bytes, both ways.</summary>
internal static class ReplayCodec
{
    /// <summary>
    /// Both limits are applied on reading, before a list is sized or filled from a count in the
    /// data.
    /// </summary>
    private const int MaxPrefs = 1 << 20;
    private const int MaxOptions = 1024;

    public static void WriteHeader(ReplayBuffer b, ReplayHeader h)
    {
        // ReadHeader takes these fields in the same order; a field added, dropped or moved here
        // has to change there too.
        b.String(h.GameVersion);
        b.Int(h.Seed);
        b.String(h.StartScene);
        OptionalString(b, h.Mode);
        OptionalString(b, h.Level);
        b.Varint((ulong)h.Options.Count);
        foreach (var (k, v) in h.Options)
        {
            b.String(k);
            b.String(v);
        }
        b.Int(h.Width);
        b.Int(h.Height);
        b.Int(h.ClockStartTicks);
        b.Byte((byte)h.Reachability);
        b.Byte(h.Windowed ? (byte)1 : (byte)0);
        WritePrefs(b, h.Prefs);
    }

    public static ReplayHeader ReadHeader(ref ReplayByteReader r)
    {
        var version = r.String();
        int seed = r.Int(int.MinValue, int.MaxValue, "the seed");
        var scene = r.String();
        var mode = OptionalString(ref r);
        var level = OptionalString(ref r);
        int optionCount = r.Count(MaxOptions, "the option count");
        var options = new List<KeyValuePair<string, string>>(optionCount);
        // Arguments are evaluated left to right, so the key is read before its value, as written.
        for (int i = 0; i < optionCount; i++) options.Add(new(r.String(), r.String()));
        // A window side must be 1 to 65536, so zero and negative sizes end here.
        int width = r.Int(1, 1 << 16, "the window width");
        int height = r.Int(1, 1 << 16, "the window height");
        long ticks = r.Int();
        // Ticks need the full 64 bits, so they are read without a range and then held to what a
        // DateTime can represent.
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new ReplayFormatException("the start time is out of range");
        var reach = r.Byte();
        // A cast to an enum accepts any number, so the value is looked up before it is used.
        if (!Enum.IsDefined((NetworkReachability)reach)) throw new ReplayFormatException($"network state {reach} is unknown");
        var windowed = Flag(ref r, "the window flag");
        var prefs = ReadPrefs(ref r);
        return new ReplayHeader
        {
            GameVersion = version,
            Seed = seed,
            StartScene = scene,
            Mode = mode,
            Level = level,
            Options = options,
            Width = width,
            Height = height,
            ClockStartTicks = ticks,
            Reachability = (NetworkReachability)reach,
            Windowed = windowed,
            Prefs = prefs,
        };
    }

    /// <summary>The store's values straight from its maps, in their own order (the reader sorts); allocates nothing.</summary>
    public static void WritePrefs(ReplayBuffer b, PrefsStore store)
    {
        // The count comes first and must equal the number of entries the three loops write, or the
        // reader would stop early or run into the bytes that follow.
        b.Varint((ulong)(store.IntValues.Count + store.FloatValues.Count + store.StringValues.Count));
        foreach (var (k, v) in store.IntValues) WritePref(b, PrefKind.Int, k, v, 0f, null);
        foreach (var (k, v) in store.FloatValues) WritePref(b, PrefKind.Float, k, 0, v, null);
        foreach (var (k, v) in store.StringValues) WritePref(b, PrefKind.String, k, 0, 0f, v);
    }

    public static void WritePrefs(ReplayBuffer b, IReadOnlyList<PrefValue> prefs)
    {
        // Same layout as the overload for the store, so ReadPrefs reads the output of both.
        b.Varint((ulong)prefs.Count);
        foreach (var p in prefs) WritePref(b, p.Kind, p.Key, p.Int, p.Float, p.Text);
    }

    public static PrefValue[] ReadPrefs(ref ReplayByteReader r)
    {
        int count = r.Count(MaxPrefs, "the preference count");
        // The starting capacity is capped, so a large count in damaged data does not reserve much
        // memory before its entries are found to be missing.
        var list = new List<PrefValue>(Math.Min(count, 4096));
        // One set covers all three kinds: a key stored as an integer and again as a string is
        // refused as well.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var kind = (PrefKind)r.Byte();
            var key = r.String();
            if (!seen.Add(key)) throw new ReplayFormatException($"preference '{key}' is stored twice");
            list.Add(kind switch
            {
                PrefKind.Int => new PrefValue(key, kind, Int: r.Int(int.MinValue, int.MaxValue, "a preference value")),
                PrefKind.Float => new PrefValue(key, kind, Float: FiniteFloat(ref r)),
                PrefKind.String => new PrefValue(key, kind, Text: r.String()),
                _ => throw new ReplayFormatException($"preference kind {(int)kind} is unknown"),
            });
        }
        // Entries arrive in the order of the store's maps; sorting by ordinal key gives the same
        // list for the same values, whatever that order was.
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list.ToArray();
    }

    // Which values of an object entry follow, one bit each; the rest stay as the checkpoint before had them.
    // Rotation and position come first, so the usual change (an animated limb, a walker) fits a one-byte mask.
    private const int RotationBits = 0, PositionBits = 4, ScaleBits = 7, IdentityBit = 1 << 10, AllParts = (1 << 11) - 1;

    /// <summary>
    /// An object entry as the values that changed since <paramref name="before"/> (all of them for an object new at
    /// its index): a limb turning about one axis costs two floats.
    /// </summary>
    public static void WriteEntry(ReplayBuffer b, in ObjectEntry e, int nameId, in ObjectEntry before, bool hasBefore) =>
        WriteEntry(b, e, nameId, Parts(e, before, hasBefore));

    /// <summary>Which values of <paramref name="e"/> differ from <paramref name="before"/>; 0 when none do.</summary>
    public static int Parts(in ObjectEntry e, in ObjectEntry before, bool hasBefore)
    {
        // An object with nothing before it needs every value, and ReadEntry refuses a new object
        // with any other mask.
        if (!hasBefore) return AllParts;
        // Name, depth and active flag share one bit, so a change to one of them sends all three.
        // IdentityBit is already a mask, while the other constants are bit positions that Changed
        // shifts.
        int parts = e.SameIdentity(before) ? 0 : IdentityBit;
        // If only rotation Y and W changed, the mask is 2 + 8 = 10, and the entry takes one byte
        // for the mask and eight for the two floats.
        return parts | Changed(e.Rotation.X, before.Rotation.X, RotationBits) | Changed(e.Rotation.Y, before.Rotation.Y, RotationBits + 1)
            | Changed(e.Rotation.Z, before.Rotation.Z, RotationBits + 2) | Changed(e.Rotation.W, before.Rotation.W, RotationBits + 3)
            | Changed(e.Position.X, before.Position.X, PositionBits) | Changed(e.Position.Y, before.Position.Y, PositionBits + 1)
            | Changed(e.Position.Z, before.Position.Z, PositionBits + 2)
            | Changed(e.Scale.X, before.Scale.X, ScaleBits) | Changed(e.Scale.Y, before.Scale.Y, ScaleBits + 1) | Changed(e.Scale.Z, before.Scale.Z, ScaleBits + 2);
    }

    /// <summary>Whether the entry's name goes along (a new object, or one renamed or moved in the hierarchy).</summary>
    public static bool NamesItself(int parts) => (parts & IdentityBit) != 0;

    /// <summary>The entry as <paramref name="parts"/> (from <see cref="Parts"/>) says; <paramref name="nameId"/> is read only when the name goes along.</summary>
    public static void WriteEntry(ReplayBuffer b, in ObjectEntry e, int nameId, int parts)
    {
        // The mask goes first because it tells the reader which values follow; a mask of 0 is a
        // single byte with nothing after it.
        b.Varint((ulong)parts);
        if ((parts & IdentityBit) != 0)
        {
            b.Varint((ulong)nameId);
            b.Varint((ulong)e.Depth);
            b.Byte(e.Active ? (byte)1 : (byte)0);
        }
        // Rotation, position, scale is the order ReadEntry expects.
        Float(b, parts, RotationBits, e.Rotation.X);
        Float(b, parts, RotationBits + 1, e.Rotation.Y);
        Float(b, parts, RotationBits + 2, e.Rotation.Z);
        Float(b, parts, RotationBits + 3, e.Rotation.W);
        Float(b, parts, PositionBits, e.Position.X);
        Float(b, parts, PositionBits + 1, e.Position.Y);
        Float(b, parts, PositionBits + 2, e.Position.Z);
        Float(b, parts, ScaleBits, e.Scale.X);
        Float(b, parts, ScaleBits + 1, e.Scale.Y);
        Float(b, parts, ScaleBits + 2, e.Scale.Z);
    }

    public static ObjectEntry ReadEntry(ref ReplayByteReader r, List<string> names, in ObjectEntry before, bool hasBefore)
    {
        var raw = r.Varint();
        // Checked as a 64-bit value, so high bits are not lost in the cast to int.
        if (raw > AllParts) throw new ReplayFormatException($"an object entry has unknown parts {raw}");
        int parts = (int)raw;
        // Without this, the values left out would be filled from an entry that does not describe
        // this object.
        if (!hasBefore && parts != AllParts) throw new ReplayFormatException("a new object is only partly described");
        // A struct copy: the values below overwrite the copy, and the caller's earlier entry stays
        // as it was.
        var e = before;
        if ((parts & IdentityBit) != 0)
        {
            e.Name = Name(ref r, names);
            e.Depth = r.Count(1 << 16, "an object depth");
            e.Active = Flag(ref r, "an active flag");
        }
        // A value whose bit is clear keeps what the earlier entry had. The writer leaves out only
        // values with equal bits, so the result is exact if both sides start from the same earlier
        // entry.
        e.Rotation.X = Float(ref r, parts, RotationBits, e.Rotation.X);
        e.Rotation.Y = Float(ref r, parts, RotationBits + 1, e.Rotation.Y);
        e.Rotation.Z = Float(ref r, parts, RotationBits + 2, e.Rotation.Z);
        e.Rotation.W = Float(ref r, parts, RotationBits + 3, e.Rotation.W);
        e.Position.X = Float(ref r, parts, PositionBits, e.Position.X);
        e.Position.Y = Float(ref r, parts, PositionBits + 1, e.Position.Y);
        e.Position.Z = Float(ref r, parts, PositionBits + 2, e.Position.Z);
        e.Scale.X = Float(ref r, parts, ScaleBits, e.Scale.X);
        e.Scale.Y = Float(ref r, parts, ScaleBits + 1, e.Scale.Y);
        e.Scale.Z = Float(ref r, parts, ScaleBits + 2, e.Scale.Z);
        return e;
    }

    /// <summary>
    /// Compares bits, not numbers: 0 and -0 count as a change, while a NaN with the same bits does
    /// not. This matches how ObjectEntry compares its values.
    /// </summary>
    private static int Changed(float now, float before, int bit) => BitConverter.SingleToUInt32Bits(now) == BitConverter.SingleToUInt32Bits(before) ? 0 : 1 << bit;

    private static void Float(ReplayBuffer b, int parts, int bit, float v)
    {
        if ((parts & (1 << bit)) != 0) b.Float(v);
    }

    /// <summary>
    /// Consumes four bytes only when the bit is set, so the calls must run in file order.
    /// </summary>
    private static float Float(ref ReplayByteReader r, int parts, int bit, float before) => (parts & (1 << bit)) != 0 ? r.Float() : before;

    public static string Name(ref ReplayByteReader r, List<string> names)
    {
        // The limit here only makes the id fit an int; the real bound is the number of names known
        // so far, so a name has to be in the list before an entry refers to it.
        int id = r.Count(int.MaxValue, "a name id");
        if (id >= names.Count) throw new ReplayFormatException($"name {id} is used before it is defined");
        return names[id];
    }

    public static bool Flag(ref ReplayByteReader r, string what)
    {
        var v = r.Byte();
        // Only 0 and 1 are written, so any other byte means the data is damaged or the reader has
        // lost its place.
        if (v > 1) throw new ReplayFormatException($"{what} reads {v}");
        return v == 1;
    }

    private static float FiniteFloat(ref ReplayByteReader r)
    {
        var v = r.Float();
        // Applies to preferences only; the floats of object entries are taken as they are, NaN and
        // infinity included.
        if (!float.IsFinite(v)) throw new ReplayFormatException("a preference holds a number that is not finite");
        return v;
    }

    private static void WritePref(ReplayBuffer b, PrefKind kind, string key, int i, float f, string? s)
    {
        // The kind goes first because the reader chooses how to decode the value by it. Only the
        // argument that belongs to the kind is written.
        b.Byte((byte)kind);
        b.String(key);
        switch (kind)
        {
            case PrefKind.Int: b.Int(i); break;
            case PrefKind.Float: b.Float(f); break;
            // A null text is stored as an empty one and comes back as an empty string.
            default: b.String(s ?? ""); break;
        }
    }

    private static void OptionalString(ReplayBuffer b, string? s)
    {
        // The flag keeps null apart from empty: null is the byte 0, an empty string is 1 followed
        // by a length of 0.
        b.Byte(s == null ? (byte)0 : (byte)1);
        if (s != null) b.String(s);
    }

    private static string? OptionalString(ref ReplayByteReader r) => Flag(ref r, "an optional text flag") ? r.String() : null;
}
