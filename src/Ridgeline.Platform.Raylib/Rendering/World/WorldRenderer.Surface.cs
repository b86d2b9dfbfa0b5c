using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine;
using Rl = Raylib_cs.Raylib;
using EngineColor = Ridgeline.Engine.Color;
using EngineMaterial = Ridgeline.Engine.Material;

namespace Ridgeline.Platform.Raylib;

internal sealed unsafe partial class WorldRenderer
{
    /// <summary>One see-through or view-layer item in its own draw, lit per vertex or with the point lights reaching it.</summary>
    private void DrawItem(in TransparentItem item)
    {
        var mode = LightingFor(item.Mesh, item.Lit);
        bool perPixel = mode != Lighting.PerVertex;
        ref var mat = ref shader.Material(instancedDraw: false, mode, item.Material.Texture != null);
        Prepare(ref mat, item.Material, instanced: false, mode);
        var chunks = item.Mesh.Chunks;
        for (int c = 0; c < chunks.Length; c++) Rl.DrawMesh(chunks[c], mat, item.Transform);
        stats.MeshDrawCalls += chunks.Length;
        stats.Triangles += item.Mesh.TriangleCount;
        if (perPixel) CountPixelLit(chunks.Length, item.Mesh.TriangleCount);
    }

    private void CountPixelLit(int draws, long triangles)
    {
        stats.PixelLitDrawCalls += draws;
        stats.PixelLitTriangles += triangles;
    }

    /// <summary>Per vertex unless a point light reaches the mesh (its lights then added per pixel) or it brings no normals.</summary>
    private static Lighting LightingFor(GpuMesh mesh, bool lit) =>
        !mesh.HasNormals ? Lighting.PerPixel : lit ? Lighting.VertexWithPoints : Lighting.PerVertex;

    private void Prepare(ref Raylib_cs.Material mat, EngineMaterial material, bool instanced, Lighting mode)
    {
        mat.Maps[(int)MaterialMapIndex.Diffuse].Color = material.Color.ToRaylib();
        mat.Maps[(int)MaterialMapIndex.Diffuse].Texture = material.Texture != null ? textures.Get(material.Texture) : TextureCache.White;
        shader.SetSurface(instanced, mode, material.Emission.ToVector3(), material.Unlit, material.Texture != null, swayOn ? material.Sway : 0f);
    }
}
