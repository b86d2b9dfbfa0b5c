using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A 64-bit hash of checkpoint values (FNV-1a over characters, a multiply-shift mix over whole words). Strings hash by their characters (the runtime's own string
/// hash changes from process to process), floats by their bits, so equal states hash equal in any run.
/// </summary>
internal struct StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong value;

    public static StateHash Start() => new() { value = Offset };

    public readonly ulong Value => value;

    /// <summary>Mixes in a whole 64-bit word at once: one multiply and a shift instead of one per byte.</summary>
    public void Add(ulong v)
    {
        value = (value ^ v) * 0x9E3779B97F4A7C15UL;
        value ^= value >> 29;
    }

    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(long v) => Add((ulong)v);
    public void Add(bool v) => Add(v ? 1UL : 0UL);
    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
    public void Add(double v) => Add(BitConverter.DoubleToUInt64Bits(v));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(string? s)
    {
        if (s == null)
        {
            Add(ulong.MaxValue);
            return;
        }
        Add(s.Length);
        foreach (var ch in s)
        {
            value ^= ch;
            value *= Prime;
        }
    }

    /// <summary>Hash of one string alone, for combining in an order that does not matter.</summary>
    public static ulong Of(string s)
    {
        var h = Start();
        h.Add(s);
        return h.Value;
    }
}
