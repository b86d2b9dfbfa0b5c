using System.Numerics;

namespace Ridgeline.Platform.Raylib;

/// <summary>One piece of a mesh small enough for 16-bit indices: which source vertices it holds and its triangles.</summary>
/// <param name="VertexMap">Source vertex index of each chunk vertex; null when the chunk is the whole mesh in order.</param>
internal sealed record MeshChunk(int[]? VertexMap, int VertexCount, ushort[] Indices);

/// <summary>
/// Prepares engine triangle lists for raylib, whose meshes use 16-bit indices: splits big meshes into
/// chunks of at most 65535 vertices (by tiles of ground, so each can be culled on its own), drops
/// triangles with indices out of range, and orders each triangle so its front is the side the normals
/// point to.
/// </summary>
internal static class MeshChunker
{
    public const int MaxVertices = 65535;

    /// <summary>Vertices per tile when a big mesh is cut up for culling: a few draw calls cost far less than shading unseen ground.</summary>
    public const int TileVertices = 4096;

    /// <summary>
    /// Orders triangles by the tile of the ground plan (X and Z) their centre falls in, about
    /// <paramref name="verticesPerTile"/> vertices a tile; returns the new order and the first triangle of each tile.
    /// </summary>
    public static (int[] Triangles, int[] TileStarts) SortIntoTiles(int[] triangles, Vector3[] positions, int verticesPerTile = TileVertices)
    {
        int triCount = triangles.Length / 3;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        float ex = MathF.Max(max.X - min.X, 1e-3f), ez = MathF.Max(max.Z - min.Z, 1e-3f);
        int tiles = Math.Max(1, (int)MathF.Ceiling(positions.Length / (float)verticesPerTile));
        int gx = Math.Clamp((int)MathF.Round(MathF.Sqrt(tiles * ex / ez)), 1, 64);
        int gz = Math.Clamp((int)MathF.Ceiling(tiles / (float)gx), 1, 64);

        var tileOf = new int[triCount];
        var counts = new int[gx * gz + 1];
        for (int t = 0; t < triCount; t++)
        {
            int a = triangles[t * 3], b = triangles[t * 3 + 1], c = triangles[t * 3 + 2];
            int tile = 0;
            if (Valid(a, positions.Length) && Valid(b, positions.Length) && Valid(c, positions.Length))
            {
                var center = (positions[a] + positions[b] + positions[c]) / 3f;
                int ix = Math.Clamp((int)((center.X - min.X) / ex * gx), 0, gx - 1);
                int iz = Math.Clamp((int)((center.Z - min.Z) / ez * gz), 0, gz - 1);
                tile = iz * gx + ix;
            }
            tileOf[t] = tile;
            counts[tile + 1]++;
        }
        for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
        var starts = new List<int>();
        for (int i = 0; i < gx * gz; i++)
            if (counts[i + 1] > counts[i]) starts.Add(counts[i]);

        var sorted = new int[triCount * 3];
        var next = counts[..^1];
        for (int t = 0; t < triCount; t++)
        {
            int at = next[tileOf[t]]++;
            sorted[at * 3] = triangles[t * 3];
            sorted[at * 3 + 1] = triangles[t * 3 + 1];
            sorted[at * 3 + 2] = triangles[t * 3 + 2];
        }
        return (sorted, [.. starts]);
    }

    /// <summary>
    /// Splits the triangles into chunks, starting a new one at each of <paramref name="tileStarts"/> (triangle
    /// indices) and whenever the vertex limit is reached; <paramref name="dropped"/> counts triangles that
    /// named missing vertices.
    /// </summary>
    public static List<MeshChunk> Split(int[] triangles, int vertexCount, bool flipWinding, out int dropped, int maxVertices = MaxVertices, int[]? tileStarts = null)
    {
        var chunks = new List<MeshChunk>();
        dropped = 0;
        int triCount = triangles.Length / 3;

        if (vertexCount <= maxVertices && (tileStarts == null || tileStarts.Length <= 1))
        {
            var indices = new ushort[triCount * 3];
            int n = 0;
            for (int t = 0; t < triCount; t++)
            {
                int a = triangles[t * 3], b = triangles[t * 3 + 1], c = triangles[t * 3 + 2];
                if (!Valid(a, vertexCount) || !Valid(b, vertexCount) || !Valid(c, vertexCount)) { dropped++; continue; }
                if (flipWinding) (b, c) = (c, b);
                indices[n++] = (ushort)a;
                indices[n++] = (ushort)b;
                indices[n++] = (ushort)c;
            }
            if (n < indices.Length) Array.Resize(ref indices, n);
            if (n > 0) chunks.Add(new MeshChunk(null, vertexCount, indices));
            return chunks;
        }

        // Source vertex -> index in the chunk being filled, or -1.
        var local = new int[vertexCount];
        Array.Fill(local, -1);
        var map = new List<int>(maxVertices);
        var idx = new List<ushort>(maxVertices * 2);

        void Close()
        {
            if (idx.Count > 0) chunks.Add(new MeshChunk(map.ToArray(), map.Count, idx.ToArray()));
            foreach (var v in map) local[v] = -1;
            map.Clear();
            idx.Clear();
        }

        int nextTile = 0;
        for (int t = 0; t < triCount; t++)
        {
            if (tileStarts != null && nextTile < tileStarts.Length && tileStarts[nextTile] == t)
            {
                Close();
                nextTile++;
            }
            int a = triangles[t * 3], b = triangles[t * 3 + 1], c = triangles[t * 3 + 2];
            if (!Valid(a, vertexCount) || !Valid(b, vertexCount) || !Valid(c, vertexCount)) { dropped++; continue; }
            if (flipWinding) (b, c) = (c, b);
            int fresh = (local[a] < 0 ? 1 : 0) + (local[b] < 0 && b != a ? 1 : 0) + (local[c] < 0 && c != a && c != b ? 1 : 0);
            if (map.Count + fresh > maxVertices) Close();
            idx.Add(Local(a));
            idx.Add(Local(b));
            idx.Add(Local(c));
        }
        Close();
        return chunks;

        ushort Local(int v)
        {
            if (local[v] < 0)
            {
                local[v] = map.Count;
                map.Add(v);
            }
            return (ushort)local[v];
        }
    }

    private static bool Valid(int i, int count) => (uint)i < (uint)count;

    /// <summary>
    /// True when most triangles are wound so that Cross(b - a, c - a) points against their vertex normals;
    /// such a mesh is flipped at upload so the culled side is always the back.
    /// </summary>
    public static bool WoundAgainstNormals(Vector3[] vertices, Vector3[] normals, int[] triangles)
    {
        if (normals.Length != vertices.Length || normals.Length == 0) return false;
        int agree = 0, disagree = 0;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if (!Valid(a, vertices.Length) || !Valid(b, vertices.Length) || !Valid(c, vertices.Length)) continue;
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            var d = Vector3.Dot(face, normals[a] + normals[b] + normals[c]);
            if (d > 0) agree++;
            else if (d < 0) disagree++;
        }
        return disagree > agree;
    }
}
