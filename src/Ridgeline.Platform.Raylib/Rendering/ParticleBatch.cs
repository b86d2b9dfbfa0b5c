using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Platform.Raylib;

/// <summary>
/// A dynamic quad mesh for up to <see cref="Capacity"/> particles. The positions and colours are written in managed code
/// and sent in two buffer updates, then drawn in one call: a handful of native calls a frame however many particles live,
/// where drawing them one by one cost nine each. Texture coordinates and indices never change and are sent once.
/// </summary>
internal sealed unsafe class ParticleBatch : IDisposable
{
    public const int Capacity = 2048;

    // Raylib's buffer slots for a mesh: 0 positions, 3 colours.
    private const int PositionBuffer = 0;
    private const int ColorBuffer = 3;

    private Raylib_cs.Mesh mesh;

    public ParticleBatch()
    {
        mesh = new Raylib_cs.Mesh(Capacity * 4, Capacity * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var uv = new Span<Vector2>(mesh.TexCoords, Capacity * 4);
        var indices = new Span<ushort>(mesh.Indices, Capacity * 6);
        for (int i = 0; i < Capacity; i++)
        {
            uv[i * 4] = new Vector2(0, 0);
            uv[i * 4 + 1] = new Vector2(0, 1);
            uv[i * 4 + 2] = new Vector2(1, 1);
            uv[i * 4 + 3] = new Vector2(1, 0);
            int b = i * 4;
            indices[i * 6] = (ushort)b;
            indices[i * 6 + 1] = (ushort)(b + 1);
            indices[i * 6 + 2] = (ushort)(b + 2);
            indices[i * 6 + 3] = (ushort)b;
            indices[i * 6 + 4] = (ushort)(b + 2);
            indices[i * 6 + 5] = (ushort)(b + 3);
        }
        Rl.UploadMesh(ref mesh, true);
        // Written each frame from managed arrays instead: writes into raylib's own copies ran several times slower.
        Rl.MemFree(mesh.Vertices); mesh.Vertices = null;
        Rl.MemFree(mesh.Colors); mesh.Colors = null;
        Rl.MemFree(mesh.TexCoords); mesh.TexCoords = null;
    }

    private readonly Vector3[] corners = new Vector3[Capacity * 4];
    private readonly uint[] colors = new uint[Capacity * 4];

    /// <summary>Four corners per particle, in world space.</summary>
    public Span<Vector3> Corners => corners;

    /// <summary>RGBA bytes packed little-end first, four corners per particle.</summary>
    public Span<uint> Colors => colors;

    /// <summary>Sends the first <paramref name="count"/> particles and draws them with <paramref name="material"/>.</summary>
    public void Draw(int count, Raylib_cs.Material material)
    {
        if (count <= 0) return;
        count = Math.Min(count, Capacity);
        fixed (Vector3* c = corners)
        fixed (uint* k = colors)
        {
            Rl.UpdateMeshBuffer(mesh, PositionBuffer, c, count * 4 * sizeof(Vector3), 0);
            Rl.UpdateMeshBuffer(mesh, ColorBuffer, k, count * 4 * 4, 0);
        }
        var part = mesh;
        part.TriangleCount = count * 2;
        Rl.DrawMesh(part, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (mesh.VaoId != 0) Rl.UnloadMesh(mesh);
        mesh = default;
    }
}
