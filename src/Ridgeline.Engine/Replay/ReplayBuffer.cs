using System.Buffers.Binary;
using System.Text;

namespace Ridgeline.Engine;

/// <summary>
/// Bytes of a replay being written. With a block writer behind it, a full buffer goes to the writing thread and
/// a fresh one comes back, so writing allocates nothing; without one it grows (the header).
/// </summary>
internal sealed class ReplayBuffer(int capacity, ReplayBlockWriter? sink = null)
{
    private byte[] data = sink?.Rent() ?? new byte[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => data.AsSpan(0, Length);

    /// <summary>Makes room for <paramref name="bytes"/> more.</summary>
    public void Ensure(int bytes)
    {
        if (Length + bytes <= data.Length) return;
        if (sink != null && Length > 0)
        {
            Flush();
            if (bytes <= data.Length) return;
        }
        Array.Resize(ref data, Math.Max(data.Length * 2, Length + bytes));
    }

    /// <summary>Hands what is written to the writing thread as a data block.</summary>
    public void Flush()
    {
        if (sink == null || Length == 0) return;
        // A buffer that grew goes back to the pool too, so the pool never runs dry.
        sink.Submit(ReplayFormat.DataBlock, data, Length, pooled: data.Length >= ReplayFormat.BlockSize);
        data = sink.Rent();
        Length = 0;
    }

    public void Byte(byte v)
    {
        Ensure(1);
        data[Length++] = v;
    }

    public void Varint(ulong v)
    {
        Ensure(10);
        while (v >= 0x80)
        {
            data[Length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        data[Length++] = (byte)v;
    }

    /// <summary>A signed number, zig-zag coded so small negative numbers stay short.</summary>
    public void Int(long v) => Varint((ulong)((v << 1) ^ (v >> 63)));

    public void Float(float v)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(Length), v);
        Length += 4;
    }

    public void Double(double v)
    {
        Ensure(8);
        BinaryPrimitives.WriteDoubleLittleEndian(data.AsSpan(Length), v);
        Length += 8;
    }

    public void U64(ulong v)
    {
        Ensure(8);
        BinaryPrimitives.WriteUInt64LittleEndian(data.AsSpan(Length), v);
        Length += 8;
    }

    public void String(string s)
    {
        int count = Encoding.UTF8.GetByteCount(s);
        if (count > ReplayFormat.MaxString)
        {
            // Names are short; anything longer is cut so the reader's limit always holds.
            s = s[..(ReplayFormat.MaxString / 4)];
            count = Encoding.UTF8.GetByteCount(s);
        }
        Varint((ulong)count);
        Ensure(count);
        Length += Encoding.UTF8.GetBytes(s, data.AsSpan(Length));
    }
}
