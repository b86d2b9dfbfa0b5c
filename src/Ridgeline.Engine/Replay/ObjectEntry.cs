using System.Globalization;
using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>One object as a checkpoint sees it: its name, depth in the hierarchy, active flag and local transform.</summary>
public struct ObjectEntry
{
    public string Name;
    public int Depth;
    public bool Active;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    /// <summary>Hash of <see cref="Name"/>, kept from checkpoint to checkpoint while the name stays the same string.</summary>
    internal ulong NameHash;

    /// <summary>Whether every number of the transform is one: a recording with a NaN or an infinity here is damaged.</summary>
    public readonly bool IsFinite =>
        float.IsFinite(Position.X) && float.IsFinite(Position.Y) && float.IsFinite(Position.Z) &&
        float.IsFinite(Rotation.X) && float.IsFinite(Rotation.Y) && float.IsFinite(Rotation.Z) && float.IsFinite(Rotation.W) &&
        float.IsFinite(Scale.X) && float.IsFinite(Scale.Y) && float.IsFinite(Scale.Z);

    /// <summary>Equal to the bit: a replay is exact or it is not.</summary>
    public readonly bool SameAs(in ObjectEntry o) => SameIdentity(o) && SamePosition(o) && SameRotation(o) && SameScale(o);

    internal readonly bool SameIdentity(in ObjectEntry o) => Depth == o.Depth && Active == o.Active && string.Equals(Name, o.Name, StringComparison.Ordinal);
    internal readonly bool SamePosition(in ObjectEntry o) => Bits(Position, o.Position);
    internal readonly bool SameScale(in ObjectEntry o) => Bits(Scale, o.Scale);

    internal readonly bool SameRotation(in ObjectEntry o) =>
        Bits(Rotation.X, o.Rotation.X) && Bits(Rotation.Y, o.Rotation.Y) && Bits(Rotation.Z, o.Rotation.Z) && Bits(Rotation.W, o.Rotation.W);

    /// <summary>The first value that differs from <paramref name="now"/>, as "what: recorded ..., now ..."; null when equal.</summary>
    public readonly string? Difference(in ObjectEntry now)
    {
        if (!string.Equals(Name, now.Name, StringComparison.Ordinal)) return $"name: recorded '{Name}', now '{now.Name}'";
        if (Depth != now.Depth) return $"depth in the hierarchy: recorded {Depth}, now {now.Depth}";
        if (Active != now.Active) return $"active: recorded {Active}, now {now.Active}";
        if (!Bits(Position, now.Position)) return $"position: recorded {Format(Position)}, now {Format(now.Position)}";
        if (!Bits(Rotation.X, now.Rotation.X) || !Bits(Rotation.Y, now.Rotation.Y) || !Bits(Rotation.Z, now.Rotation.Z) || !Bits(Rotation.W, now.Rotation.W))
            return $"rotation: recorded {Format(Rotation)}, now {Format(now.Rotation)}";
        if (!Bits(Scale, now.Scale)) return $"scale: recorded {Format(Scale)}, now {Format(now.Scale)}";
        return null;
    }

    internal readonly void AddTo(ref StateHash h)
    {
        h.Add(NameHash);
        h.Add(Depth);
        h.Add(Active);
        h.Add(Position);
        h.Add(Rotation);
        h.Add(Scale);
    }

    private static bool Bits(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);
    private static bool Bits(Vector3 a, Vector3 b) => Bits(a.X, b.X) && Bits(a.Y, b.Y) && Bits(a.Z, b.Z);

    internal static string Format(float v) => v.ToString("G9", CultureInfo.InvariantCulture);
    internal static string Format(Vector3 v) => $"({Format(v.X)}, {Format(v.Y)}, {Format(v.Z)})";
    private static string Format(Quaternion q) => $"({Format(q.X)}, {Format(q.Y)}, {Format(q.Z)}, {Format(q.W)})";
}
