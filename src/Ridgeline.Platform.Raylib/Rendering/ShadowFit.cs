using System.Numerics;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// The sun's view for the shadow map: an upright box along the sun's direction, <c>2 × half</c> metres across,
/// centred a little ahead of the eye so what the player looks at is covered, its centre snapped to whole texels
/// so shadow edges stand still while the view moves and turns.
/// </summary>
internal readonly struct ShadowFit
{
    public readonly Matrix4x4 View;
    public readonly Matrix4x4 Projection;

    /// <summary>The box's centre across the sun (light-space X and Y) and its half side; for picking the casters inside it.</summary>
    public readonly Vector2 Center;
    public readonly float Half;

    private ShadowFit(Matrix4x4 view, Matrix4x4 projection, Vector2 center, float half)
    {
        View = view;
        Projection = projection;
        Center = center;
        Half = half;
    }

    public Matrix4x4 ViewProjection => View * Projection;

    /// <param name="sun">The sun's rotation: its +Z is the way the light travels.</param>
    /// <param name="half">Half the box's side, in metres.</param>
    /// <param name="depth">How far the box reaches toward and away from the sun from its centre, in metres.</param>
    public static ShadowFit Fit(Vector3 eye, Vector3 forward, Quaternion sun, float half, float depth, int texels)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        var centre = eye + flat * (half * 0.6f);
        // The view from the world's origin, turned as the sun: the box moves by its projection bounds only.
        var view = RenderMath.View(Vector3.Zero, Quaternion.Normalize(sun));
        var c = Vector3.Transform(centre, view);
        float texel = 2f * half / Math.Max(1, texels);
        float cx = MathF.Round(c.X / texel) * texel, cy = MathF.Round(c.Y / texel) * texel;
        // The view looks along -Z: the centre lies at distance -c.Z.
        float near = -c.Z - depth, far = -c.Z + depth;
        return new ShadowFit(view, Orthographic(cx - half, cx + half, cy - half, cy + half, near, far), new Vector2(cx, cy), half);
    }

    /// <summary>Whether a bounding sphere (world space) falls across the box and can cast into it.</summary>
    public bool Touches(Vector3 center, float radius)
    {
        var c = Vector3.Transform(center, View);
        float reach = Half + radius;
        return MathF.Abs(c.X - Center.X) < reach && MathF.Abs(c.Y - Center.Y) < reach;
    }

    /// <summary>GL orthographic projection (depth -1 to 1), row-vector form like <see cref="RenderMath.Perspective"/>.</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0, 0, 0,
        0, 2f / (top - bottom), 0, 0,
        0, 0, -2f / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);
}
