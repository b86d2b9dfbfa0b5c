using System.Numerics;
using Raylib_cs;

namespace Ridgeline.Platform.Raylib;

/// <summary>What the shadowed variants need once a frame: the sun's map, its matrix and the lookup's settings.</summary>
internal sealed class ShadowFrame
{
    public Texture2D Map;
    public Matrix4x4 ViewProjection;

    /// <summary>One texel of the map (in texture coordinates), taps (1 or 4), normal offset (metres), depth bias.</summary>
    public Vector4 Params;
}
