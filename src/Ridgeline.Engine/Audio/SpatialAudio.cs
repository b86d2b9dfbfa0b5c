using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>How loud, from which side, how dull and how late a sound at a position is heard.</summary>
public static class SpatialAudio
{
    public const float SpeedOfSound = 343f;

    /// <summary>Full volume up to <paramref name="min"/>, falling off with distance, silent from <paramref name="max"/> on.</summary>
    public static float Attenuation(float distance, float min, float max)
    {
        min = MathF.Max(0.01f, min);
        if (distance <= min) return 1f;
        if (max <= min || distance >= max) return 0f;
        // Inverse distance, eased to reach zero exactly at the far limit.
        float t = (distance - min) / (max - min);
        return min / distance * (1f - t * t);
    }

    /// <summary>
    /// Where a sound sits from -1 (left) to 1 (right). Never fully one-sided, as a real ear still hears the far
    /// side a little.
    /// </summary>
    public static float Pan(Vector3 listener, Vector3 listenerRight, Vector3 source)
    {
        var d = source - listener;
        float len = d.Length();
        if (len < 0.05f || listenerRight.LengthSquared() < 1e-6f) return 0f;
        float side = Vector3.Dot(d / len, Vector3.Normalize(listenerRight));
        return 0.8f * side;
    }

    /// <summary>Equal-power gains of the left and right channel for a pan from -1 to 1.</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>Air and ground take the highs off a far sound: the corner of its low-pass, in hertz.</summary>
    public static float LowPassHz(float distance) => 18000f / (1f + MathF.Max(0f, distance) / 18f);
}
