using System.Numerics;

namespace Ridgeline.Platform.Raylib;

/// <summary>An engine mesh as it lives on the GPU: one raylib mesh per 16-bit chunk, plus its bounds for culling.</summary>
internal sealed class GpuMesh(int meshId, WeakReference<Engine.Mesh> source)
{
    public readonly int MeshId = meshId;
    public readonly WeakReference<Engine.Mesh> Source = source;
    public Raylib_cs.Mesh[] Chunks = [];
    public int UploadedVersion = -1;
    public int TriangleCount;

    /// <summary>Whether the mesh brought its own normals; without them the shader works out each face's per pixel.</summary>
    public bool HasNormals;

    /// <summary>Bounding sphere in the mesh's own space.</summary>
    public Vector3 Center;
    public float Radius;

    /// <summary>Each chunk's own sphere and triangles, so the tiles of a big mesh are culled one by one.</summary>
    public Vector3[] ChunkCenters = [];
    public float[] ChunkRadii = [];
    public int[] ChunkTriangles = [];

    public bool IsEmpty => Chunks.Length == 0;
}
