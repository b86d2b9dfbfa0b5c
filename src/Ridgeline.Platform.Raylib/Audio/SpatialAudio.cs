using System.Numerics;

namespace Ridgeline.Platform.Raylib;

/// <summary>How loud and from which side a sound at a position is heard.</summary>
internal static class SpatialAudio
{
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
    /// Raylib's pan for a sound: 0.5 is centred and, in the raylib we ship, larger values weight the left
    /// channel. Never fully one-sided, as a real ear still hears the far side a little.
    /// </summary>
    public static float Pan(Vector3 listener, Vector3 listenerRight, Vector3 source)
    {
        var d = source - listener;
        float len = d.Length();
        if (len < 0.05f || listenerRight.LengthSquared() < 1e-6f) return 0.5f;
        float side = Vector3.Dot(d / len, Vector3.Normalize(listenerRight));
        return 0.5f - 0.4f * side;
    }
}
