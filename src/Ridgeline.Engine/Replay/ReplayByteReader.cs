/*
 * Decodes replay values from a span by moving one cursor, Position, forward. Each read checks
 * through Need that its bytes are there, and data that ends early or breaks a limit throws
 * ReplayFormatException. Values carry no type tag, so calls must follow the order of writing, and
 * the struct is passed by ref because a copy would advance only its own cursor.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ridgeline.Engine;

/// <summary>Reads the values a <see cref="ReplayBuffer"/> wrote, checking every length against what is there.</summary>
internal ref struct ReplayByteReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> data = data;

    public int Position { get; private set; }

    public readonly bool AtEnd => Position >= data.Length;

    public byte Byte()
    {
        Need(1);
        return data[Position++];
    }

    public ulong Varint()
    {
        // Seven bits per byte, lowest first: the bytes AC 02 give 0x2C + (2 << 7) = 300.
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            // Nine bytes fill 63 bits, so the tenth may add one bit only and may not continue.
            if (shift == 63 && b > 1) throw new ReplayFormatException("a number runs past 64 bits");
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new ReplayFormatException("a number runs past 64 bits");
    }

    public long Int()
    {
        ulong u = Varint();
        // Undoes the zig-zag: the low bit is the sign, so 3 gives 1 ^ -1 = -2.
        return (long)(u >> 1) ^ -(long)(u & 1);
    }

    /// <summary>A signed number that must lie in <paramref name="min"/>..<paramref name="max"/>.</summary>
    public int Int(int min, int max, string what)
    {
        long v = Int();
        if (v < min || v > max) throw new ReplayFormatException($"{what} {v} is out of range");
        return (int)v;
    }

    /// <summary>A count or index, at most <paramref name="max"/>.</summary>
    public int Count(int max, string what)
    {
        ulong v = Varint();
        // Compared before the cast, since a large value could turn negative as an int.
        if (v > (ulong)max) throw new ReplayFormatException($"{what} {v} is out of range");
        return (int)v;
    }

    public float Float()
    {
        Need(4);
        var v = BinaryPrimitives.ReadSingleLittleEndian(data[Position..]);
        Position += 4;
        return v;
    }

    public double Double()
    {
        Need(8);
        var v = BinaryPrimitives.ReadDoubleLittleEndian(data[Position..]);
        Position += 8;
        return v;
    }

    public ulong U64()
    {
        Need(8);
        var v = BinaryPrimitives.ReadUInt64LittleEndian(data[Position..]);
        Position += 8;
        return v;
    }

    public string String()
    {
        int count = Count(ReplayFormat.MaxString, "a text length");
        Need(count);
        var s = Encoding.UTF8.GetString(data.Slice(Position, count));
        Position += count;
        return s;
    }

    private readonly void Need(int bytes)
    {
        // Subtracting avoids the overflow that Position + bytes could run into.
        if (bytes > data.Length - Position) throw new ReplayFormatException("the data ends in the middle of a record");
    }
}
