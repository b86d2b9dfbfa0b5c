/*
 * Converts engine colours to raylib bytes or to a float vector without alpha, and tints one by
 * another.
 */
using Ridgeline.Engine;

namespace Ridgeline.Platform.Raylib;

internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public static System.Numerics.Vector3 ToVector3(this Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Alpha multiplies too: 0.5 times 0.5 gives 0.25.
    /// </summary>
    public static Color Times(this Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
