using System.Numerics;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// Uploads engine meshes to the GPU once, keyed by <see cref="Engine.Mesh.Id"/>, and again only when their
/// <see cref="Engine.Mesh.Version"/> changes. Meshes the game has let go of are unloaded in a periodic sweep.
/// </summary>
internal sealed unsafe class MeshCache(LogHub log) : IDisposable
{
    private readonly Dictionary<int, GpuMesh> meshes = [];
    private readonly List<int> sweepScratch = [];

    public int Count => meshes.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploading it first if it is new or changed.</summary>
    public GpuMesh Get(Engine.Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh.Id, out var gpu))
        {
            gpu = new GpuMesh(mesh.Id, new WeakReference<Engine.Mesh>(mesh));
            meshes.Add(mesh.Id, gpu);
        }
        if (gpu.UploadedVersion != mesh.Version) Upload(mesh, gpu);
        return gpu;
    }

    private void Upload(Engine.Mesh mesh, GpuMesh gpu)
    {
        Unload(gpu);
        gpu.UploadedVersion = mesh.Version;
        var verts = mesh.Vertices;
        gpu.HasNormals = mesh.Normals.Length == verts.Length;
        if (verts.Length == 0 || mesh.Triangles.Length < 3) return;

        var flip = MeshChunker.WoundAgainstNormals(verts, mesh.Normals, mesh.Triangles);
        var triangles = mesh.Triangles;
        int[]? tiles = null;
        if (verts.Length > 2 * MeshChunker.TileVertices) (triangles, tiles) = MeshChunker.SortIntoTiles(triangles, verts);
        var chunks = MeshChunker.Split(triangles, verts.Length, flip, out var dropped, tileStarts: tiles);
        if (dropped > 0)
            log.Warning($"mesh '{mesh.Name}': {dropped} triangle(s) name vertices it does not have and are not drawn; check the mesh builder");

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in verts)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        gpu.Center = (min + max) * 0.5f;
        gpu.Radius = (max - min).Length() * 0.5f;

        gpu.Chunks = new Raylib_cs.Mesh[chunks.Count];
        gpu.ChunkCenters = new Vector3[chunks.Count];
        gpu.ChunkRadii = new float[chunks.Count];
        gpu.ChunkTriangles = new int[chunks.Count];
        gpu.TriangleCount = 0;
        for (int i = 0; i < chunks.Count; i++)
        {
            gpu.Chunks[i] = UploadChunk(mesh, chunks[i]);
            gpu.ChunkTriangles[i] = chunks[i].Indices.Length / 3;
            gpu.TriangleCount += gpu.ChunkTriangles[i];
            (gpu.ChunkCenters[i], gpu.ChunkRadii[i]) = Bounds(verts, chunks[i]);
        }
    }

    private static (Vector3 Center, float Radius) Bounds(Vector3[] verts, MeshChunk chunk)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < chunk.VertexCount; i++)
        {
            var v = verts[chunk.VertexMap == null ? i : chunk.VertexMap[i]];
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return ((min + max) * 0.5f, (max - min).Length() * 0.5f);
    }

    private static Raylib_cs.Mesh UploadChunk(Engine.Mesh mesh, MeshChunk chunk)
    {
        var src = mesh.Vertices;
        var normals = mesh.Normals.Length == src.Length ? mesh.Normals : null;
        var colors = mesh.Colors.Length == src.Length ? mesh.Colors : null;
        var uvs = mesh.UVs.Length == src.Length ? mesh.UVs : null;
        var map = chunk.VertexMap;

        var m = new Raylib_cs.Mesh(chunk.VertexCount, chunk.Indices.Length / 3);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var pos = new Span<Vector3>(m.Vertices, m.VertexCount);
        var nrm = new Span<Vector3>(m.Normals, m.VertexCount);
        var uv = new Span<Vector2>(m.TexCoords, m.VertexCount);
        var col = new Span<byte>(m.Colors, m.VertexCount * 4);
        for (int i = 0; i < m.VertexCount; i++)
        {
            int s = map == null ? i : map[i];
            pos[i] = src[s];
            // Zero normals ask the shader to light each face by its own slope.
            nrm[i] = normals != null ? normals[s] : Vector3.Zero;
            // UV (0, 0) is the texture's first row, as engine textures are stored from the top.
            uv[i] = uvs != null ? uvs[s] : Vector2.Zero;
            var (r, g, b, a) = colors != null ? colors[s].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            col[i * 4] = r;
            col[i * 4 + 1] = g;
            col[i * 4 + 2] = b;
            col[i * 4 + 3] = a;
        }
        chunk.Indices.AsSpan().CopyTo(new Span<ushort>(m.Indices, chunk.Indices.Length));
        Rl.UploadMesh(ref m, false);

        // The GPU has the vertices now. Raylib draws indexed only while the index array is set, so that one stays.
        Rl.MemFree(m.Vertices); m.Vertices = null;
        Rl.MemFree(m.TexCoords); m.TexCoords = null;
        Rl.MemFree(m.Normals); m.Normals = null;
        Rl.MemFree(m.Colors); m.Colors = null;
        return m;
    }

    /// <summary>Unloads meshes whose engine mesh has been collected; call now and then, not every frame.</summary>
    public void Sweep()
    {
        sweepScratch.Clear();
        foreach (var (id, gpu) in meshes)
            if (!gpu.Source.TryGetTarget(out _)) sweepScratch.Add(id);
        foreach (var id in sweepScratch)
        {
            Unload(meshes[id]);
            meshes.Remove(id);
        }
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var chunk in gpu.Chunks) Rl.UnloadMesh(chunk);
        gpu.Chunks = [];
        gpu.ChunkCenters = [];
        gpu.ChunkRadii = [];
        gpu.ChunkTriangles = [];
        gpu.TriangleCount = 0;
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) Unload(gpu);
        meshes.Clear();
    }
}
