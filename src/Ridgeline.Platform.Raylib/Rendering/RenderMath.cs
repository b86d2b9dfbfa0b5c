using System.Numerics;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Camera matrices in System.Numerics form (row vectors: v * M). The engine looks along +Z with +X to the
/// right; GL looks along -Z, so the view flips Z. Raylib takes column-major matrices: pass them through
/// <see cref="ToRaylib"/>.
/// </summary>
internal static class RenderMath
{
    /// <summary>World to view for a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (its scale is ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>GL perspective (depth -1 to 1 in clip space), the same raylib builds for a 3D camera.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// The same projection with its depth (−1 to 1 in clip space) squeezed into <paramref name="low"/>..<paramref name="high"/>:
    /// two slices of the buffer, the view layer's in front of the world's, never overlap.
    /// </summary>
    public static Matrix4x4 DepthSlice(in Matrix4x4 projection, float low, float high)
    {
        // clip.z' = a·clip.z + b·clip.w maps depth −1..1 to b − a..b + a.
        float a = (high - low) * 0.5f, b = (high + low) * 0.5f;
        var m = projection;
        m.M13 = a * projection.M13 + b * projection.M14;
        m.M23 = a * projection.M23 + b * projection.M24;
        m.M33 = a * projection.M33 + b * projection.M34;
        m.M43 = a * projection.M43 + b * projection.M44;
        return m;
    }

    /// <summary>Raylib's matrix fields are column-major in memory; ours are row-major with translation in the last row.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Where a world point lands in pixels (top-left origin), or null when it is behind the camera.</summary>
    public static Vector2? ToScreen(Vector3 world, in Matrix4x4 viewProjection, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-5f) return null;
        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - clip.Y / clip.W * 0.5f) * height);
    }

    /// <summary>
    /// Screen row of the horizon straight ahead, so the sky gradient follows the view's pitch. Looking
    /// straight up puts it far below the screen, straight down far above.
    /// </summary>
    public static float HorizonY(Vector3 cameraPosition, Vector3 forward, in Matrix4x4 viewProjection, float width, float height)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return forward.Y > 0 ? height * 4f : -height * 4f;
        var ahead = cameraPosition + Vector3.Normalize(flat) * 1000f;
        var p = ToScreen(ahead, viewProjection, width, height);
        if (p == null) return forward.Y > 0 ? height * 4f : -height * 4f;
        return Math.Clamp(p.Value.Y, -height * 4f, height * 4f);
    }

    /// <summary>Largest scale along the matrix's axes, for growing a bounding sphere with its object.</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
