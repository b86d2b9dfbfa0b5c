using System.Numerics;

namespace Ridgeline.Platform.Raylib;

/// <summary>One piece of a mesh small enough for 16-bit indices: which source vertices it holds and its triangles.</summary>
/// <param name="VertexMap">Source vertex index of each chunk vertex; null when the chunk is the whole mesh in order.</param>
internal sealed record MeshChunk(int[]? VertexMap, int VertexCount, ushort[] Indices);

/// <summary>
/// Prepares engine triangle lists for raylib, whose meshes use 16-bit indices: splits big meshes into
/// chunks of at most 65535 vertices, drops triangles with indices out of range, and orders each
/// triangle so its front is the side the normals point to.
/// </summary>
internal static class MeshChunker
{
    public const int MaxVertices = 65535;

    /// <summary>Splits the triangles into chunks; <paramref name="dropped"/> counts triangles that named missing vertices.</summary>
    public static List<MeshChunk> Split(int[] triangles, int vertexCount, bool flipWinding, out int dropped, int maxVertices = MaxVertices)
    {
        var chunks = new List<MeshChunk>();
        dropped = 0;
        int triCount = triangles.Length / 3;

        if (vertexCount <= maxVertices)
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

        for (int t = 0; t < triCount; t++)
        {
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
