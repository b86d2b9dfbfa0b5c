using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Keyframes of one transform in a clip, found by its path from the animated object
/// ("" for the object itself, "Body/LeftArm" for a grandchild). Values between keys are interpolated
/// linearly: positions, scales and Euler angles component by component, quaternions along the shorter arc.
/// </summary>
public sealed class TransformCurve
{
    private readonly List<float> positionTimes = [];
    private readonly List<Vector3> positions = [];
    private readonly List<float> rotationTimes = [];
    private readonly List<Vector3> eulers = [];
    private readonly List<Quaternion> rotations = [];
    private readonly List<float> scaleTimes = [];
    private readonly List<Vector3> scales = [];

    internal TransformCurve(string path) => Path = path;

    public string Path { get; }
    public RotationKeys RotationKind { get; private set; }

    public bool HasPosition => positionTimes.Count > 0;
    public bool HasRotation => rotationTimes.Count > 0;
    public bool HasScale => scaleTimes.Count > 0;

    /// <summary>A local position key; a key at the same time replaces the old one.</summary>
    public TransformCurve Position(float time, Vector3 value)
    {
        Insert(positionTimes, positions, time, value);
        return this;
    }

    /// <summary>A local rotation key in Euler degrees (pitch X, yaw Y, roll Z); the angles interpolate, so 0 to 360 is a full turn.</summary>
    public TransformCurve Euler(float time, Vector3 degrees)
    {
        UseRotation(RotationKeys.Euler);
        Insert(rotationTimes, eulers, time, degrees);
        return this;
    }

    /// <summary>A local rotation key as a quaternion.</summary>
    public TransformCurve Rotation(float time, Quaternion value)
    {
        UseRotation(RotationKeys.Quaternion);
        Insert(rotationTimes, rotations, time, Quaternion.Normalize(value));
        return this;
    }

    public TransformCurve Scale(float time, Vector3 value)
    {
        Insert(scaleTimes, scales, time, value);
        return this;
    }

    internal Vector3 SamplePosition(float t)
    {
        var (i, f) = Locate(positionTimes, t);
        return f <= 0f ? positions[i] : Vector3.Lerp(positions[i], positions[i + 1], f);
    }

    internal Quaternion SampleRotation(float t)
    {
        var (i, f) = Locate(rotationTimes, t);
        if (RotationKind == RotationKeys.Euler)
            return MathUtil.FromEuler(f <= 0f ? eulers[i] : Vector3.Lerp(eulers[i], eulers[i + 1], f));
        return f <= 0f ? rotations[i] : Quaternion.Slerp(rotations[i], rotations[i + 1], f);
    }

    internal Vector3 SampleScale(float t)
    {
        var (i, f) = Locate(scaleTimes, t);
        return f <= 0f ? scales[i] : Vector3.Lerp(scales[i], scales[i + 1], f);
    }

    private void UseRotation(RotationKeys kind)
    {
        if (RotationKind != RotationKeys.None && RotationKind != kind)
            throw new InvalidOperationException($"The curve of '{Path}' already has {RotationKind} rotation keys; give one path's rotation either as Euler angles or as quaternions.");
        RotationKind = kind;
    }

    private static void Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        if (!(time >= 0f) || float.IsInfinity(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "Key times are seconds from the start of the clip.");
        var at = times.BinarySearch(time);
        if (at >= 0)
        {
            values[at] = value;
            return;
        }
        times.Insert(~at, time);
        values.Insert(~at, value);
    }

    /// <summary>The key at or before <paramref name="t"/> and how far it is towards the next one.</summary>
    private static (int Index, float Fraction) Locate(List<float> times, float t)
    {
        int last = times.Count - 1;
        if (t <= times[0]) return (0, 0f);
        if (t >= times[last]) return (last, 0f);
        var at = times.BinarySearch(t);
        if (at >= 0) return (at, 0f);
        int next = ~at;
        int prev = next - 1;
        return (prev, (t - times[prev]) / (times[next] - times[prev]));
    }
}
