using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Procedural;

/// <summary>
/// The far-away stand-in of a model part: one tapered box (twelve triangles) along the part's longest side, as wide
/// at each end as the part is there, each face the mean colour of the part's faces that look the same way.
/// </summary>
public static class MeshProxy
{
    /// <summary>Share of the length at each end whose width sets that end's size.</summary>
    private const float EndShare = 0.35f;

    public static Mesh Taper(Mesh near, string name)
    {
        var v = near.Vertices;
        var b = new MeshBuilder();
        if (v.Length == 0) return b.ToMesh(name);
        var size = near.BoundsMax - near.BoundsMin;
        // The long axis runs "along"; u and v across it.
        int a = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        int u = (a + 1) % 3, w = (a + 2) % 3;
        float lo = Get(near.BoundsMin, a), hi = Get(near.BoundsMax, a), span = MathF.Max(hi - lo, 1e-5f);
        Span<float> low = [float.MaxValue, float.MinValue, float.MaxValue, float.MinValue];
        Span<float> high = [float.MaxValue, float.MinValue, float.MaxValue, float.MinValue];
        foreach (var p in v)
        {
            float t = (Get(p, a) - lo) / span;
            if (t <= EndShare) Grow(low, Get(p, u), Get(p, w));
            if (t >= 1f - EndShare) Grow(high, Get(p, u), Get(p, w));
        }
        if (low[0] > low[1]) low = [Get(near.BoundsMin, u), Get(near.BoundsMax, u), Get(near.BoundsMin, w), Get(near.BoundsMax, w)];
        if (high[0] > high[1]) high = [Get(near.BoundsMin, u), Get(near.BoundsMax, u), Get(near.BoundsMin, w), Get(near.BoundsMax, w)];

        // Corners: bit 0 picks u max, bit 1 w max, bit 2 the far end along a.
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var end = (i & 4) == 0 ? low : high;
            c[i] = Make(a, u, w, (i & 4) == 0 ? lo : hi, (i & 1) == 0 ? end[0] : end[1], (i & 2) == 0 ? end[2] : end[3]);
        }
        var centre = (near.BoundsMin + near.BoundsMax) / 2f;
        var colours = FaceColours(near, a, u, w);
        b.Quad(c[0], c[2], c[3], c[1], centre, colours[0]); // the low end
        b.Quad(c[4], c[5], c[7], c[6], centre, colours[1]); // the high end
        b.Quad(c[0], c[4], c[6], c[2], centre, colours[2]); // -u
        b.Quad(c[1], c[3], c[7], c[5], centre, colours[3]); // +u
        b.Quad(c[0], c[1], c[5], c[4], centre, colours[4]); // -w
        b.Quad(c[2], c[6], c[7], c[3], centre, colours[5]); // +w
        return b.ToMesh(name);
    }

    /// <summary>Per face of the box (-a, +a, -u, +u, -w, +w), the area-weighted mean colour of the part's faces turned that way.</summary>
    private static Color[] FaceColours(Mesh near, int a, int u, int w)
    {
        var sums = new Vector4[6];
        var all = Vector4.Zero;
        var v = near.Vertices;
        var t = near.Triangles;
        var colours = near.Colors;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var p0 = v[t[i]];
            var n = Vector3.Cross(v[t[i + 1]] - p0, v[t[i + 2]] - p0);
            float area = n.Length();
            if (area < 1e-9f) continue;
            n /= area;
            var col = colours.Length > t[i] ? colours[t[i]] : Color.White;
            var weighted = new Vector4(col.R, col.G, col.B, 1f) * area;
            all += weighted;
            Span<float> along = [-Get(n, a), Get(n, a), -Get(n, u), Get(n, u), -Get(n, w), Get(n, w)];
            for (int f = 0; f < 6; f++)
                if (along[f] > 0.45f) sums[f] += weighted * along[f];
        }
        var result = new Color[6];
        for (int f = 0; f < 6; f++)
        {
            var s = sums[f].W > 1e-9f ? sums[f] : all;
            result[f] = s.W > 1e-9f ? new Color(s.X / s.W, s.Y / s.W, s.Z / s.W) : Color.White;
        }
        return result;
    }

    private static void Grow(Span<float> box, float u, float w)
    {
        box[0] = MathF.Min(box[0], u);
        box[1] = MathF.Max(box[1], u);
        box[2] = MathF.Min(box[2], w);
        box[3] = MathF.Max(box[3], w);
    }

    private static float Get(Vector3 p, int axis) => axis switch { 0 => p.X, 1 => p.Y, _ => p.Z };

    private static Vector3 Make(int a, int u, int w, float along, float acrossU, float acrossW)
    {
        Span<float> p = stackalloc float[3];
        p[a] = along;
        p[u] = acrossU;
        p[w] = acrossW;
        return new Vector3(p[0], p[1], p[2]);
    }
}
