using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Kit.Minimap;

/// <summary>
/// A top-down picture of a scene for the minimap, taken by casting rays straight down: each pixel gets the colour of
/// what it strikes (a mesh's material tinted by its vertex colour when the mesh has one colour, as the plain props have;
/// a green-to-brown ramp by height for what is white), shaded by its slope.
/// Taken once when a scene starts; the picture's top row is the far (+z) edge.
/// </summary>
public static class MinimapGround
{
    /// <summary>What the picture shows: the world, not characters, bodies or the player.</summary>
    public const int SceneryMask = Physics.DefaultRaycastLayers & ~(1 << Rules.KitLayers.Characters) & ~(1 << Rules.KitLayers.Ragdoll);

    public static Texture2D Capture(Vector2 min, Vector2 max, int resolution = 128, int layerMask = Physics.DefaultRaycastLayers)
    {
        resolution = Math.Clamp(resolution, 8, 1024);
        var texture = new Texture2D(resolution, resolution, "minimap ground") { Smooth = true };
        var size = max - min;
        var low = new Color(0.27f, 0.42f, 0.2f);
        var high = new Color(0.55f, 0.5f, 0.36f);
        float top = 500f;
        // Heights first, so the ramp spans what the picture shows.
        var heights = new float[resolution * resolution];
        var colours = new Color?[resolution * resolution];
        var slopes = new float[resolution * resolution];
        float minH = float.PositiveInfinity, maxH = float.NegativeInfinity;
        var oneColour = new Dictionary<Mesh, Color?>();
        for (int row = 0; row < resolution; row++)
            for (int col = 0; col < resolution; col++)
            {
                int i = row * resolution + col;
                float x = min.X + (col + 0.5f) / resolution * size.X;
                float z = max.Y - (row + 0.5f) / resolution * size.Y;
                if (!Physics.Raycast(new Vector3(x, top, z), -Vector3.UnitY, out var hit, top * 2f, layerMask))
                {
                    heights[i] = float.NaN;
                    continue;
                }
                heights[i] = hit.Point.Y;
                slopes[i] = MathF.Max(hit.Normal.Y, 0f);
                minH = MathF.Min(minH, hit.Point.Y);
                maxH = MathF.Max(maxH, hit.Point.Y);
                if (hit.GameObject.GetComponent<MeshRenderer>() is { } r && SeenColour(r, oneColour) is { } seen) colours[i] = seen;
            }
        float span = MathF.Max(maxH - minH, 1f);
        float sumR = 0f, sumG = 0f, sumB = 0f;
        int seenCount = 0;
        for (int i = 0; i < heights.Length; i++)
        {
            if (float.IsNaN(heights[i])) continue;
            float k = (heights[i] - minH) / span;
            var c = colours[i] ?? new Color(low.R + (high.R - low.R) * k, low.G + (high.G - low.G) * k, low.B + (high.B - low.B) * k);
            float shade = 0.65f + 0.35f * slopes[i];
            texture.Pixels[i] = new Color(c.R * shade, c.G * shade, c.B * shade);
            sumR += c.R * shade; sumG += c.G * shade; sumB += c.B * shade;
            seenCount++;
        }
        // Where nothing was struck, the level's own mean colour rather than a hole.
        var mean = seenCount > 0 ? new Color(sumR / seenCount, sumG / seenCount, sumB / seenCount) : low;
        for (int i = 0; i < heights.Length; i++)
            if (float.IsNaN(heights[i])) texture.Pixels[i] = mean;
        texture.MarkChanged();
        return texture;
    }

    /// <summary>The colour a renderer shows from above, or null when it is plain white (the ramp shows instead).</summary>
    private static Color? SeenColour(MeshRenderer r, Dictionary<Mesh, Color?> oneColour)
    {
        var c = r.Material?.Color ?? Color.White;
        if (r.Mesh is { } mesh)
        {
            if (!oneColour.TryGetValue(mesh, out var v)) oneColour[mesh] = v = UniformColour(mesh);
            if (v is { } tint) c = new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A);
        }
        return IsWhite(c) ? null : c;
    }

    /// <summary>The one colour all of a mesh's vertices share, or null when they differ or it has none.</summary>
    private static Color? UniformColour(Mesh mesh)
    {
        var colors = mesh.Colors;
        if (colors.Length == 0) return null;
        var first = colors[0];
        for (int i = 1; i < colors.Length; i++) if (colors[i] != first) return null;
        return first;
    }

    private static bool IsWhite(Color c) => c.R > 0.97f && c.G > 0.97f && c.B > 0.97f;
}
