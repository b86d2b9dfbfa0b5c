using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Kit.Screen;

/// <summary>The HUD's pictures, drawn in code once per process in white (images tint them) and shared.</summary>
public static class ScreenTextures
{
    private static readonly Lock gate = new();
    private static Sprite? crosshair, hitMarker, scope, vignette, edgeMark;

    /// <summary>Four short bars round a gap and a dot: the tint is the crosshair's colour.</summary>
    public static Sprite Crosshair()
    {
        lock (gate)
        {
            return crosshair ??= Paint(64, "crosshair", (x, y) =>
            {
                float ax = MathF.Abs(x), ay = MathF.Abs(y);
                float bar = MathF.Max(Bar(ax, ay, 0.22f, 0.9f, 0.075f), Bar(ay, ax, 0.22f, 0.9f, 0.075f));
                float dot = Edge(0.085f - MathF.Sqrt(x * x + y * y));
                return MathF.Max(bar, dot);
            });
        }
    }

    /// <summary>Four diagonal strokes round the centre, shown briefly on a hit.</summary>
    public static Sprite HitMarker()
    {
        lock (gate)
        {
            return hitMarker ??= Paint(64, "hit marker", (x, y) =>
            {
                // Rotate 45° so the strokes are the crosshair's bars turned.
                float u = MathF.Abs((x + y) * 0.7071f), v = MathF.Abs((x - y) * 0.7071f);
                return MathF.Max(Bar(u, v, 0.35f, 0.95f, 0.07f), Bar(v, u, 0.35f, 0.95f, 0.07f));
            });
        }
    }

    /// <summary>Black all round a clear circle, with fine cross lines and a thicker outer part of each line.</summary>
    public static Sprite Scope()
    {
        lock (gate)
        {
            return scope ??= Paint(512, "scope", (x, y) =>
            {
                float r = MathF.Sqrt(x * x + y * y);
                float outside = Edge((r - 0.97f) * 4f);
                float ax = MathF.Abs(x), ay = MathF.Abs(y);
                float fine = MathF.Max(ax < 0.004f ? 1f : 0f, ay < 0.004f ? 1f : 0f);
                float thick = MathF.Max(ax < 0.018f && ay > 0.45f ? 1f : 0f, ay < 0.018f && ax > 0.45f ? 1f : 0f);
                float ring = Edge(0.012f - MathF.Abs(r - 0.96f));
                return Math.Clamp(MathF.Max(MathF.Max(outside, ring), MathF.Max(fine, thick)), 0f, 1f);
            }, black: true);
        }
    }

    /// <summary>Clear in the middle, thickening toward the edges and most in the corners: the low-health glow, stretched over the screen.</summary>
    public static Sprite Vignette()
    {
        lock (gate)
        {
            return vignette ??= Paint(128, "vignette", (x, y) =>
            {
                // An ellipse's distance, so a stretched picture still clears the screen's middle.
                float r = MathF.Sqrt(x * x + y * y) / 1.41421f;
                float t = Math.Clamp((r - 0.42f) / 0.58f, 0f, 1f);
                return t * t * (3f - 2f * t);
            });
        }
    }

    /// <summary>A soft crescent bright at its middle, pointing up: the hit mark at the screen's edge, turned toward the shooter.</summary>
    public static Sprite EdgeMark()
    {
        lock (gate)
        {
            return edgeMark ??= Paint(64, "edge mark", (x, y) =>
            {
                // y runs down the picture: the mark's bright edge is at its top, fading down and to the sides.
                float across = 1f - MathF.Min(1f, MathF.Abs(x));
                float down = Math.Clamp((y + 1f) * 0.5f, 0f, 1f);
                return across * across * (1f - down) * (1f - down);
            });
        }
    }

    /// <summary>A bar along the first axis from <paramref name="from"/> to <paramref name="to"/>, <paramref name="half"/> thick each side.</summary>
    private static float Bar(float along, float across, float from, float to, float half) =>
        MathF.Min(Edge(half - across), MathF.Min(Edge(along - from), Edge(to - along)));

    /// <summary>A soft edge about one texel wide at 64 pixels.</summary>
    private static float Edge(float distance) => Math.Clamp(distance * 32f + 0.5f, 0f, 1f);

    private static Sprite Paint(int size, string name, Func<float, float, float> alpha, bool black = false)
    {
        var texture = new Texture2D(size, size, name);
        var c = black ? Color.Black : Color.White;
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                // -1..1 across the picture, at the pixel's centre.
                var p = new Vector2((px + 0.5f) / size * 2f - 1f, (py + 0.5f) / size * 2f - 1f);
                texture.SetPixel(px, py, c.WithAlpha(alpha(p.X, p.Y)));
            }
        texture.MarkChanged();
        return new Sprite(texture);
    }
}
