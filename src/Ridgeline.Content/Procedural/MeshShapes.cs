using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Procedural;

/// <summary>More solids for <see cref="MeshBuilder"/>: turned boxes, tubes along Z, and blocks from eight corners.</summary>
public static class MeshShapes
{
    /// <summary>Adds what <paramref name="add"/> makes moved by <paramref name="local"/> first, then by the builder's placement.</summary>
    public static void With(this MeshBuilder b, Matrix4x4 local, Action<MeshBuilder> add)
    {
        var old = b.Placement;
        b.Placement = local * old;
        try { add(b); }
        finally { b.Placement = old; }
    }

    /// <summary>A box turned by Euler degrees (the engine's order) about its own centre.</summary>
    public static void BoxTurned(this MeshBuilder b, Vector3 center, Vector3 size, Vector3 eulerDegrees, Color color, Color? top = null)
    {
        var turn = Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(eulerDegrees)) * Matrix4x4.CreateTranslation(center);
        b.With(turn, x => x.Box(Vector3.Zero, size, color, top));
    }

    /// <summary>A tube (a cone when <paramref name="endRadius"/> is 0) from <paramref name="start"/> along +Z.</summary>
    public static void TubeZ(this MeshBuilder b, Vector3 start, float radius, float length, int sides, Color color, float? endRadius = null, float shade = 0.18f)
    {
        // The builder's prisms stand on +Y; a quarter turn about X lays +Y along +Z.
        var lay = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(start);
        b.With(lay, x => x.Frustum(Vector3.Zero, radius, endRadius ?? radius, length, sides, color, twist: MathF.PI / sides, shade: shade));
    }

    /// <summary>A tube along +X (crosswise), centred on <paramref name="center"/>.</summary>
    public static void TubeX(this MeshBuilder b, Vector3 center, float radius, float length, int sides, Color color)
    {
        var lay = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(center - new Vector3(length / 2f, 0f, 0f));
        b.With(lay, x => x.Frustum(Vector3.Zero, radius, radius, length, sides, color, twist: MathF.PI / sides));
    }

    /// <summary>A limb hanging from its joint at <paramref name="top"/> straight down, wider at the top.</summary>
    public static void Limb(this MeshBuilder b, Vector3 top, float topRadius, float bottomRadius, float length, int sides, Color color) =>
        b.Frustum(top - new Vector3(0f, length, 0f), bottomRadius, topRadius, length, sides, color, twist: MathF.PI / sides);

    /// <summary>
    /// A six-faced block from eight corners, numbered like <see cref="MeshBuilder.Box"/>'s: bit 0 is +X, bit 1 is +Y, bit 2 is +Z.
    /// Good for tapered stocks, blades and bodies.
    /// </summary>
    public static void Hull(this MeshBuilder b, ReadOnlySpan<Vector3> p, Color color, Color? top = null)
    {
        var c = Vector3.Zero;
        for (int i = 0; i < 8; i++) c += p[i];
        c /= 8f;
        b.Quad(p[0], p[1], p[3], p[2], c, color.Scaled(0.92f));
        b.Quad(p[4], p[5], p[7], p[6], c, color);
        b.Quad(p[0], p[4], p[6], p[2], c, color.Scaled(0.95f));
        b.Quad(p[1], p[5], p[7], p[3], c, color.Scaled(0.95f));
        b.Quad(p[0], p[1], p[5], p[4], c, color.Scaled(0.8f));
        b.Quad(p[2], p[3], p[7], p[6], c, top ?? color);
    }

    /// <summary>
    /// A block between two rectangles across Z: the back one at <paramref name="back"/> and the front one at
    /// <paramref name="front"/>, each given by its half width (X) and half height (Y). Stocks, barrels, bodies.
    /// </summary>
    public static void Loft(this MeshBuilder b, Vector3 back, Vector2 backHalf, Vector3 front, Vector2 frontHalf, Color color, Color? top = null)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            bool f = (i & 4) != 0;
            var center = f ? front : back;
            var half = f ? frontHalf : backHalf;
            p[i] = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, 0f);
        }
        b.Hull(p, color, top);
    }

    /// <summary>The same between two rectangles across Y (bottom and top), for legs, torsos and posts.</summary>
    public static void LoftY(this MeshBuilder b, Vector3 bottom, Vector2 bottomHalf, Vector3 top, Vector2 topHalf, Color color, Color? topColor = null)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            bool up = (i & 2) != 0;
            var center = up ? top : bottom;
            var half = up ? topHalf : bottomHalf;
            p[i] = center + new Vector3((i & 1) == 0 ? -half.X : half.X, 0f, (i & 4) == 0 ? -half.Y : half.Y);
        }
        b.Hull(p, color, topColor);
    }

    /// <summary>
    /// A rounded <see cref="Loft"/>: two rings of <paramref name="sides"/> corners across Z (ellipses of the given
    /// half sizes), joined and capped. Rounder than a box for bodies, necks and tails.
    /// </summary>
    public static void RoundLoft(this MeshBuilder b, Vector3 back, Vector2 backHalf, Vector3 front, Vector2 frontHalf, int sides, Color color, Color? top = null) =>
        Rings(b, back, backHalf, front, frontHalf, sides, color, top, acrossY: false);

    /// <summary>The same with rings across Y (bottom and top), for legs.</summary>
    public static void RoundLoftY(this MeshBuilder b, Vector3 bottom, Vector2 bottomHalf, Vector3 top, Vector2 topHalf, int sides, Color color) =>
        Rings(b, bottom, bottomHalf, top, topHalf, sides, color, null, acrossY: true);

    private static void Rings(MeshBuilder b, Vector3 a, Vector2 ha, Vector3 c, Vector2 hc, int sides, Color color, Color? top, bool acrossY)
    {
        var middle = (a + c) / 2f;
        Span<Vector3> ra = stackalloc Vector3[sides];
        Span<Vector3> rc = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = MathF.PI / sides + i * MathF.Tau / sides;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            ra[i] = a + (acrossY ? new Vector3(cos * ha.X, 0f, sin * ha.Y) : new Vector3(cos * ha.X, sin * ha.Y, 0f));
            rc[i] = c + (acrossY ? new Vector3(cos * hc.X, 0f, sin * hc.Y) : new Vector3(cos * hc.X, sin * hc.Y, 0f));
        }
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            float angle = MathF.Tau * (i + 0.5f) / sides + MathF.PI / sides;
            // Faces on the upper side take the top colour when one is given; lower faces are a shade darker.
            float up = MathF.Sin(angle);
            var face = acrossY ? color.Scaled(0.94f + 0.06f * MathF.Cos(angle)) : (up > 0.5f && top is { } t ? t : color.Scaled(0.9f + 0.1f * up));
            b.Quad(ra[i], ra[j], rc[j], rc[i], middle, face);
            b.Triangle(a, ra[i], ra[j], middle, color.Scaled(0.85f));
            b.Triangle(c, rc[i], rc[j], middle, color);
        }
    }
}
